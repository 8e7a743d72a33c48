using System.Numerics;
using LongJab.Engine;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Enemies;

/// <summary>
/// The real game scene on its first level, with the level's stand-in enemies taken out of the first wave and
/// real enemy templates put in; the shipped player template is added so gloves can really strike them.
/// </summary>
internal sealed class EnemyArena : IDisposable
{
    public const string Normal = "Assets/Prefabs/Enemies/EnemyNormal";
    public const string Helmet = "Assets/Prefabs/Enemies/EnemyNormalHelmet";
    public const string Elite = "Assets/Prefabs/Enemies/EnemyElite";
    public const string HostageKey = "Assets/Prefabs/Enemies/Hostage";

    public readonly FlowGame Game;
    public readonly Wave Wave;
    public LongJab.Game.Player? Puncher;
    public int rotateEnemyClosestPosts;

    private readonly BrokenContent? _changed;

    public EnemyArena() : this(null) { }

    /// <summary>The library the arena's game reads (a changed copy of content/ when the arena was given changes).</summary>
    private ContentLibrary SceneLibrary => Game.Scene.GetSystem<ContentLoader>().Library;

    /// <summary>The arena on a copy of content/ with <paramref name="changes"/> made (key → new text, or null to remove the file).</summary>
    public EnemyArena(Dictionary<string, string?>? changes)
    {
        if (changes is not null) _changed = new BrokenContent(changes);
        Game = new FlowGame(library: _changed?.Library);
        Game.WaitForLevel(1);
        Wave = Game.Level.currentWave!;
        var stand = new List<PlaceholderEnemy>();
        Wave.GameObject.GetComponentsInChildren(stand, includeInactive: true);
        foreach (var e in stand)
        {
            Wave.allEnemies.Remove(e);
            Wave.allEnemyBases.Remove(e);
            Wave.enemyCount--;
            e.GameObject.SetActive(false);
            Scene.Destroy(e.GameObject);
        }
        // Enemies stop in front of the player, where the shipped player keeps its target point.
        var player = Game.Player;
        if (player.targetEnemyMove is null || player.targetEnemyMove == player.Transform)
        {
            var target = Scene.CreateObject("TargetEnemyMove", player.Transform);
            target.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
            player.targetEnemyMove = target.Transform;
        }
        EventDispatcher.Instance.RegisterListener(EventID.RotateEnemyClosest, _ => rotateEnemyClosestPosts++);
    }

    public Scene Scene => Game.Scene;
    public HeadlessHost Host => Game.Host;
    public LevelManager Levels => Game.Levels;

    /// <summary>An enemy from its template, standing in the first wave facing the player (-z).</summary>
    public EnemyBase Spawn(string key, Vector3 at, EnemyData? data = null)
    {
        var t = SceneLibrary.LoadTemplate(key);
        Assert.True(t.Succeeded, t.ErrorText);
        var go = t.Value!.Instantiate(Scene, Wave.EnemiesRoot);
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var enemy = go.GetComponent<EnemyBase>()!;
        if (data is not null)
        {
            enemy.enemyData = data;
            enemy.allHp = enemy.currentHp = data.allHp;
            enemy.deadTimer = data.combackAnimDuration;
        }
        Wave.AddEnemyToWave(enemy);
        enemy.StartRagdollMixer();   // as the level does for its first wave when it is set up
        return enemy;
    }

    public Hostage SpawnHostage(Vector3 at)
    {
        var t = SceneLibrary.LoadTemplate(HostageKey);
        Assert.True(t.Succeeded, t.ErrorText);
        var root = Wave.HostagesRoot!;
        var go = t.Value!.Instantiate(Scene, root);
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return go.GetComponent<Hostage>()!;
    }

    /// <summary>Starts the wave: every enemy turns and walks at the player's target point.</summary>
    public void StartWave() => Levels.StartLevel();

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    public bool StepUntil(Func<bool> condition, int maxFrames) => Host.StepUntil(condition, maxFrames);

    /// <summary>Adds the shipped player (arms and gloves) at the level's player position, for real punches.</summary>
    public LongJab.Game.Player AddPuncher()
    {
        var t = SceneLibrary.LoadTemplate(PunchScene.PlayerKey);
        Assert.True(t.Succeeded, t.ErrorText);
        var go = t.Value!.Instantiate(Scene);
        go.Transform.Position = Levels.player!.Transform.Position;
        Puncher = go.GetComponent<LongJab.Game.Player>()!;
        Host.Step();
        return Puncher;
    }

    /// <summary>The right arm punches at a world point; steps until the arm is home again.</summary>
    public void Punch(Vector3 target)
    {
        var p = Puncher ?? AddPuncher();
        p.punchDir = PunchDir.PunchRight;
        p.HandlePunch(target);
        p.HandleHandRightProlonged();
        var arm = p.handRightTubeGenerator!;
        Assert.True(Host.StepUntil(() => arm.clipRangType == ClipRangType.None, 600), "the punch did not end");
    }

    /// <summary>Game-time seconds (scaled) until the running slow motion ends.</summary>
    public float SlowmotionLength()
    {
        float t = 0f;
        for (int i = 0; i < 2000 && Levels.isSlowmotion; i++)
        {
            Host.Step();
            t += Scene.Clock.ScaledFrameDelta;
        }
        return t;
    }

    public static EnemyData Data(int hp, float comeback = 1f, float pace = 0.6f) =>
        new() { allHp = hp, combackAnimDuration = comeback, movePerUnit = pace, offsetToFalling = 0.5f };

    public void Dispose()
    {
        Game.Dispose();
        _changed?.Dispose();
    }
}
