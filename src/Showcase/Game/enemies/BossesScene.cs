using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The boss levels played by the bot in the real game scene, one after another, so each boss goes through
/// its phases for the look check: the thrower's walk, power-up, throws, run and fall; the goblin's summons,
/// power-up and throws; the summoner's groups, its power-up and its elites; the alien's rockets, split, shuffle and
/// singles. Progress is kept in memory only.
/// </summary>
public static class BossesScene
{
    /// <summary>The boss levels of the campaign (the tenth of each map), in the order they are shown.</summary>
    public static readonly int[] Levels = { 10, 20, 30, 40 };

    [NamedScene("Bosses")]
    public static void Build(Scene scene)
    {
        // The look check plays its own levels; the player's stored progress is left alone.
        Settings.Install(scene, SettingsStore.InMemory());
        var options = new GameOptions { StartLevel = Levels[0], TestBuild = true, AutoplayLevels = (Levels[0], Levels[0]) };
        GameSceneBuilder.Build(scene, options);
        scene.CreateObject("Boss tour").AddComponent<BossTour>();
    }

    /// <summary>Lets the bot play one boss level, then jumps to the next boss level and lets it play that one.</summary>
    private sealed class BossTour : Behaviour
    {
        private AutoplayBot? _bot;
        private int _next;

        protected override void Update()
        {
            if (_bot is { Done: false }) return;
            if (_bot is not null)
            {
                Scene.Destroy(_bot.GameObject);
                _bot = null;
                if (++_next >= Levels.Length) _next = 0;
                LevelManager.Instance?.JumpToLevel(Levels[_next]);
            }
            int level = Levels[_next];
            _bot = AutoplayBot.Attach(Scene, new GameOptions { AutoplayLevels = (level, level) }, line => Log.Info("Bosses: " + line));
            // The look check shows every boss whatever happens: a lost level is replayed, the revive always declined.
            _bot.takeReviveChance = 0f;
            _bot.takeGloveChance = 0f;
        }
    }
}
