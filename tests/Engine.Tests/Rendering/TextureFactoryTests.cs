/*
 * Checks the textures that TextureFactory computes in code by reading single pixels whose colour
 * can be worked out by hand. Pixels are stored row by row, so the pixel at (x, y) has the index y
 * × width + x. Beyond the colours, the tests pin that noise depends on its seed alone and tiles
 * without a seam, and that sizes out of range are refused.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Rendering;

public class TextureFactoryTests
{
    private static readonly Color A = Color.FromHex("#F6DAB3"), B = Color.FromHex("#F1D0A5"), G = Color.FromHex("#E4BC8D");

    [Fact]
    public void Checker_CellsAlternate_GroutLinesEveryCellTopAndLeft()
    {
        // Two cells over 128 pixels make each 64 wide. A cell begins with 3 pixels of grout, at 0
        // to 2 and again at 64 to 66, so 3 and 67 are the first pixels showing a cell colour.
        var t = TextureFactory.Checker(128, 2, A, B, G, 3);
        Color At(int x, int y) => t.Pixels[y * t.Width + x];
        Assert.Equal(A, At(10, 10));
        Assert.Equal(B, At(74, 10));
        Assert.Equal(B, At(10, 74));
        Assert.Equal(A, At(74, 74));
        foreach (var (x, y) in new[] { (0, 30), (2, 30), (64, 30), (66, 100), (30, 0), (30, 64), (100, 66) }) Assert.Equal(G, At(x, y));
        Assert.Equal(A, At(3, 30));
        Assert.Equal(B, At(67, 30));
    }

    [Fact]
    public void Noise_SameSeedSameTexture_WrapsAtTheEdges()
    {
        var a = TextureFactory.Noise(64, 8, Color.Black, Color.White, seed: 7);
        var b = TextureFactory.Noise(64, 8, Color.Black, Color.White, seed: 7);
        var c = TextureFactory.Noise(64, 8, Color.Black, Color.White, seed: 8);
        Assert.Equal(a.Pixels, b.Pixels);
        Assert.NotEqual(a.Pixels, c.Pixels);
        // Neighbouring pixels across the right and bottom edges are as close as neighbours inside.
        for (int y = 0; y < 64; y++)
            Assert.True(MathF.Abs(a.Pixels[y * 64 + 63].R - a.Pixels[y * 64].R) < 0.1f, $"row {y} breaks at the seam");
        for (int x = 0; x < 64; x++)
            Assert.True(MathF.Abs(a.Pixels[63 * 64 + x].R - a.Pixels[x].R) < 0.1f, $"column {x} breaks at the seam");
    }

    [Fact]
    public void StripesGradientRadial_ExpectedColoursAtKnownPixels()
    {
        // Two pairs of stripes in 16 pixels make each stripe 4 wide: red from 0, blue from 4, red
        // again from 8.
        var s = TextureFactory.Stripes(16, 2, Color.Red, Color.Blue);
        Assert.Equal(Color.Red, s.Pixels[0]);
        Assert.Equal(Color.Blue, s.Pixels[4]);
        Assert.Equal(Color.Red, s.Pixels[8]);
        // Eleven rows put row 5 exactly halfway, 5 / 10. The two pixels in each row explain the
        // factor of 2 in the indices.
        var g = TextureFactory.Gradient(2, 11, Color.Black, Color.White);
        Assert.Equal(Color.Black, g.Pixels[0]);
        Assert.Equal(0.5f, g.Pixels[5 * 2].R, 1e-5f);
        Assert.Equal(Color.White, g.Pixels[10 * 2 + 1]);
        // If a gradient repeated, filtering at one edge would blend in the colour from the
        // opposite end.
        Assert.False(g.Repeat);
        var r = TextureFactory.Radial(32, Color.White, Color.White.WithAlpha(0));
        Assert.True(r.Pixels[16 * 32 + 16].A > 0.95f);
        Assert.Equal(0f, r.Pixels[0].A);
        // The middle of the left edge lies almost a full radius from the centre, so it may keep a
        // trace of alpha, unlike the corner, which is beyond the radius.
        Assert.Equal(0f, r.Pixels[16 * 32].A, 0.05f);
        var cored = TextureFactory.Radial(32, Color.White, Color.White.WithAlpha(0), inner: 0.5f);
        Assert.Equal(1f, cored.Pixels[16 * 32 + 16 + 6].A); // 0.4 of the radius out: still the solid core
        // About three quarters of the way out, past the core at 0.5, so the pixel must be partly
        // faded.
        Assert.InRange(cored.Pixels[16 * 32 + 16 + 12].A, 0.05f, 0.6f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5000)]
    public void Factory_SizeOutOfRange_Throws(int size)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureFactory.Checker(size, 2, A, B));
    }
}
