using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// A burst of paper pieces that tumble down over an interface panel each time it is shown: the win screen's
/// celebration. The pieces are made once, when the object is created, and reused by every burst.
/// </summary>
public sealed class Confetti : Behaviour
{
    /// <summary>Pieces per burst.</summary>
    public int count = 48;

    /// <summary>Seconds a burst lasts; pieces fade out over its last quarter.</summary>
    public float duration = 2.6f;

    /// <summary>Pull downwards, canvas pixels per second squared.</summary>
    public float gravity = 1500f;

    /// <summary>Size of one piece in canvas pixels; each is scaled by 0.7–1.3.</summary>
    public Vector2 pieceSize = new(22f, 34f);

    /// <summary>Where the pieces start, as a fraction of this object's rectangle (x across, y up).</summary>
    public Vector2 origin = new(0.5f, 0.78f);

    /// <summary>Half the width of the line the pieces start along, canvas pixels.</summary>
    public float spread = 420f;

    public Color[] colors =
    [
        Color.FromHex("#FF5A3C"), Color.FromHex("#FFD23A"), Color.FromHex("#39C75A"),
        Color.FromHex("#3FA9F5"), Color.FromHex("#B660E8"), Color.FromHex("#FF7AB6"),
    ];

    private struct Piece
    {
        // Position is relative to the burst's origin, which follows the rectangle as the window is resized.
        public Vector2 Position, Velocity;
        public float Angle, Spin, Flutter, Phase;
        public Color Color;
    }

    private Piece[] _pieces = [];
    private RectTransform[] _rects = [];
    private Image[] _images = [];
    private RectTransform? _area;
    private float _elapsed;
    private bool _running;
    // Cosmetic, so it draws from a random of its own and leaves the game's sequence alone.
    private readonly Rng _random = new(20261223);

    /// <summary>True while a burst is in the air.</summary>
    public bool IsRunning => _running;

    protected override void Awake()
    {
        _area = GetComponent<RectTransform>();
        int n = Math.Max(0, count);
        _pieces = new Piece[n];
        _rects = new RectTransform[n];
        _images = new Image[n];
        var white = SpriteAtlas.Default.Get("white");
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject(Scene, "Piece", Transform);
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            var img = go.AddComponent<Image>();
            img.sprite = white;
            img.raycastTarget = false;
            go.SetActive(false);
            _rects[i] = rt;
            _images[i] = img;
        }
    }

    protected override void OnEnable() => Burst();

    protected override void OnDisable() => Stop();

    /// <summary>Throws a new burst from <see cref="origin"/>, replacing one still in the air.</summary>
    public void Burst()
    {
        for (int i = 0; i < _pieces.Length; i++)
        {
            // Upwards in a wide fan, faster towards the middle, so the pieces open out and then rain.
            float angle = _random.Range(-0.7f, 0.7f);
            float speed = _random.Range(600f, 1300f) * (1f - 0.3f * MathF.Abs(angle));
            float scale = _random.Range(0.7f, 1.3f);
            _pieces[i] = new Piece
            {
                Position = new Vector2(_random.Range(-spread, spread), _random.Range(-60f, 60f)),
                Velocity = new Vector2(MathF.Sin(angle) * speed, MathF.Cos(angle) * speed),
                Angle = _random.Range(0f, 360f),
                Spin = _random.Range(-540f, 540f),
                Flutter = _random.Range(3f, 7f),
                Phase = _random.Range(0f, MathF.Tau),
                Color = colors.Length > 0 ? colors[_random.Range(0, colors.Length)] : Color.White,
            };
            _rects[i].sizeDelta = pieceSize * scale;
            _rects[i].GameObject.SetActive(true);
        }
        _elapsed = 0f;
        _running = _pieces.Length > 0;
        Place();
    }

    protected override void Update()
    {
        if (!_running) return;
        // Real time: the burst plays the same whether or not the game's clock is slowed.
        float dt = Math.Min(Time.UnscaledDeltaTime, 0.05f);
        _elapsed += dt;
        if (_elapsed >= duration)
        {
            Stop();
            return;
        }
        for (int i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            p.Velocity.Y -= gravity * dt;
            // Paper falls slowly: air holds it to a drifting terminal speed and rocks it side to side.
            p.Velocity *= MathF.Exp(-1.6f * dt);
            if (p.Velocity.Y < -520f) p.Velocity.Y = -520f;
            p.Position += p.Velocity * dt + new Vector2(MathF.Sin(p.Phase + _elapsed * p.Flutter) * 60f * dt, 0f);
            p.Angle += p.Spin * dt;
        }
        Place();
    }

    private void Place()
    {
        float fade = Math.Clamp((duration - _elapsed) / (duration * 0.25f), 0f, 1f);
        // Before its first layout a rectangle has no size yet: the canvas's reference size stands in.
        var size = _area is { IsLaidOut: true } area ? area.RectSize : new Vector2(1080f, 1920f);
        var from = new Vector2(origin.X * size.X, origin.Y * size.Y);
        for (int i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            _rects[i].anchoredPosition = from + p.Position;
            _rects[i].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Angle * MathUtil.Deg2Rad);
            // A piece turning edge-on shows as a thin strip: flip its width with the flutter.
            float turn = MathF.Abs(MathF.Cos(p.Phase + _elapsed * p.Flutter * 1.7f));
            _rects[i].Transform.LocalScale = new Vector3(0.15f + 0.85f * turn, 1f, 1f);
            var c = p.Color;
            c.A *= fade;
            _images[i].color = c;
        }
    }

    private void Stop()
    {
        _running = false;
        for (int i = 0; i < _rects.Length; i++)
            if (_rects[i] is { IsDestroyed: false } rt) rt.GameObject.SetActive(false);
    }
}
