using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// Makes slow motion felt: while the game's time scale is down, the view closes in a little, the screen's edges
/// darken and a stretched whoosh plays once as it starts. Follows the time scale the slow motion sets, not the
/// hit-stop's short hold, and eases in and out on real time. The zoom is a factor on whatever field of view the
/// camera has (taken back before anything else reads it), so fitting the view to the window or a zoom-out still
/// own the field of view.
/// </summary>
public sealed class SlowMotionLook : Behaviour
{
    /// <summary>Time scale below which the game counts as in slow motion.</summary>
    public float slowBelow = 0.95f;

    /// <summary>Share the field of view narrows at full slow motion.</summary>
    public float zoom = 0.07f;

    /// <summary>Real seconds to ease in and out.</summary>
    public float easeSeconds = 0.12f;

    /// <summary>Darkness of the screen's edges at full slow motion (alpha of the vignette's rim).</summary>
    public float vignette = 0.55f;

    public Color vignetteColor = Color.FromHex("#0E0C28");

    /// <summary>The whoosh's playback rate: below 1 stretches it longer and lower, as time is.</summary>
    public float whooshPitch = 0.55f;

    public float whooshVolume = 0.8f;

    private const float VignetteDistance = 0.1f;

    private Camera? _camera;
    private float _applied = float.NaN, _base;
    private GameObject? _vignette;
    private Material? _vignetteMaterial;
    private AudioSource? _whoosh;
    private bool _slow;
    private static Mesh? _quad;
    private static Texture? _edge;

    /// <summary>0 at normal speed, 1 in full slow motion.</summary>
    public float Amount { get; private set; }

    /// <summary>Whooshes started since the game began.</summary>
    public int Whooshes { get; private set; }

    /// <summary>The vignette's current opacity at the rim; 0 while it is hidden.</summary>
    public float VignetteAlpha => _vignette is { IsDestroyed: false, ActiveSelf: true } ? _vignetteMaterial?.Color.A ?? 0f : 0f;

    protected override void Awake()
    {
        _quad ??= BuildQuad();
        _edge ??= TextureFactory.Radial(64, Color.White.WithAlpha(0f), Color.White, inner: 0.45f);
        _vignetteMaterial = new Material
        {
            Name = "Slow motion vignette", MainTexture = _edge, Unlit = true, Transparent = true, Fog = false, Specular = 0f, Rim = 0f,
            Color = vignetteColor.WithAlpha(0f),
        };
        _whoosh = GameObject.AddComponent<AudioSource>();
    }

    // Before anything moves the camera this frame, it gets back the field of view it had without the zoom.
    protected override void Update()
    {
        if (_camera is { IsDestroyed: false } cam && cam.fieldOfView == _applied) cam.fieldOfView = _base;
        _applied = float.NaN;
    }

    protected override void LateUpdate()
    {
        var cam = Camera.MainOf(Scene);
        if (cam is null) return;
        if (!ReferenceEquals(cam, _camera))
        {
            _camera = cam;
            AttachVignette(cam);
        }
        bool slow = Scene.Clock.TimeScale < slowBelow;
        if (slow && !_slow) Whoosh();
        _slow = slow;
        float step = Scene.Clock.UnscaledDeltaTime / MathF.Max(1e-3f, easeSeconds);
        Amount = slow ? MathF.Min(1f, Amount + step) : MathF.Max(0f, Amount - step);
        float k = Amount * Amount * (3f - 2f * Amount);

        _base = cam.fieldOfView;
        if (k > 0f)
        {
            cam.fieldOfView = _base * (1f - zoom * k);
            _applied = cam.fieldOfView;
            // The marker may have been placed this frame through the view before the zoom.
            LevelManager.Instance?.RefreshMarker();
        }
        ShowVignette(cam, k);
    }

    protected override void OnDisable()
    {
        if (_camera is { IsDestroyed: false } cam && cam.fieldOfView == _applied) cam.fieldOfView = _base;
        _applied = float.NaN;
        Amount = 0f;
        if (_vignette is { IsDestroyed: false } v) v.SetActive(false);
    }

    private void Whoosh()
    {
        if (_whoosh is null || SoundManager.Instance is not { isSoundFxTurnOn: true } sound) return;
        _whoosh.clip = sound.ClipOf(SingleSoundFx.HandProlonged);
        if (_whoosh.clip is null) return;
        _whoosh.pitch = whooshPitch;
        _whoosh.volume = whooshVolume;
        _whoosh.Play();
        Whooshes++;
    }

    private void AttachVignette(Camera cam)
    {
        if (_vignette is { IsDestroyed: false } old) Scene.Destroy(old);
        _vignette = Scene.CreateObject("SlowMotionVignette", cam.Transform);
        _vignette.AddComponent<MeshFilter>().mesh = _quad;
        _vignette.AddComponent<MeshRenderer>().material = _vignetteMaterial;
        _vignette.Transform.LocalPosition = new Vector3(0f, 0f, VignetteDistance);
        _vignette.Transform.LocalRotation = Quaternion.Identity;
        _vignette.SetActive(false);
    }

    private void ShowVignette(Camera cam, float k)
    {
        if (_vignette is not { IsDestroyed: false } v || _vignetteMaterial is null) return;
        bool show = k > 0f && vignette > 0f;
        if (v.ActiveSelf != show) v.SetActive(show);
        if (!show) return;
        // Just past the view's edges at its distance, so the rim's darkest part sits in the corners.
        float h = 2f * VignetteDistance * MathF.Tan(cam.fieldOfView * MathUtil.Deg2Rad * 0.5f) * 1.08f;
        v.Transform.LocalScale = new Vector3(h * cam.Aspect, h, 1f);
        var c = vignetteColor.WithAlpha(vignette * k);
        if (_vignetteMaterial.Color != c) _vignetteMaterial.Color = c;
    }

    // A unit square in x–y at z 0, both windings, UVs over the whole texture.
    private static Mesh BuildQuad()
    {
        var mesh = new Mesh
        {
            Name = "Vignette quad",
            Vertices = new[] { new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f) },
            Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            Uvs = new[] { new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f) },
            Indices = new ushort[] { 0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2 },
            VertexCount = 4,
            IndexCount = 12,
        };
        mesh.RecalculateBounds();
        mesh.MarkChanged();
        return mesh;
    }
}
