/*
 * Checks that pictures registered once the default atlas exists can still be found through it, but
 * live in a separate texture with the given name, and samples two pixels to prove that they were
 * painted.
 */
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.UI;

[Collection(ProcessWideCollection.Name)]
public class BuiltInSpritesTests
{
    private static void Square(PixelCanvas c) => c.Fill(p => Sdf.RoundedBox(p, new(64, 64), new(40, 40), 8f), Color.White);

    [Fact]
    public void Register_AfterTheDefaultAtlasIsBuilt_AddsThePicturesPaintedInATextureOfTheirOwn()
    {
        // Fetched before Register so that the atlas is already built, which is the case under
        // test.
        var atlas = SpriteAtlas.Default;

        BuiltInSprites.Register(new PaintedPicture[] { new("sprites-test-late", 128, 128, 96, 96, Square) }, "LateTestPictures");

        var s = atlas.Get("sprites-test-late");
        Assert.NotNull(s);
        Assert.NotSame(atlas.Texture, s!.Texture);
        Assert.Equal("LateTestPictures", s.Texture.Name);
        Assert.Equal(96f, s.NativeSize.X);
        var r = s.TextureRect;
        Assert.True(s.Texture.Pixels[(int)(r.Y + r.Height / 2) * s.Texture.Width + (int)(r.X + r.Width / 2)].A > 0.9f, "the centre of the square is not painted");
        Assert.True(s.Texture.Pixels[(int)r.Y * s.Texture.Width + (int)r.X].A < 0.1f, "the corner outside the square is painted");
    }
}
