/*
 * Starts a shipped level, puts it into play and compares the wave bar's dots with the level's own
 * wave list, then clears the first wave to see the first dot change colour.
 */
using LongJab.Engine;
using LongJab.Engine.UI;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Economy;

/// <summary>The wave bar's dots in the shipped game, as the player sees them during a level.</summary>
public class WaveDotsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ShippedLevel_Playing_ShowsADotBetweenEachFightingWave_LitOnceCleared(int number)
    {
        using var g = ShippedJourney.Start(number);
        var dots = g.Scene.FindObjectOfType<WaveDots>(includeInactive: true)!;
        Assert.NotNull(dots);
        g.TapNothing();
        g.Host.Step();
        Assert.True(dots.GameObject.ActiveInHierarchy, "the wave bar is not shown in play");
        // One entry of the wave list is not counted as a fight. Dots sit between fights, so 4
        // entries give 3 fights and 2 dots.
        int fighting = g.Level.waves.Count - 1;
        Assert.True(fighting >= 2, $"level {number} has {fighting} fighting waves: no dot to show");
        Assert.Equal(fighting - 1, dots.Shown);
        for (int i = 0; i < dots.dots.Count; i++)
        {
            var dot = dots.dots[i];
            Assert.Equal(i < fighting - 1, dot.GameObject.ActiveInHierarchy);
            if (i >= fighting - 1) continue;
            float x = dot.GetComponent<RectTransform>()!.anchoredPosition.X;
            // Dots divide the bar evenly: with 3 fights they stand at 1/3 and 2/3 of its width,
            // measured from fillLeft.
            Assert.Equal(dots.fillLeft + dots.fillWidth * (i + 1) / fighting, x, 3);
            Assert.Equal(dots.aheadColor, dot.color);
        }

        ShippedJourney.ClearFirstWave(g);
        g.Host.Step();
        Assert.Equal(dots.reachedColor, dots.dots[0].color);
        if (fighting > 2) Assert.Equal(dots.aheadColor, dots.dots[1].color);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}
