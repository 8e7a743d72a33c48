/*
 * Starts the shipped game on level 1, resizes the screen to several window shapes and measures the
 * main camera's view. The top edge has to look upward, and the head of an active enemy in view has
 * to project below the level label. The resize comes first and a few frames are stepped after it,
 * so that the camera and label are read as they stand in the new shape.
 */
using System.Numerics;
using LongJab.Engine;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Flow;

/// <summary>The shipped game in windows of other shapes keeps the portrait composition.</summary>
public class AspectRatioTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(800, 600)]
    [InlineData(1000, 700)]
    [InlineData(1920, 1080)]
    public void Window_OfAnyShape_ShowsTheSky_AndEveryEnemyInViewBelowTheLevelLabel(int width, int height)
    {
        using var g = Start(1);
        g.Scene.Screen.Resize(width, height);
        g.Host.Step(3);
        var cam = Camera.MainOf(g.Scene)!;

        // The top of the view looks up, above the horizon: the sky is there.
        var top = cam.ScreenPointToRay(new Vector2(width / 2f, 1f));
        Assert.True(top.Direction.Y > 0.05f, $"the top of the {width}x{height} view looks along {top.Direction}: no sky");

        float labelBottom = g.Levels.levelText!.RectTransform.ScreenRect.Bottom;
        int seen = 0;
        foreach (var wave in g.Level.waves)
            foreach (var e in wave.allEnemies)
            {
                if (!e.GameObject.ActiveInHierarchy) continue;
                var s = cam.WorldToScreenPoint(e.HeadPos);
                // Screen Y grows downward, so a head below the label has the larger Y. The negated
                // test on Z drops a NaN depth together with points behind the camera.
                if (!(s.Z > 0f) || s.X < 0 || s.X > width || s.Y < 0 || s.Y > height) continue;
                seen++;
                Assert.True(s.Y > labelBottom, $"{e.GameObject.Name}'s head at {s.Y:F0} px is under the level label (down to {labelBottom:F0} px) at {width}x{height}");
            }
        Assert.True(seen >= 2, $"only {seen} enemies in view at {width}x{height}");
        Assert.True(FirstWaveInView(g, out string why), why);
    }
}
