using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

// The body: turning to enemies and along the path, the per-level reset, the defeat fall and the zoom.
public sealed partial class Player
{
    /// <summary>The turning part of the player (body, arms, camera rig).</summary>
    public Transform? playerContainer;

    /// <summary>Where enemies walk to; also the reference point of the closest-enemy search.</summary>
    public Transform? targetEnemyMove;

    /// <summary>Parents of the loaded glove models.</summary>
    public Transform? gloveRightParent;
    public Transform? gloveLeftParent;

    [NonSerializedField] public ScaleCamera? scaleCamera;

    /// <summary>Field of view before the last zoom-out, degrees.</summary>
    [NonSerializedField] public float originFov;

    /// <summary>Seconds of a turn to an enemy or a path point, and of the turn to the start of a wave.</summary>
    public const float TurnSeconds = 2f;
    public const float StartWaveTurnSeconds = 0.7f;

    private Action<object?>? _OnRotateEnemyClosest;
    private Action<object?>? _OnRotatePathPoint;

    private Transform Container => playerContainer ?? Transform;

    private void RegisterListeners()
    {
        var bus = EventDispatcher.Instance;
        if (_OnRotateEnemyClosest is not null) bus.RemoveListener(EventID.RotateEnemyClosest, _OnRotateEnemyClosest);
        if (_OnRotatePathPoint is not null) bus.RemoveListener(EventID.RotatePathPoint, _OnRotatePathPoint);
        _OnRotateEnemyClosest = _ => OnRotateEnemyClosest();
        _OnRotatePathPoint = p => { if (p is Vector3 v) OnRotatePathPoint(v); };
        bus.RegisterListener(EventID.RotateEnemyClosest, _OnRotateEnemyClosest);
        bus.RegisterListener(EventID.RotatePathPoint, _OnRotatePathPoint);
    }

    private void RemoveListeners()
    {
        if (!EventDispatcher.HasInstance()) return;
        var bus = EventDispatcher.Instance;
        if (_OnRotateEnemyClosest is not null) bus.RemoveListener(EventID.RotateEnemyClosest, _OnRotateEnemyClosest);
        if (_OnRotatePathPoint is not null) bus.RemoveListener(EventID.RotatePathPoint, _OnRotatePathPoint);
    }

    /// <summary>Turns the body to the closest living enemy of the current wave (unless the wave says not to).</summary>
    public void OnRotateEnemyClosest()
    {
        if (WaveSkipsClosestTurn) return;
        var from = (targetEnemyMove ?? Transform).Position;
        TurnTo(ClosestEnemyAim(from), TurnSeconds);
    }

    /// <summary>Turns the body to the next path point, keeping its own height.</summary>
    public void OnRotatePathPoint(Vector3 pathPos) => TurnTo(new Vector3(pathPos.X, Container.Position.Y, pathPos.Z), TurnSeconds);

    /// <summary>Turns the body along world +z, the way a wave starts.</summary>
    public void RotateStartWave() => TurnTo(Transform.Position + Vector3.UnitZ, StartWaveTurnSeconds);

    private void TurnTo(Vector3 aim, float seconds)
    {
        TweenSystem.Kill(TweenId.PlayerLookAtTarget);
        Container.TweenLookAt(aim, seconds).SetEase(Ease.InOutCubic).SetId(TweenId.PlayerLookAtTarget).SetRecyclable();
    }

    /// <summary>A fresh attempt: the level waits for its first press, the body and the camera face forward again.</summary>
    public void ResetState()
    {
        isLevelStated = false;
        TweenSystem.Kill(TweenId.PlayerLookAtTarget);
        Container.Rotation = Quaternion.Identity;
        isPunchedMachine = false;
        ArmsHome();
        if (mainCam is { } cam && !cam.IsDestroyed)
        {
            // A loss in the first wave readies the level again while the fall is still playing; left running, it
            // would tip the fresh attempt's view back up to the sky.
            TweenSystem.Kill(cam.GameObject.InstanceId);
            cam.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Defeat: a hit sound and the camera falls back to look straight up.</summary>
    public void GameOver()
    {
        PlayRandomSoundHit();
        if (mainCam is { } cam && !cam.IsDestroyed)
            cam.Transform.TweenRotate(new Vector3(-90f, 0f, 0f), 1.5f).SetEase(Ease.InOutBounce).SetId(cam.GameObject.InstanceId);
    }

    /// <summary>Widens the view by <see cref="ScaleCamera.zoomOutScale"/> over 1 s, remembering the field of view.</summary>
    public void ZoomOutCamera()
    {
        if (mainCam is not { } cam || cam.IsDestroyed) return;
        scaleCamera = cam.GetComponent<ScaleCamera>();
        float factor = scaleCamera?.zoomOutScale ?? ScaleCamera.DefaultZoomOutScale;
        originFov = cam.fieldOfView;
        cam.TweenFieldOfView(cam.fieldOfView * factor, 1f);
    }

    /// <summary>Back to the field of view before the last zoom-out over 1 s.</summary>
    public void ZoomInCamera()
    {
        if (mainCam is not { } cam || cam.IsDestroyed) return;
        scaleCamera = cam.GetComponent<ScaleCamera>();
        cam.TweenFieldOfView(originFov, 1f);
    }
}
