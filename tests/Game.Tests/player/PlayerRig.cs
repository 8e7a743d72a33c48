using System.Numerics;
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.Game.Tests.Player;

/// <summary>A target that records the blows it receives and, like an enemy, sends the arm back.</summary>
public sealed class StrikeProbe : Behaviour, IPunchable
{
    public int wavePunchId;
    public bool hostage;
    public bool sendArmBack = true;
    public readonly List<(int id, int damage, int force, bool head)> blows = new();

    public int WavePunchId => wavePunchId;
    public bool IsHostage => hostage;

    public void StartBeingHit(Collision collision, BoxingGloves boxingGlove, int damage, int force, int _wavePunchId, bool isHitHead)
    {
        wavePunchId = _wavePunchId;
        blows.Add((_wavePunchId, damage, force, isHitHead));
        if (sendArmBack && boxingGlove.tubeGenerator is { } arm) LongJab.Game.Player.Instance?.HittedAndHandleHandComback(arm);
    }
}

/// <summary>A prop that counts glove touches.</summary>
public sealed class ObstacleProbe : Behaviour, IObstacle
{
    public int touches;
    public void CollisionWithGloves(BoxingGloves boxingGlove) => touches++;
    public bool ReadyToTouch() => true;
}

/// <summary>The shipped player template in a headless scene, with helpers to place targets and read the arms.</summary>
public sealed class PlayerRig
{
    public readonly Scene Scene;
    public readonly HeadlessHost Host;
    public readonly LongJab.Game.Player Player;

    public PlayerRig(int width = 540, int height = 960)
    {
        Scene = new Scene("player-test") { RethrowExceptions = true };
        Scene.Screen.Resize(width, height);
        Host = new HeadlessHost(Scene);
        Scene.Active = Scene;
        _ = EventDispatcher.Instance;
        var result = GameSceneBuilder.Library.LoadTemplate(PunchScene.PlayerKey);
        Assert.True(result.Succeeded, result.ErrorText);
        Player = result.Value!.Instantiate(Scene).GetComponent<LongJab.Game.Player>()!;
        Host.Step();
    }

    public ArmTube Right => Player.handRightTubeGenerator!;
    public ArmTube Left => Player.handLeftTubeGenerator!;

    /// <summary>A box target with a recording receiver; returns the probe.</summary>
    public StrikeProbe AddTarget(Vector3 center, string tag = Tags.Enemy, float size = 0.6f, bool hostage = false)
    {
        var go = Scene.CreateObject("Target");
        go.Transform.Position = center;
        go.Tag = tag;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        go.AddComponent<BoxCollider>().size = new Vector3(size);
        var probe = go.AddComponent<StrikeProbe>();
        probe.hostage = hostage;
        return probe;
    }

    /// <summary>A static collider with a tag and no receiver (walls, floor, a prop without its component).</summary>
    public GameObject AddCollider(Vector3 center, string tag, Vector3 size)
    {
        var go = Scene.CreateObject("Thing");
        go.Transform.Position = center;
        go.Tag = tag;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public void TapAt(Vector3 world) => Host.TapWorld(world);

    /// <summary>Steps until the arm is in the state, failing after a second and a half of frames.</summary>
    public void StepUntil(Func<bool> condition, string what, int maxFrames = 360) =>
        Assert.True(Host.StepUntil(condition, maxFrames), "timed out waiting for " + what);
}
