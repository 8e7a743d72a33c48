using System.Numerics;
using LongJab.Engine;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Devtools;

public class AutoplayBotTests
{
    /// <summary>The last level the game ships (the scene's maxLevelPosible).</summary>
    private static int LastShipped => ShippedLevels.Last;

    [Fact]
    public void Bot_PlaysTwoLevels_WinsBothAndReportsEach()
    {
        using var g = new FlowGame(standIns: false);
        g.WaitForLevel(1);
        var lines = new List<string>();
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (1, 2) }, lines.Add);
        g.StepUntil(() => bot.Done, 120 * 120);

        Assert.True(bot.Done);
        Assert.True(bot.AllWon, string.Join("\n", lines));
        Assert.Equal(2, lines.Count);
        for (int n = 0; n < 2; n++)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(lines[n]);
            var root = doc.RootElement;
            Assert.Equal(n + 1, root.GetProperty("level").GetInt32());
            Assert.Equal("won", root.GetProperty("result").GetString());
            Assert.True(root.GetProperty("kills").GetInt32() > 0);
            Assert.True(root.GetProperty("coins").GetInt32() > 0);
            Assert.True(root.GetProperty("seconds").GetDouble() > 1.0);
        }
        // The meter was stopped near its middle: x3 or better.
        Assert.InRange(g.Levels.ClaimMeter!.ClaimScale, 3f, 5f);
        // Human pauses between presses, never a burst: no second holds more than five presses.
        Assert.True(bot.presses.Count >= 5);
        for (int i = 1; i < bot.pressTimes.Count; i++)
            Assert.True(bot.pressTimes[i] - bot.pressTimes[i - 1] >= bot.minPause - 0.01f, $"presses {i - 1} and {i} too close");
        for (int i = 5; i < bot.pressTimes.Count; i++)
            Assert.True(bot.pressTimes[i] - bot.pressTimes[i - 5] >= 1f, $"presses {i - 5} to {i} fell within one second");
    }

    [Fact]
    public void Bot_WaveCleared_DoesNotPressOnBodiesOrThePathUntilTheNextFight()
    {
        using var g = new FlowGame(standIns: false);
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (1, 1) }, _ => { });
        int pressesOnBodies = 0, framesAllDead = 0;
        for (int i = 0; i < 120 * 60 && !bot.Done; i++)
        {
            // From the last kill of a wave to the next wave's enemies (or, after the last fight, to the claim
            // meter) only bodies and the path are in view.
            bool allDead = LongJab.Game.Player.Instance is { isLevelStated: true } && !g.Levels.isWin
                && g.Levels.level?.currentWave is { } w && w.allEnemyBases.TrueForAll(e => e is EnemyBase { isDeath: true });
            // The wave state and press count are both taken before the step, so a press is charged
            // to the situation in which its frame began.
            int before = bot.presses.Count;
            g.Host.Step();
            if (!allDead) continue;
            framesAllDead++;
            pressesOnBodies += bot.presses.Count - before;
        }
        Assert.True(bot.Done && bot.AllWon);
        // Without this the zero below could pass simply because no cleared wave was ever sampled.
        Assert.True(framesAllDead > 0, "the wave was never seen cleared");
        Assert.Equal(0, pressesOnBodies);
    }

    [Fact]
    public void Bot_AskedForLevelsPastTheLast_ClosesTheEndOfLevelsMessageAndNeverStopsOnIt()
    {
        int last = ShippedLevels.Last;
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, last), standIns: false);
        var lines = new List<string>();
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (last, last + 2) }, lines.Add);
        g.StepUntil(() => bot.Done, 120 * 240);

        Assert.True(bot.Done, "the bot kept waiting past the end of the levels");
        Assert.True(bot.AllWon, string.Join("\n", lines));
        Assert.Contains("ConfirmPopup/ConfirmButton", bot.answers);
        Assert.NotEqual("message", StateFileWriter.ScreenName(g.Scene));
        // Closing the message takes the player back to the last level, so the run plays on to the count asked for.
        Assert.False(bot.OutOfLevels, "the game left nothing to play after the end-of-levels message");
        Assert.Equal(3, bot.LevelsPlayed);
        Assert.All(lines, l => Assert.Contains($"\"level\":{last}", l));
    }

    /// <summary>Lets the bot clear the first wave, then stands it aside until the second wave's enemies have won.</summary>
    private static void LoseInTheSecondWave(FlowGame g, AutoplayBot bot)
    {
        Assert.True(g.StepUntil(() => g.Levels.level is { currentWaveIndex: >= 1 }, 120 * 60), "the bot did not clear the first wave");
        bot.Enabled = false;
        Assert.True(g.StepUntil(() => g.Levels.isGameOver, 120 * 60), "the second wave did not win");
        bot.Enabled = true;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bot_ReviveOffer_TakesOrDeclinesItAndWinsTheLevel(bool take)
    {
        using var g = new FlowGame(ads: new SimulatedAdOptions { LoadSeconds = 0.1f, VideoSeconds = 0.5f }, standIns: false);
        var lines = new List<string>();
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (1, 1) }, lines.Add);
        bot.takeReviveChance = take ? 1f : 0f;
        LoseInTheSecondWave(g, bot);
        g.StepUntil(() => bot.Done, 120 * 120);

        Assert.True(bot.Done, string.Join("\n", lines));
        Assert.Equal(1, bot.LevelsPlayed);
        if (take)
        {
            // Revived where it lost: the same attempt goes on to the win.
            Assert.Equal("RevivePopup/ReplayButton", bot.answers[0]);
            Assert.Equal(0, bot.Losses);
            Assert.True(bot.AllWon);
            Assert.Single(lines);
        }
        else
        {
            // Declined: the lose screen, Replay, and the level won from its start.
            Assert.Equal(new[] { "RevivePopup/NoThankButton", "RevivePopup/ReplayButton" }, bot.answers.Take(2));
            Assert.Equal(1, bot.Losses);
            Assert.False(bot.AllWon);
            Assert.Equal(new[] { "lost", "won" }, lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("result").GetString()));
        }
    }

    [Fact]
    public void Bot_LosesInTheFirstWave_ReplaysFromTheLoseScreen()
    {
        using var g = new FlowGame(standIns: false);
        var lines = new List<string>();
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (1, 1) }, lines.Add);
        // The first press starts the level; then the bot stands aside until the tutorial enemy has won.
        Assert.True(g.StepUntil(() => LongJab.Game.Player.Instance is { isLevelStated: true }, 120 * 10));
        bot.Enabled = false;
        Assert.True(g.StepUntil(() => g.Levels.isGameOver, 120 * 60), "the first wave did not win");
        bot.Enabled = true;
        // No revive in the first wave: the lose screen, whose Replay the bot presses.
        Assert.True(g.StepUntil(() => bot.answers.Count > 0, 120 * 20), "the bot did not answer the lose screen");
        Assert.Equal("RevivePopup/ReplayButton", bot.answers[0]);
        Assert.Equal(1, bot.Losses);
        Assert.True(g.StepUntil(() => StateFileWriter.ScreenName(g.Scene) is "menu" or "play", 120 * 5), "Replay did not go back to the level");
        Assert.False(bot.Done);
    }

    [Theory]
    [InlineData(true, "GetNewSkin/GetItButton")]
    [InlineData(false, "GetNewSkin/LoseItButton")]
    public void Bot_NewGloveOffer_AnswersItAndPlaysOn(bool take, string button)
    {
        // One win short of a complete rare glove.
        using var g = new FlowGame(s =>
        {
            s.SetInt(SettingKeyName.RareProcessingId, 14);
            s.SetInt(SettingKeyName.RareProcessingPercent, 90);
        }, standIns: false);
        var lines = new List<string>();
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (1, 2) }, lines.Add);
        bot.takeGloveChance = take ? 1f : 0f;
        bool offered = false;
        for (int i = 0; i < 120 * 240 && !bot.Done; i++)
        {
            g.Host.Step();
            offered |= StateFileWriter.ScreenName(g.Scene) == "newglove";
        }

        Assert.True(offered, "the new-glove screen never showed");
        Assert.True(bot.Done, string.Join("\n", lines));
        Assert.Equal(2, bot.LevelsPlayed);
        Assert.Equal(new[] { "WinPopup/NoThankBtn", button }, bot.answers.Take(2));
        // The answer itself did it: no second try of the other button, and the glove owned only when taken.
        Assert.DoesNotContain(take ? "GetNewSkin/LoseItButton" : "GetNewSkin/GetItButton", bot.answers);
        Assert.Equal(take ? (int)UnlockType.Rare : (int)UnlockType.Common, g.Store.GetInt(SettingKeyName.CurrentGlovesType, 0));
    }

    [Fact]
    public void Bot_EnemyBehindAHostage_NeverPressesOnTheHostage()
    {
        using var g = new FlowGame(standIns: false);
        g.WaitForLevel(1);
        var wave = g.Level.currentWave!;
        var enemy = wave.allEnemies[0];
        var t = GameSceneBuilder.Library.LoadTemplate("Assets/Prefabs/Enemies/Hostage");
        Assert.True(t.Succeeded, t.ErrorText);
        var hostage = t.Value!.Instantiate(g.Scene, wave.HostagesRoot).GetComponent<Hostage>()!;
        // Between the camera and the enemy, covering it.
        var cam = Camera.MainOf(g.Scene)!;
        var e = enemy.BodyPosition;
        hostage.Transform.Position = Vector3.Lerp(new Vector3(cam.Transform.Position.X, 0, cam.Transform.Position.Z), new Vector3(e.X, 0, e.Z), 0.75f);
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (1, 1) }, _ => { });
        // Where the hostage shows when each press is made: the view moves on along the level afterwards.
        var shown = new List<(Vector2 Head, Vector2 Chest, bool InFront)>();
        for (int i = 0; i < 120 * 30 && !bot.Done; i++)
        {
            var head = cam.WorldToScreenPoint(hostage.Transform.Position + new Vector3(0, 1.9f, 0));
            var chest = cam.WorldToScreenPoint(hostage.Transform.Position + new Vector3(0, 1.1f, 0));
            int before = bot.presses.Count;
            g.Host.Step();
            for (int k = before; k < bot.presses.Count; k++) shown.Add((new Vector2(head.X, head.Y), new Vector2(chest.X, chest.Y), head.Z > 0f));
        }

        Assert.True(bot.presses.Count > 0, "the bot never pressed");
        Assert.Equal(bot.presses.Count, shown.Count);
        Assert.All(bot.presses.Zip(shown), ps =>
        {
            var (p, h) = ps;
            if (!h.InFront) return;
            Assert.True(Vector2.Distance(p, h.Head) >= bot.hostageClearance, $"a press at {p} is {Vector2.Distance(p, h.Head):F0} px from the hostage's head");
            Assert.True(Vector2.Distance(p, h.Chest) >= bot.hostageClearance, $"a press at {p} is {Vector2.Distance(p, h.Chest):F0} px from the hostage's chest");
        });
    }
}
