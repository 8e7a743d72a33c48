using LongJab.Engine;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Flow;

/// <summary>The win, revive and lose screens of the shipped game open over the picture of the world they ended.</summary>
public class OutcomeBackdropTests
{
    private static OutcomeBackdrop Backdrop(FlowGame g) => g.Scene.FindObjectOfType<OutcomeBackdrop>(includeInactive: true)!;

    /// <summary>Steps one frame at a time until <paramref name="shown"/>; returns the last frame whose world still had the level in it.</summary>
    private static int StepUntilOpen(FlowGame g, GameObject level, Func<bool> shown)
    {
        int lastWithLevel = -1;
        for (int i = 0; i < 120 * 10 && !shown(); i++)
        {
            g.Host.Step();
            if (level.ActiveInHierarchy) lastWithLevel = g.Scene.Clock.FrameCount;
        }
        Assert.True(shown(), "the screen never opened");
        return lastWithLevel;
    }

    [Fact]
    public void WinScreen_WithAWindowThatKeepsPictures_ShowsTheLastFrameOfTheLevelDimmed()
    {
        using var g = Start(1);
        g.Host.ServesFrameCaptures = true;
        var capture = g.Scene.GetSystem<FrameCapture>();
        var level = g.Levels.currentLevelObj!;
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (1, 1) }, _ => { });
        Assert.True(g.StepUntil(() => g.Levels.isShowWin, 120 * 180), "level 1 was not won");
        g.Scene.Destroy(bot.GameObject);
        int requestsAtWin = capture.RequestCount;

        int last = StepUntilOpen(g, level, () => g.Levels.winPopup!.GameObject.ActiveInHierarchy);
        // Each kept frame costs the window a full-screen pass: only the last moments of the wait are kept.
        Assert.InRange(capture.RequestCount - requestsAtWin, 1, (int)(0.25f * 120));
        g.Host.Step();

        var backdrop = Backdrop(g);
        Assert.True(backdrop.ShowsWorld, "the win screen opened on the plain backdrop");
        Assert.Equal(last, capture.CapturedFrame);
        Assert.Same(capture.Texture, backdrop.frame!.sprite!.Texture);
        Assert.Equal(g.Scene.Screen.Width, (int)backdrop.frame.sprite.TextureRect.Width);
        Assert.Equal(0.63f, backdrop.dim!.color.A, 0.01f);
        // Drawn in this order: the picture, the dim over it, then the panel.
        var drawn = g.Scene.GetSystem<LongJab.Engine.UI.UISystem>().DrawList.ToList();
        int picture = drawn.IndexOf(backdrop.frame), dimmed = drawn.IndexOf(backdrop.dim), panel = drawn.FindIndex(x => x.Transform.IsChildOf(g.Levels.winPopup!.Transform));
        Assert.True(picture >= 0 && dimmed > picture && panel > dimmed, $"drawn at {picture}, {dimmed}, {panel}");
        // Nothing more is taken while the screen stands: the picture stays the moment it opened.
        g.Host.RunSeconds(1f);
        Assert.Equal(last, capture.CapturedFrame);
        Assert.False(capture.Requested);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    [Fact]
    public void LoseScreen_HeadlessWithoutPictures_KeepsThePlainBackdrop_AndAReplayDropsThePicture()
    {
        using var g = Start(1);
        var capture = g.Scene.GetSystem<FrameCapture>();
        var level = g.Levels.currentLevelObj!;
        g.TapNothing();
        Assert.True(g.StepUntil(() => g.Levels.isGameOver, 120 * 30), "the enemy never reached the player");
        int requestsBefore = capture.RequestCount;

        StepUntilOpen(g, level, () => g.Levels.reviveLosePopup!.GameObject.ActiveInHierarchy);
        Assert.True(capture.RequestCount > requestsBefore, "no picture was asked for while the lost level showed");
        var backdrop = Backdrop(g);
        Assert.False(backdrop.ShowsWorld);
        Assert.Equal(1f, backdrop.GetComponent<LongJab.Engine.UI.Image>()!.color.A);

        // A picture served late (a slow window) belongs to this loss only: the replay closes the screens and drops it.
        capture.Served(g.Scene.Screen.Width, g.Scene.Screen.Height);
        g.Host.Step();
        Assert.True(backdrop.ShowsWorld);
        g.WaitForInstalled(1);
        Press(g, g.Levels.reviveLosePopup!.replayButton);
        g.Host.Step(2);
        Assert.False(capture.HasFrame);
        Assert.False(backdrop.ShowsWorld);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoseOrReviveScreen_WithAWindowThatKeepsPictures_ShowsTheLastFrameOfTheLevelDimmed(bool laterWave)
    {
        using var g = Start(1);
        g.Host.ServesFrameCaptures = true;
        var capture = g.Scene.GetSystem<FrameCapture>();
        var level = g.Levels.currentLevelObj!;
        if (laterWave) ClearFirstWave(g);
        g.TapNothing();
        Assert.True(g.StepUntil(() => g.Levels.isGameOver, 120 * 30), "the enemy never reached the player");

        // The picture is the moment of the knock-out, before the player falls back and the view turns to the sky.
        int knockOut = g.Scene.Clock.FrameCount;
        StepUntilOpen(g, level, () => g.Levels.reviveLosePopup!.GameObject.ActiveInHierarchy);
        g.Host.Step();

        Assert.Equal(laterWave, g.Levels.reviveLosePopup!.IsReviveState);
        var backdrop = Backdrop(g);
        Assert.True(backdrop.ShowsWorld, "the screen opened on the plain backdrop");
        Assert.InRange(capture.CapturedFrame, knockOut, knockOut + 2);
        int kept = capture.CapturedFrame;
        // The level prepared again behind the screen must not take the picture away while the player decides.
        g.Host.RunSeconds(1.5f);
        Assert.True(backdrop.ShowsWorld, "the picture went while the screen stood");
        Assert.Equal(kept, capture.CapturedFrame);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}
