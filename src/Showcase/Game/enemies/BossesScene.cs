using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The three boss levels played by the bot in the real game scene, one after another, so each boss goes through
/// its phases for the look check: the thrower's walk, power-up, throws, run and fall; the goblin's summons,
/// power-up and throws; the summoner's groups, its power-up and its elites. Progress is kept in memory only.
/// </summary>
public static class BossesScene
{
    /// <summary>The boss levels, in the order they are shown.</summary>
    public const int FirstLevel = 12;
    public const int LastLevel = 14;

    [NamedScene("Bosses")]
    public static void Build(Scene scene)
    {
        // The look check plays its own levels; the player's stored progress is left alone.
        Settings.Install(scene, SettingsStore.InMemory());
        var options = new GameOptions { StartLevel = FirstLevel, TestBuild = true, AutoplayLevels = (FirstLevel, LastLevel) };
        GameSceneBuilder.Build(scene, options);
        var bot = AutoplayBot.Attach(scene, options, line => Log.Info("Bosses: " + line));
        // The look check shows every boss whatever happens: a lost level is replayed, the revive always declined.
        bot.takeReviveChance = 0f;
        bot.takeGloveChance = 0f;
    }
}
