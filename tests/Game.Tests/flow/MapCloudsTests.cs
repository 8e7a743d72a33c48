using LongJab.Engine;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Flow;

/// <summary>The sky's clouds in the shipped game take the colour of the map the level is on.</summary>
public class MapCloudsTests
{
    private static List<MeshRenderer> Clouds(FlowGame g)
    {
        var clouds = g.Scene.Find("Clouds", includeInactive: true);
        Assert.NotNull(clouds);
        var list = clouds!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(list);
        return list;
    }

    [Theory]
    // level, a night map
    [InlineData(1, false)]
    [InlineData(11, false)]
    [InlineData(31, true)]
    public void Level_OnItsMap_CloudsTakeTheMapsColour(int level, bool night)
    {
        using var g = Start(level);
        Assert.True(g.StepUntil(() => g.Levels.currentMap is { ActiveInHierarchy: true }, 600), "no map showed");
        g.Host.Step(2);
        var own = g.Levels.currentMap!.GetComponent<MapClouds>();
        Assert.NotNull(own);
        foreach (var r in Clouds(g))
        {
            var c = r.material!.Color;
            Assert.Equal(own!.color, c);
            // By night a white puff would glow against the dark sky; by day the clouds stay white.
            float light = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            if (night) Assert.True(light < 0.6f, $"a cloud over the night map is {c}");
            else Assert.Equal(Color.White, c);
        }
    }
}
