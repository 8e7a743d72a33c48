using System.Text;
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.UI;

public class RichTextTests
{
    // Segments written as [text] for plain ranges and {name} for pictures.
    [Theory]
    [InlineData("Owned", "[Owned]")]
    [InlineData("1000 <sprite name=\"dollar\">", "[1000 ]{dollar}")]
    [InlineData("<sprite name=\"Cry\"> HELP", "{Cry}[ HELP]")]
    [InlineData("2/4 <sprite name='ads'>", "[2/4 ]{ads}")]
    [InlineData("<sprite name=coin>x3", "{coin}[x3]")]
    [InlineData("<sprite  name = \"coin\" >", "{coin}")]
    [InlineData("<sprite name=\"Happy1\"><sprite name=\"Happy2\">", "{Happy1}{Happy2}")]
    [InlineData("<sprite name=\"happy1\">", "{Happy1}")]                     // names match ignoring case as a fallback
    [InlineData("a <sprite name=\"nothing\"> b", "[a <sprite name=\"nothing\"> b]")] // unknown name: plain text
    [InlineData("a <sprite name=\"coin\" b", "[a <sprite name=\"coin\" b]")]   // no closing bracket
    [InlineData("<sprite name=\"coin>\">", "[<sprite name=\"coin>\">]")]         // the quote closes past the bracket
    [InlineData("<sprite name=\"\">", "[<sprite name=\"\">]")]                 // empty name
    [InlineData("<sprite name=>", "[<sprite name=>]")]
    [InlineData("<spritename=\"coin\">", "[<spritename=\"coin\">]")]
    [InlineData("<b>bold</b> <sprite name=\"coin\">", "[<b>bold</b> ]{coin}")]   // other tags are just text
    [InlineData("<<sprite name=\"coin\">", "[<]{coin}")]
    [InlineData("<sprite name=\"coin\"", "[<sprite name=\"coin\"]")]             // cut off at the end
    public void Parse_TagsAndPlainText_SplitsAsExpected(string input, string expected)
    {
        var segments = new List<TextSegment>();
        RichText.Parse(input, SpriteAtlas.Default, segments);
        Assert.Equal(expected, Describe(input, segments));
    }

    [Fact]
    public void Parse_WithoutAtlas_EverythingIsText()
    {
        var segments = new List<TextSegment>();
        RichText.Parse("x <sprite name=\"coin\">", null, segments);
        Assert.Equal("[x <sprite name=\"coin\">]", Describe("x <sprite name=\"coin\">", segments));
    }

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
