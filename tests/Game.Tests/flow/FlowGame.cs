using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

/// <summary>
/// The game scene in the headless host, with settings and platform services in memory. By default on a copy of
/// content/ with the flow's stand-ins (<see cref="StandInContent"/>); <paramref name="standIns"/> false plays
/// the shipped content as it is. Optionally a content library of its own (a copy of content/ with files
/// changed) for the bad-input cases.
/// </summary>
internal sealed class FlowGame : IDisposable
{
    private readonly BrokenContent? _standIns;

    public FlowGame(Action<SettingsStore>? seed = null, ContentLibrary? library = null, SimulatedAdOptions? ads = null, SettingsStore? store = null, bool standIns = true)
    {
        if (library is null && standIns)
        {
            _standIns = new BrokenContent(new());
            library = _standIns.Library;
        }
        // The scene reads its own library; the shared one stays as it is for the tests running beside this one.
        Scene = new Scene("Game") { RethrowExceptions = true };
        Host = new HeadlessHost(Scene);
        Store = store ?? SettingsStore.InMemory();
        seed?.Invoke(Store);
        Settings.Install(Scene, Store);
        Services = PlatformServices.CreateInMemory(ads: ads);
        Platform.Install(Scene, Services);
        GameSceneBuilder.Build(Scene, new GameOptions { TestBuild = true, Library = library });
        Assert.True(GameSceneBuilder.LastResult.Succeeded, GameSceneBuilder.LastResult.ErrorText);
    }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public SettingsStore Store { get; }
    public PlatformServices Services { get; }

    public LevelManager Levels => LevelManager.Instance ?? throw new InvalidOperationException("no LevelManager");
    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no GameManager");
    public PlaceholderPlayer Player => Scene.FindObjectOfType<PlaceholderPlayer>()!;
    public Level Level => Levels.level ?? throw new InvalidOperationException("no level installed");
    public PlaceholderClaimMeter Meter => Scene.FindObjectOfType<PlaceholderClaimMeter>(includeInactive: true)!;

    /// <summary>
    /// Steps until <paramref name="condition"/> holds. Before each frame it lets pending loads finish on their
    /// workers, so a test does not depend on how fast this machine parses files.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        var loader = Scene.GetSystem<ContentLoader>();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (loader.PendingCount > 0) loader.WaitForWorkers(TimeSpan.FromSeconds(10));
            Host.Step();
        }
        return condition();
    }

    /// <summary>Steps until a level is installed and showing; fails the test after 5 s of frames.</summary>
    public void WaitForLevel(int number)
    {
        bool ok = StepUntil(() => Levels.currentLevelObj is { ActiveInHierarchy: true } o && o.Name == "Level_" + number && Levels.lastGoodLevel == number && Game.isDoneLoading, 600);
        Assert.True(ok, $"level {number} was not installed (current {Levels.currentLevelObj?.Name}, last good {Levels.lastGoodLevel})");
    }

    /// <summary>Steps until the readied level is installed, whether hidden or not.</summary>
    public void WaitForInstalled(int number)
    {
        bool ok = StepUntil(() => Levels.currentLevelObj?.Name == "Level_" + number && Levels.lastGoodLevel == number && Levels.level?.currentWave is not null
            && Levels.level.currentWaveIndex == 0 && !Levels.IsPreparingLevel, 600);
        Assert.True(ok, $"level {number} was not installed (current {Levels.currentLevelObj?.Name})");
    }

    public List<PlaceholderEnemy> LivingEnemies()
    {
        var list = new List<PlaceholderEnemy>();
        Levels.level?.currentWave?.GameObject.GetComponentsInChildren(list);
        list.RemoveAll(e => e.isDeath);
        return list;
    }

    /// <summary>Taps every living enemy of the current wave, one per frame, until none is left.</summary>
    public void ClearCurrentWave()
    {
        for (int guard = 0; guard < 50; guard++)
        {
            var alive = LivingEnemies();
            if (alive.Count == 0) return;
            Host.TapWorld(alive[0].BodyPosition);
            Host.Step();
        }
        Assert.Fail("the wave did not clear");
    }

    /// <summary>A tap that starts the level without hitting anything (far top corner of the screen).</summary>
    public void TapNothing()
    {
        Host.Tap(new Vector2(2, 2));
        Host.Step();
    }

    /// <summary>Steps until the player has arrived on the next wave (or the claim phase began).</summary>
    public void WaitForWave(int index)
    {
        bool ok = StepUntil(() => Levels.level is { } l && (l.currentWaveIndex > index || (l.currentWaveIndex == index && !Tweens.IsTweening(TweenId.PlayerMoveOnWave))), 2400);
        Assert.True(ok, $"the player did not reach wave {index}");
    }

    public void Dispose()
    {
        Scene.Clear();
        Services.Dispose();
        _standIns?.Dispose();
        Log.DiagnosticsEnabled = false;
    }
}
