/*
 * Checks how TextLayout breaks text and pictures into lines, measures them and aligns them in a
 * box, then how the text component keeps its layout up to date. Lay builds a layout at font size
 * 10 with the headless measurer, and LineTexts turns its lines and runs into strings to compare.
 * Expected sizes are computed from the same measurer's widths, so they follow its metrics.
 */
using System.Numerics;
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.UI;

public class TextLayoutTests
{
    // Headless metrics at size 10: 'a' is 5.73 wide and a space 2.92, so "aaa" is 17.19, "aaa aaa" 37.3
    // and "aaa aaa aaa" 57.41.
    private static readonly float A = HeuristicTextMeasurer.Width('a') * 10, S = HeuristicTextMeasurer.Width(' ') * 10;
    private static TextLayout Lay(string text, float boxW, float boxH = 100, TextAlignment align = TextAlignment.UpperLeft, bool wrap = true)
    {
        var layout = new TextLayout();
        layout.Build(text, new TextLayoutSettings(10, boxW, boxH, align, wrap), SpriteAtlas.Default, HeuristicTextMeasurer.Instance);
        return layout;
    }

    /// <summary>
    /// A line owns RunCount consecutive entries of the shared Runs list, starting at FirstRun. Runs
    /// are joined with "|" and pictures written as {name}; an empty line has no runs and gives "".
    /// </summary>
    private static string[] LineTexts(TextLayout l)
    {
        var lines = new string[l.Lines.Count];
        for (int i = 0; i < lines.Length; i++)
        {
            var line = l.Lines[i];
            var parts = new List<string>();
            for (int r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                var run = l.Runs[r];
                parts.Add(run.Sprite is not null ? "{" + run.Sprite.Name + "}" : l.Text.Substring(run.Start, run.Length));
            }
            lines[i] = string.Join("|", parts);
        }
        return lines;
    }

    /// <summary>
    /// The widths sit close to the limits. "aaa aaa" needs 37.3, so it fits in 45 but not in 37.
    /// Four letters take 22.92 and fit in 23, while a fifth would need 28.65, so the ten-letter
    /// word is cut into 4, 4 and 2.
    /// </summary>
    [Theory]
    [InlineData("aaa aaa aaa", 45f, new[] { "aaa aaa", "aaa" })]
    [InlineData("aaa aaa aaa", 37f, new[] { "aaa", "aaa", "aaa" })]
    [InlineData("aaa aaa aaa", 1000f, new[] { "aaa aaa aaa" })]
    [InlineData("aaa\naaa", 1000f, new[] { "aaa", "aaa" })]
    [InlineData("aaa\n\naaa", 1000f, new[] { "aaa", "", "aaa" })]
    [InlineData("aaaaaaaaaa", 23f, new[] { "aaaa", "aaaa", "aa" })]                 // too long for any line
    [InlineData("aaa    aaa", 30f, new[] { "aaa", "aaa" })]                          // spaces at a break vanish
    [InlineData("3 <sprite name=\"star\"> x", 1000f, new[] { "3|{star}|x" })]      // spaces around a picture are gaps, not drawn
    [InlineData("aaa <sprite name=\"star\">", 25f, new[] { "aaa", "{star}" })]       // a picture moves whole
    public void Build_WrapsAtSpacesBreaksAndWidth(string text, float width, string[] expected)
    {
        Assert.Equal(expected, LineTexts(Lay(text, width)));
    }

    [Fact]
    public void Build_WrapOff_KeepsOneLinePerParagraph()
    {
        // The box is only 10 wide, less than two letters, so with wrapping off only the line break
        // in the text may split it.
        Assert.Equal(new[] { "aaa aaa aaa", "a" }, LineTexts(Lay("aaa aaa aaa\na", 10f, wrap: false)));
    }

