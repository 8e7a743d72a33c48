/*
 * Starts each of the first three shipped levels, measures every enemy's shadow against the height
 * of its own wave, inactive enemies included, and then checks that the render world holds at least
 * one of them.
 */
using LongJab.Engine;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Enemies;

/// <summary>The blob shadows under the shipped game's enemies.</summary>
public class FigureShadowTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ShippedLevel_EveryEnemy_StandsOnAHalfDarkShadowOnItsWavesFloor(int number)
    {
        using var g = ShippedJourney.Start(number);
        var enemies = g.Level.GameObject.GetComponentsInChildren<EnemyBase>(includeInactive: true);
        Assert.NotEmpty(enemies);
        foreach (var e in enemies)
        {
            var shadow = e.Shadow;
            Assert.NotNull(shadow);
            Assert.Equal(e.wave!.Transform.Position.Y, shadow!.floorHeight, 3);
            Assert.InRange(shadow.CurrentOpacity, 0.42f, 0.5f);
            Assert.True(shadow.Transform.IsChildOf(e.Transform), "the shadow is not the figure's own");
        }
        // Matched by reference, so an equal-looking shadow does not count; one enemy's shadow is
        // enough to pass.
        var drawn = g.Scene.GetSystem<RenderWorld>().Shadows;
        Assert.Contains(drawn, s => enemies.Any(e => ReferenceEquals(e.Shadow, s)));
    }
}
