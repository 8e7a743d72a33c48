using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The world behind the win, revive and lose screens. The next level installs behind those screens, so the
/// level is hidden the moment they open; until then, while the overlay waits transparent, frames are kept (the
/// window backend takes the 3D view into a picture): the last ones before a win screen, the first one of a
/// knock-out. Once the screens open the kept picture is shown under the dim. Without a picture (headless, or no render texture) the overlay stays the opaque backdrop.
/// </summary>
public sealed class OutcomeBackdrop : Behaviour
{
    /// <summary>Shows the picture, stretched over the whole screen.</summary>
    public Image? frame;

    /// <summary>The dim over the picture (the look's #0E0C28 at 63 %).</summary>
    public Image? dim;

    /// <summary>
    /// Seconds before the screens are due to open from which every frame is kept. Keeping a frame costs the
    /// window an extra full-screen pass, so the frames of the wait before that are not kept.
    /// </summary>
    public float keepLeadSeconds = 0.15f;

    private Image? _overlay;
    private float _waitingSince;
    private Sprite? _sprite;
    private int _spriteVersion = -1;

    /// <summary>True while the open screens stand over the picture of the world.</summary>
    public bool ShowsWorld => frame is { GameObject.ActiveSelf: true };

    protected override void Awake() => _overlay = GetComponent<Image>();

    protected override void LateUpdate()
    {
        var capture = Scene.GetSystem<FrameCapture>();
        bool open = _overlay is null || _overlay.color.A >= 0.999f;
        if (!open)
        {
            // The outcome is decided and the world still shows. A win keeps its last frames, in case the screens
            // open next; a knock-out keeps the moment it landed, as the player then falls back and the view
            // turns up into the empty sky.
            bool knockedOut = LevelManager.Instance is { isGameOver: true };
            if (knockedOut ? !capture.HasFrame : Scene.Clock.Time - _waitingSince >= DueSeconds() - keepLeadSeconds) capture.Request();
            Show(false);
            return;
        }
        if (!capture.HasFrame || frame is null)
        {
            Show(false);
            return;
        }
        if (_sprite is null || _spriteVersion != capture.Version)
        {
            _spriteVersion = capture.Version;
            if (_sprite is null || _sprite.TextureRect.Width != capture.Width || _sprite.TextureRect.Height != capture.Height)
                _sprite = new Sprite("CapturedFrame", capture.Texture, new Rect(0, 0, capture.Width, capture.Height),
                    new System.Numerics.Vector2(capture.Width, capture.Height));
        }
        if (!ReferenceEquals(frame.sprite, _sprite)) frame.sprite = _sprite;
        Show(true);
    }

    protected override void OnEnable() => _waitingSince = Scene.Clock.Time;

    // The outcome screens open this long after the overlay (the sooner of the win's and the loss's delays).
    private static float DueSeconds() =>
        LevelManager.Instance is { } levels ? MathF.Min(levels.delayShowWin, levels.delayShowLose) : 0f;

    private void Show(bool world)
    {
        if (frame is not null && frame.GameObject.ActiveSelf != world) frame.GameObject.SetActive(world);
        if (dim is not null && dim.GameObject.ActiveSelf != world) dim.GameObject.SetActive(world);
    }

    // The screens closed: the picture belongs to the outcome that was shown, not to the next one.
    protected override void OnDisable()
    {
        Scene.FindSystem<FrameCapture>()?.Forget();
        Show(false);
    }
}
