/*
 * Checks how LevelProcess draws a strip of ten dots for the current map, without starting the
 * whole game. Each test builds a Strip, which wires a bare scene with dots, flags, icons and named
 * sprites, then calls SetupLevelProcess or SetUpNewMap and reads back sprite names, positions and
 * flags. The sprite names carry the meaning, so an assertion such as "passedHigh" tells both the
 * state and the size of a dot. Disposing the Strip clears its scene.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game.Tests.Flow;

public class LevelProcessTests
{
    private sealed class Strip : IDisposable
    {
        public Strip(int schemes)
        {
            Scene = new Scene("Strip") { RethrowExceptions = true };
            var go = Scene.CreateObject("LevelProcess");
            Process = go.AddComponent<LevelProcess>();
            // Of these reward levels, 3, 6 and 10 fall on the first map and 13 on the second, so a
            // test can pick a map with several flags or with just one.
            var data = new SkyBoxData { levelReward = new List<int> { 3, 6, 10, 13 } };
            for (int i = 0; i < schemes; i++)
                data.skySchemes.Add(new SkyScheme { mapAvatar = Sprite("map" + i), bossAvatar = Sprite("boss" + i) });
            Process.skyBoxData = data;
            Process.levelDots = new Image[10];
            for (int k = 0; k < 10; k++)
            {
                var dot = Scene.CreateObject("Dot " + k, go.Transform);
                // The dots stand 50 apart, so an x position names its dot: x 100 is dot 2.
                dot.Transform.LocalPosition = new Vector3(k * 50, 0, 0);
                Process.levelDots[k] = dot.AddComponent<Image>();
            }
            Process.rewardsFlag = new GameObject[3];
            for (int i = 0; i < 3; i++)
            {
                Process.rewardsFlag[i] = Scene.CreateObject("Flag " + i, go.Transform);
                // The flag's own height and depth differ from a dot's zeros, which lets the flag
                // test tell what placement replaces (x and z) from what it keeps (y 40).
                Process.rewardsFlag[i].Transform.LocalPosition = new Vector3(0, 40, 7);
            }
            Process.currentMapImg = Scene.CreateObject("Map").AddComponent<Image>();
            Process.nextMapImg = Scene.CreateObject("Next").AddComponent<Image>();
            Process.bossImg = Scene.CreateObject("Boss").AddComponent<Image>();
            Process.levelPassedLowSprite = Sprite("passedLow");
            Process.levelPassedHighSprite = Sprite("passedHigh");
            Process.currentLevelLowSprite = Sprite("currentLow");
            Process.currentLevelHighSprite = Sprite("currentHigh");
            Process.levelNotPassLowSprite = Sprite("laterLow");
            Process.levelNotPassHighSprite = Sprite("laterHigh");
        }

        public Scene Scene { get; }
        public LevelProcess Process { get; }

        private static readonly Texture Tex = new(1, 1, new[] { Color.White });

        private readonly Dictionary<string, Sprite> _sprites = new();

        /// <summary>
        /// Returns one sprite per name, so repeated requests share an instance. The count is read
        /// before the new entry is added, so the first sprite gets 10 in its last vector, the next
        /// 11, and so on.
        /// </summary>
        public Sprite Sprite(string name)
        {
            if (!_sprites.TryGetValue(name, out var s))
            {
                s = new Sprite(name, Tex, new Rect(0, 0, 1, 1), new Vector2(10 + _sprites.Count, 10));
                _sprites[name] = s;
            }
            return s;
        }

        public string Dot(int k) => Process.levelDots[k].sprite!.Name;

        public void Dispose() => Scene.Clear();
    }

    /// <summary>
    /// The dot is (level - 1) % 10: level 20 gives 9 and level 12 gives 1. Dots 0, 4 and 9 use the
    /// high sprites and the others the low ones, hence "currentLow" only for level 12.
    /// </summary>
    [Theory]
    [InlineData(20, 9, "currentHigh")]
    [InlineData(15, 4, "currentHigh")]
    [InlineData(12, 1, "currentLow")]
    [InlineData(1, 0, "currentHigh")]
    public void NewMap_MarksTheCurrentDot_AndThePassedAndLaterOnes(int level, int dot, string sprite)
    {
        using var s = new Strip(schemes: 3);
        s.Process.SetupLevelProcess(level, isInit: true);
        Assert.Equal(sprite, s.Dot(dot));
        Assert.Same(s.Process.levelDots[dot].Transform, s.Process.currentLevelTransform);
        for (int k = 0; k < 10; k++)
        {
            if (k == dot) continue;
            bool high = k is 0 or 4 or 9;
            Assert.Equal((k < dot ? "passed" : "later") + (high ? "High" : "Low"), s.Dot(k));
        }
    }

    [Fact]
    public void NewMap_PlacesFlagsOverRewardLevels_AndHidesTheRest()
    {
        using var s = new Strip(schemes: 3);
        s.Process.SetUpNewMap(12, 1, 11);
        // Only level 13 of this map carries a reward.
        Assert.True(s.Process.rewardsFlag[0].ActiveSelf);
        // Counted from level 11, level 13 is dot 2, which stands at x 100. Flag 0 takes it because
        // flags are handed out in order of the rewards found, not by their place in the reward
        // list.
        Assert.Equal(new Vector3(100, 40, 0), s.Process.rewardsFlag[0].Transform.LocalPosition);
        Assert.False(s.Process.rewardsFlag[1].ActiveSelf);
        Assert.False(s.Process.rewardsFlag[2].ActiveSelf);
        Assert.Equal("map1", s.Process.currentMapImg!.sprite!.Name);
        Assert.Equal("map2", s.Process.nextMapImg!.sprite!.Name);
        // The boss icon comes from the next map's scheme, not the current one.
        Assert.Equal("boss2", s.Process.bossImg!.sprite!.Name);
    }

    [Fact]
    public void LastMap_ShowsItsOwnIconAndBossAtBothEnds()
    {
        // With two schemes, level 11 is already on the last map. There is no third scheme to read,
        // so the next icon and the boss must fall back to index 1.
        using var s = new Strip(schemes: 2);
        s.Process.SetupLevelProcess(11, isInit: false);
        Assert.Equal("map1", s.Process.currentMapImg!.sprite!.Name);
        Assert.Equal("map1", s.Process.nextMapImg!.sprite!.Name);
        Assert.Equal("boss1", s.Process.bossImg!.sprite!.Name);
    }

    [Fact]
    public void NextLevel_MovesTheCurrentDotOn()
    {
        using var s = new Strip(schemes: 3);
        s.Process.SetupLevelProcess(14, isInit: true);
        // Enlarges the dot first, so the scale check below proves that moving on resets it and
        // does not pass on the default scale.
        s.Process.levelDots[3].Transform.LocalScale = new Vector3(1.1f);
        s.Process.SetupLevelProcess(15, isInit: false);
        Assert.Equal("currentHigh", s.Dot(4));
        Assert.Equal("passedLow", s.Dot(3));
        Assert.Equal(Vector3.One, s.Process.levelDots[3].Transform.LocalScale);
        Assert.Same(s.Process.levelDots[4].Transform, s.Process.currentLevelTransform);
    }
}
