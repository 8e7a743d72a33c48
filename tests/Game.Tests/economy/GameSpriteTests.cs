using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game.Tests.Economy;

/// <summary>The pictures the game's screens and text name, found in the atlas they draw with.</summary>
public class GameSpriteTests
{
    [Fact]
    public void DefaultAtlas_HasEveryPictureTheGameNames_EachVisibleAndNotSolid()
    {
        var atlas = SpriteAtlas.Default;
        string[] required = ["coin", "dollar", "ads", "Cry", "Happy1", "Happy2", "chest", "lock", "tick", "arrow", "pause", "star", "burst", "glove"];
        foreach (var name in required)
        {
            var s = atlas.Get(name);
            Assert.True(s is not null, $"missing picture '{name}'");
            // Painted into the atlas texture with the engine's pictures, so that they batch with them and the labels.
            var texture = atlas.Texture;
            Assert.Same(texture, s!.Texture);
            // A drawn picture covers a fair part of its region but leaves corners or gaps transparent.
            int seen = 0, total = 0;
            var r = s.TextureRect;
            for (int y = (int)r.Y; y < (int)r.Bottom; y++)
            for (int x = (int)r.X; x < (int)r.Right; x++, total++)
                if (texture.Pixels[y * texture.Width + x].A > 0.5f) seen++;
            Assert.InRange(seen / (float)total, 0.1f, 0.95f);
        }
    }
}
