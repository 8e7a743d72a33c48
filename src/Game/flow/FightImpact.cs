using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// What a landed blow looks and feels like: the hit star in front of the struck figure, a short white flash on
/// it, a hit-stop (scaled time held nearly still for a few real frames, the same frames on every run) and a small
/// kick of the camera away from the blow. One per game; enemies and hostages report their blows here. Everything
/// it shows is made when it wakes, so a blow creates nothing.
/// </summary>
public sealed class FightImpact : Behaviour
{
    public static FightImpact? Instance => SingleInstance<FightImpact>.Current;

    /// <summary>Real seconds of the hit-stop.</summary>
    public float hitStopSeconds = 0.05f;

    /// <summary>Time scale during the hit-stop (0 holds still).</summary>
    public float hitStopScale = 0.02f;

    /// <summary>Hit star across, as a share of the screen's height (180 px of 960).</summary>
    public float starScreenShare = 0.1875f;

    /// <summary>Real seconds the star shows.</summary>
    public float starSeconds = 0.16f;

    /// <summary>World units the star stands nearer the camera than the contact: enough that the struck body does not
    /// cut it, not so much that it covers the glove, which stops in front of the contact.</summary>
    public float starForward = 0.15f;

    /// <summary>Star centre raised on the screen by this share of its radius: the glove covers its lower part, not its heart.</summary>
    public float starRaise = 0.35f;

    /// <summary>Real seconds of the white flash, and how white it starts.</summary>
    public float flashSeconds = 0.09f;

    public float flashStrength = 0.85f;

    /// <summary>Camera kick: world units back along the view, and real seconds.</summary>
    public float kickDistance = 0.07f;

    public float kickSeconds = 0.12f;

    private const int StarCount = 4;
    private const int FlashSlots = 4;
    private const int FlashParts = 48;

    private readonly HitStar[] _stars = new HitStar[StarCount];
    private int _nextStar;
    private readonly FigureFlash[] _flashes = new FigureFlash[FlashSlots];
    private int _nextFlash;
    private static Mesh? _starMesh;

    /// <summary>Blows reported since the game started.</summary>
    public int Impacts { get; private set; }

    /// <summary>The star shown for the latest blow; null before the first.</summary>
    public HitStar? LastStar { get; private set; }

    protected override void Awake()
    {
        if (!SingleInstance<FightImpact>.Claim(this)) return;
        _starMesh ??= HitStarMesh.Build();
        var material = new Material { Name = "Hit star", Unlit = true, Fog = false, Specular = 0f, Rim = 0f };
        for (int i = 0; i < StarCount; i++)
        {
            var go = Scene.CreateObject("HitStar", Transform);
            go.AddComponent<MeshFilter>().mesh = _starMesh;
            go.AddComponent<MeshRenderer>().material = material;
            _stars[i] = go.AddComponent<HitStar>();
            go.SetActive(false);
        }
        for (int i = 0; i < FlashSlots; i++) _flashes[i] = new FigureFlash(FlashParts);
    }

    protected override void OnDestroy() => SingleInstance<FightImpact>.Release(this);

    /// <summary>
    /// A blow landed at <paramref name="point"/> on a figure drawn by <paramref name="parts"/> (null or empty: no
    /// flash). Stars, flashes and the camera kick run on real time, so they play through the hit-stop.
    /// </summary>
    public void Land(Vector3 point, IReadOnlyList<MeshRenderer?>? parts)
    {
        Impacts++;
        Scene.Clock.Hold(hitStopSeconds, hitStopScale);
        var cam = Camera.MainOf(Scene);
        ShowStar(point, cam);
        if (parts is { Count: > 0 }) Flash(parts);
        if (cam is not null && kickDistance > 0f)
        {
            var shake = cam.GetComponent<CameraShake>() ?? cam.GameObject.AddComponent<CameraShake>();
            shake.Kick(-cam.Transform.Forward * kickDistance, kickSeconds);
        }
    }

    /// <summary>Puts the parts' own colours back if they are flashing, before something else recolours them (death).</summary>
    public void EndFlash(IReadOnlyList<MeshRenderer?> parts)
    {
        for (int i = 0; i < _flashes.Length; i++)
            if (_flashes[i].Holds(parts)) _flashes[i].Stop();
    }

    private void ShowStar(Vector3 point, Camera? cam)
    {
        var star = _stars[_nextStar];
        _nextStar = (_nextStar + 1) % StarCount;
        if (star is null || star.IsDestroyed) return;
        var at = point;
        float radius = 0.9f;
        var rotation = Quaternion.Identity;
        if (cam is not null)
        {
            var eye = cam.Transform.Position;
            var toEye = eye - point;
            float d = toEye.Length();
            if (d > 1e-4f)
            {
                toEye /= d;
                float forward = MathF.Min(starForward, d * 0.5f);
                at = point + toEye * forward;
                float tanHalf = MathF.Tan(cam.fieldOfView * MathUtil.Deg2Rad * 0.5f);
                radius = MathF.Max(0.05f, starScreenShare * (d - forward) * tanHalf);
                rotation = MathUtil.LookRotation(toEye, cam.Transform.Up);
                at += cam.Transform.Up * (radius * starRaise);
            }
        }
        float roll = Scene.CosmeticRandom.Range(0f, MathF.Tau);
        star.Show(at, rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll), radius, starSeconds);
        LastStar = star;
    }

    private void Flash(IReadOnlyList<MeshRenderer?> parts)
    {
        // The same figure struck again while it flashes: its slot starts over from the colours it saved.
        for (int i = 0; i < _flashes.Length; i++)
        {
            if (!_flashes[i].Holds(parts)) continue;
            _flashes[i].Restart(flashSeconds, flashStrength);
            return;
        }
        var slot = _flashes[_nextFlash];
        _nextFlash = (_nextFlash + 1) % FlashSlots;
        slot.Stop();
        slot.Start(parts, flashSeconds, flashStrength);
    }

    protected override void LateUpdate()
    {
        float dt = Scene.Clock.UnscaledDeltaTime;
        for (int i = 0; i < _flashes.Length; i++) _flashes[i].Tick(dt);
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _flashes.Length; i++) _flashes[i]?.Stop();
    }
}