    [Fact]
    public void Build_SizesAndPositions_FollowMetrics()
    {
        var l = Lay("aaa aaa   ", 1000f);
        // Six letters and the one inner space: 34.38 + 2.92 = 37.3.
        Assert.Equal(6 * A + S, l.Width, 3);             // trailing spaces do not count
        Assert.Equal(10 * HeuristicTextMeasurer.LineHeightFactor, l.Height, 3);

        var s = Lay("ab <sprite name=\"arrow\">", 1000f);
        var pic = s.Runs[^1];
        Assert.Equal(10f, pic.Height, 3);                 // a picture is one em tall
        Assert.Equal(10f * SpriteAtlas.Default.Get("arrow")!.Aspect, pic.Width, 3);
        // The space before the picture is not drawn, but it still moves the picture along.
        Assert.Equal(HeuristicTextMeasurer.Width('a') * 10 + HeuristicTextMeasurer.Width('b') * 10 + S, pic.X, 3);
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlignment.LowerRight, 1f, 1f)]
    [InlineData(TextAlignment.UpperRight, 1f, 0f)]
    public void Build_Alignment_OffsetsLinesInBox(TextAlignment align, float hx, float vy)
    {
        // The first line is 37.3 wide in a box of 100, leaving 62.7 to share out: X is 0 at the
        // left, 31.35 centred and 62.7 at the right. Each line is aligned by its own width,
        // whereas the vertical offset comes from the height of both lines together.
        var l = Lay("aaa aaa\na", 100f, 50f, align);
        float height = 2 * 10 * HeuristicTextMeasurer.LineHeightFactor;
        Assert.Equal((100f - (6 * A + S)) * hx, l.Lines[0].X, 3);
        Assert.Equal((100f - A) * hx, l.Lines[1].X, 3);
        Assert.Equal((50f - height) * vy, l.Lines[0].Y, 3);
        // Run positions already include the line's offset, so code that draws a run must not add
        // the line's X again.
        Assert.Equal(l.Lines[1].X, l.Runs[l.Lines[1].FirstRun].X, 3);
    }

    [Fact]
    public void Measure_SameInput_SameSizeEveryTime()
    {
        const string text = "Tap on enemy to attack <sprite name=\"arrow\">\nLevel 12 — 1,250";
        var a = Lay(text, 300f);
        var first = (a.Width, a.Height, a.Runs.Count);
        // Builds other text into the same object, then the first text again. Lines, runs or sizes
        // left over from an earlier Build would make it differ from the values saved above and
        // from the fresh layout b.
        a.Build("something else entirely", new TextLayoutSettings(10, 300, 100), SpriteAtlas.Default, HeuristicTextMeasurer.Instance);
        a.Build(text, new TextLayoutSettings(10, 300, 100, TextAlignment.UpperLeft), SpriteAtlas.Default, HeuristicTextMeasurer.Instance);
        var b = Lay(text, 300f);
        Assert.Equal(first, (a.Width, a.Height, a.Runs.Count));
        Assert.Equal(first, (b.Width, b.Height, b.Runs.Count));
    }

    [Fact]
    public void TextComponent_RectSize_DrivesWrappingAndCacheFollowsChanges()
    {
        var t = new UiTestScene();
        var rt = UiFactory.CreateRect(t.Root, "label", new Vector2(0, 1), Vector2.Zero, new Vector2(45, 100));
        var text = UiFactory.AddText(rt, "aaa aaa aaa", 10, Color.White, TextAlignment.UpperLeft);
        t.Layout();
        // 45 holds "aaa aaa" but not the third word, hence two lines; the wider rect below takes
        // all three words on one.
        Assert.Equal(2, text.GetLayout().Lines.Count);

        rt.sizeDelta = new Vector2(1000, 100);
        t.Layout();
        Assert.Single(text.GetLayout().Lines);

        // No layout pass follows, so GetLayout itself has to notice that the text changed instead
        // of returning the cached line.
        text.text = "aaa\naaa\naaa";
        Assert.Equal(3, text.GetLayout().Lines.Count);
        var preferred = text.GetPreferredSize();
        Assert.Equal(3 * A, preferred.X, 3);
        Assert.Equal(3 * 10 * HeuristicTextMeasurer.LineHeightFactor, preferred.Y, 3);
    }

    [Fact]
    public void TextComponent_MeasurerReplaced_LaysOutAgain()
    {
        var t = new UiTestScene();
        var rt = UiFactory.CreateRect(t.Root, "label", new Vector2(0, 1), Vector2.Zero, new Vector2(1000, 100));
        var text = UiFactory.AddText(rt, "abc", 10, Color.White);
        t.Layout();
        float before = text.GetLayout().Width;
        // Neither the text nor the rect changes here, so only the swap of measurer can make the
        // cached layout stale.
        t.Ui.TextMeasurer = new MonoMeasurer();
        Assert.Equal(30f, text.GetLayout().Width, 3);
        Assert.NotEqual(before, text.GetLayout().Width);
    }

    /// <summary>
    /// Makes every character as wide as the font size, so "abc" at size 10 is exactly 30, a width
    /// the default measurer does not give.
    /// </summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        public float Advance(char c, float fontSize) => fontSize;

        public float LineHeight(float fontSize) => fontSize;
    }
}
