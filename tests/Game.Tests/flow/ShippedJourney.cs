using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game.Tests.Flow;

/// <summary>
/// Steps of a player's journey through the shipped game scene (<see cref="FlowGame"/> with no stand-ins): lose in
/// the first wave, win a level (played by the autoplay bot, pressing like a person), and press a screen's button
/// where it shows, through the pointer, the way a finger does (the stand-in scenes have the same interface, so
/// their tests press with it too).
/// </summary>
internal static class ShippedJourney
{
    public static readonly SimulatedAdOptions QuickAds = new() { LoadSeconds = 0.1f, VideoSeconds = 0.5f };

    /// <summary>The shipped scene with quick simulated videos, the level of <paramref name="level"/> showing.</summary>
    public static FlowGame Start(int level = 1, Action<SettingsStore>? seed = null, SimulatedAdOptions? ads = null, SettingsStore? store = null)
    {
        var g = new FlowGame(s =>
        {
            if (level != 1) s.SetInt(SettingKeyName.CurrentLevel, level);
            seed?.Invoke(s);
        }, ads: ads ?? QuickAds, store: store, standIns: false);
        g.Services.Ads.Init("test-key");
        g.WaitForLevel(level);
        g.Host.RunSeconds(0.3f);
        return g;
    }

    /// <summary>
    /// Presses <paramref name="button"/> as a finger does: down and up at its centre on the screen. Fails unless
    /// the button shows, takes presses, and the press reached it (nothing in front of it took the press).
    /// </summary>
    public static void Press(FlowGame g, Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.GameObject.ActiveInHierarchy, $"{button.GameObject.Name} is not showing");
        Assert.True(button.IsInteractable, $"{button.GameObject.Name} does not take presses");
        var rect = button.GetComponent<RectTransform>();
        Assert.NotNull(rect);
        int before = button.ClickCount;
        // The release lands the frame after the press, as a quick tap's does.
        g.Host.Tap(rect!.ScreenRect.Center);
        g.Host.Step(2);
        Assert.True(button.ClickCount == before + 1, $"the press at the centre of {button.GameObject.Name} did not reach it");
    }

    /// <summary>Steps until <paramref name="button"/> shows and takes presses, then presses it.</summary>
    public static void PressWhenShown(FlowGame g, Button? button, float seconds = 5f)
    {
        Assert.NotNull(button);
        Assert.True(g.StepUntil(() => button!.GameObject.ActiveInHierarchy && button.IsInteractable, (int)(seconds * 120)),
            $"{button!.GameObject.Name} never showed");
        Press(g, button);
    }

    /// <summary>Starts the level and lets the first wave's enemy reach the player; returns once the lose screen shows.</summary>
    public static void LoseInFirstWave(FlowGame g)
    {
        g.TapNothing();
        Assert.True(g.StepUntil(() => g.Levels.isGameOver, 120 * 30), "the enemy never reached the player");
        Assert.Equal(0, g.Level.currentWaveIndex);
        Assert.True(g.StepUntil(() => g.Levels.reviveLosePopup!.GameObject.ActiveInHierarchy, 600), "the lose screen never showed");
        Assert.False(g.Levels.reviveLosePopup!.IsReviveState);
    }

    /// <summary>
    /// Plays the first wave with the autoplay bot and returns when the player stands at the second; from there
    /// nothing presses, so its enemies come on and strike.
    /// </summary>
    public static void ClearFirstWave(FlowGame g)
    {
        int number = g.Levels.currentLevel;
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (number, number) }, _ => { });
        bool cleared = g.StepUntil(() => g.Levels.level is { currentWaveIndex: >= 1 } || g.Levels.isGameOver, 120 * 60);
        g.Scene.Destroy(bot.GameObject);
        Assert.True(cleared && !g.Levels.isGameOver, "the first wave was not cleared");
        g.WaitForWave(1);
    }

    /// <summary>Lets the current wave's enemies reach the player; returns once the revive offer or the lose screen shows.</summary>
    public static void LoseHere(FlowGame g)
    {
        Assert.True(g.StepUntil(() => g.Levels.isGameOver, 120 * 30), "no enemy reached the player");
        Assert.True(g.StepUntil(() => g.Levels.reviveLosePopup!.GameObject.ActiveInHierarchy, 600), "the revive/lose screen never showed");
        g.Host.RunSeconds(0.3f);
    }

    /// <summary>The level events the game sent (its analytics must be on: <c>DeveloperMode.SetTestGame(false)</c>).</summary>
    public static List<string> Events(FlowGame g, string prefix) =>
        ((FileAnalytics)g.Services.Analytics).Recent.Select(e => e.Name).Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Plays the current level to its win with the autoplay bot and returns once the win screen shows with the
    /// next level prepared behind it. The bot leaves before the win screen, so every answer there is the test's.
    /// </summary>
    public static void WinLevel(FlowGame g)
    {
        int number = g.Levels.currentLevel;
        var lines = new List<string>();
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (number, number) }, lines.Add);
        // A knock-out on the way (the boss levels' rockets can get one through) is not what the callers test:
        // the bot takes the revive, or replays from the lose screen, and plays on to the win.
        bot.takeReviveChance = 1f;
        bool won = g.StepUntil(() => g.Levels.isShowWin, 120 * 180);
        g.Scene.Destroy(bot.GameObject);
        Assert.True(won, $"level {number} was not won: {string.Join("; ", lines)}");
        var win = g.Levels.winPopup!;
        Assert.True(g.StepUntil(() => win.GameObject.ActiveInHierarchy && !g.Levels.IsPreparingLevel, 120 * 10), "the win screen never showed");
        g.Host.RunSeconds(0.6f);
    }

    /// <summary>The camera's world rotation and where it stands, to compare an attempt's start with a fresh one.</summary>
    public static (Quaternion Rotation, Vector3 Position) CameraPose(FlowGame g)
    {
        var cam = Camera.MainOf(g.Scene)!;
        return (cam.Transform.Rotation, cam.Transform.Position);
    }

    /// <summary>True when every enemy of the first wave is in front of the camera and inside the screen.</summary>
    public static bool FirstWaveInView(FlowGame g, out string why)
    {
        var cam = Camera.MainOf(g.Scene)!;
        foreach (var e in g.Level.waves[0].allEnemies)
        {
            var s = cam.WorldToScreenPoint(e.HeadPos);
            if (!(s.Z > 0f) || s.X < 0 || s.Y < 0 || s.X > g.Scene.Screen.Width || s.Y > g.Scene.Screen.Height)
            {
                why = $"{e.GameObject.Name} is at screen point {s} (screen {g.Scene.Screen.Width}x{g.Scene.Screen.Height})";
                return false;
            }
            if (!e.GameObject.ActiveInHierarchy)
            {
                why = $"{e.GameObject.Name} is hidden";
                return false;
            }
        }
        why = "";
        return true;
    }

    public static void AssertSameRotation(Quaternion expected, Quaternion actual, string what)
    {
        float dot = MathF.Abs(Quaternion.Dot(expected, actual));
        Assert.True(dot > 0.9999f, $"{what}: expected {expected}, was {actual}");
    }
}
