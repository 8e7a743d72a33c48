/*
 * Checks how RichText.Parse splits a string into plain ranges and sprite pictures. Each case
 * parses an input into a segment list, which Describe turns into a compact string to compare with
 * the expected one. A tag that is malformed or names an unknown sprite is not an error: it stays
 * in the surrounding text, unchanged.
 */
using System.Text;
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.UI;

public class RichTextTests
{
    // Segments written as [text] for plain ranges and {name} for pictures.
    [Theory]
    [InlineData("Owned", "[Owned]")]
    [InlineData("1000 <sprite name=\"tick\">", "[1000 ]{tick}")]
    [InlineData("<sprite name=\"lock\"> HELP", "{lock}[ HELP]")]
    [InlineData("2/4 <sprite name='arrow'>", "[2/4 ]{arrow}")]
    [InlineData("<sprite name=star>x3", "{star}[x3]")]
    [InlineData("<sprite  name = \"star\" >", "{star}")]
    [InlineData("<sprite name=\"pause\"><sprite name=\"burst\">", "{pause}{burst}")]
    [InlineData("<sprite name=\"PAUSE\">", "{pause}")]                     // names match ignoring case as a fallback
    [InlineData("a <sprite name=\"nothing\"> b", "[a <sprite name=\"nothing\"> b]")] // unknown name: plain text
    [InlineData("a <sprite name=\"star\" b", "[a <sprite name=\"star\" b]")]   // no closing bracket
    [InlineData("<sprite name=\"star>\">", "[<sprite name=\"star>\">]")]         // the quote closes past the bracket
    [InlineData("<sprite name=\"\">", "[<sprite name=\"\">]")]                 // empty name
    [InlineData("<sprite name=>", "[<sprite name=>]")]
    [InlineData("<spritename=\"star\">", "[<spritename=\"star\">]")]
    [InlineData("<b>bold</b> <sprite name=\"star\">", "[<b>bold</b> ]{star}")]   // other tags are just text
    [InlineData("<<sprite name=\"star\">", "[<]{star}")]
    [InlineData("<sprite name=\"star\"", "[<sprite name=\"star\"]")]             // cut off at the end
    public void Parse_TagsAndPlainText_SplitsAsExpected(string input, string expected)
    {
        var segments = new List<TextSegment>();
        RichText.Parse(input, SpriteAtlas.Default, segments);
        Assert.Equal(expected, Describe(input, segments));
    }

    /// <summary>
    /// With no atlas no name can be resolved, so even a well-formed tag stays text, in one segment
    /// with the words before it.
    /// </summary>
    [Fact]
    public void Parse_WithoutAtlas_EverythingIsText()
    {
        var segments = new List<TextSegment>();
        RichText.Parse("x <sprite name=\"star\">", null, segments);
        Assert.Equal("[x <sprite name=\"star\">]", Describe("x <sprite name=\"star\">", segments));
    }

    /// <summary>
    /// Cuts plain ranges out of the input by Start and Length, so a wrong offset shows up as wrong
    /// text. Pictures print the sprite's own name, which is why the input "PAUSE" comes out as
    /// {pause}.
    /// </summary>
    private static string Describe(string text, List<TextSegment> segments)
    {
        var sb = new StringBuilder();
        foreach (var s in segments)
        {
            if (s.Sprite is not null) sb.Append('{').Append(s.Sprite.Name).Append('}');
            else sb.Append('[').Append(text, s.Start, s.Length).Append(']');
        }
        return sb.ToString();
    }
}
