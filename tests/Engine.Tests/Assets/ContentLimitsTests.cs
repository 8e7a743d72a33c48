/*
 * Checks that content files with numbers outside their allowed range fail to load with an error
 * naming the place and the range, and that values exactly at the limits are accepted. Each test
 * writes JSON into a temporary ContentFolder, loads it by name through the folder's library and
 * inspects the result. A last test keeps error lines short when the file itself contains an
 * enormous name.
 */
namespace LongJab.Engine.Tests.Assets;

/// <summary>Numbers that read as numbers but would break the game at run time are refused at load.</summary>
public class ContentLimitsTests
{
    /// <summary>
    /// Two kinds of limit appear here. A number in a component field must first lie within
    /// ±1000000, and that error names the field in its path; a radius of 9.2e18 stops there. A
    /// radius of 5000 passes that check and then fails the collider's own range of 0 to 1000, where
    /// the path ends at the component and the message names the field.
    /// </summary>
    public static TheoryData<string, string> OutOfRange => new()
    {
        // a component list or object keys, then the start of the error's place and message
        { "\"components\": [ { \"type\": \"SphereCollider\", \"radius\": 9.2e18 } ]", "/Root/components[0] (SphereCollider).radius: expected a number from -1000000 to 1000000" },
        { "\"components\": [ { \"type\": \"SphereCollider\", \"radius\": 5000 } ]", "/Root/components[0] (SphereCollider): radius 5000 must be from 0 to 1000" },
        { "\"components\": [ { \"type\": \"SphereCollider\", \"radius\": -1 } ]", "/Root/components[0] (SphereCollider): radius -1 must be from 0 to 1000" },
        { "\"components\": [ { \"type\": \"CapsuleCollider\", \"height\": 20000 } ]", "/Root/components[0] (CapsuleCollider): height 20000 must be" },
        { "\"components\": [ { \"type\": \"CapsuleCollider\", \"direction\": 7 } ]", "/Root/components[0] (CapsuleCollider): direction 7 must be" },
        { "\"components\": [ { \"type\": \"BoxCollider\", \"size\": [1, 1e5, 1] } ]", "/Root/components[0] (BoxCollider): size.y 100000 must be" },
        { "\"components\": [ { \"type\": \"BoxCollider\", \"center\": [0, 0, 5e5] } ]", "/Root/components[0] (BoxCollider): center must be within" },
        { "\"components\": [ { \"type\": \"Fighter\", \"speed\": 1e300 } ]", "/Root/components[0] (Fighter).speed: expected a number from -1000000 to 1000000" },
        { "\"components\": [ { \"type\": \"Fighter\", \"offset\": [0, 3e7, 0] } ]", "/Root/components[0] (Fighter).offset: expected [x, y, z], each from" },
        { "\"scale\": 5000", "/Root/scale: the scale must be within ±1000" },
        { "\"scale\": [1, 1, 1e4]", "/Root/scale: the scale must be within ±1000" },
        { "\"position\": [0, 0, 2e5]", "/Root/position: the position must be within ±100000" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Load_NumberPastItsRange_FailsNamingThePlaceAndTheRange(string body, string expected)
    {
        using var folder = new ContentFolder();
        // The row's text is spliced into the root object, so it may be a component list or a plain
        // key such as "scale".
        folder.Write("Big", "{ \"version\": 1, \"name\": \"Root\", " + body + " }");

        var result = folder.Library.Load("Big");

        Assert.False(result.Succeeded);
        // Only the start of the line is compared, so the rest of the message can change without
        // breaking the test, but the file, the path and the beginning of the message are fixed.
        Assert.Contains(result.Errors, e => e.ToString().StartsWith("content/Big.json: " + expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Load_NumbersAtTheirLimits_Load()
    {
        using var folder = new ContentFolder();
        // The limits are inclusive at both ends: scale at 1000 and -1000, position at 100000 and
        // -100000, and a box size of both 0 and 1000. Narrowing a range, or making a comparison
        // strict, would refuse this file.
        folder.Write("Edge", """
            { "version": 1, "name": "Root", "scale": [1000, -1000, 1], "position": [100000, 0, -100000],
              "components": [
                { "type": "SphereCollider", "radius": 1000 },
                { "type": "BoxCollider", "size": [0, 1000, 1] },
                { "type": "Fighter", "speed": -1000000, "offset": [1000000, 0, 0] } ] }
            """);
        var result = folder.Library.Load("Edge");
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
    }

    // A damaged file once named a field with 50 MB of text, and every error line and the console carried all of it.
    [Fact]
    public void Load_HugeFieldName_ErrorLineStaysShortAndSaysHowLong()
    {
        using var folder = new ContentFolder();
        // Two million characters are far more than a line could reasonably carry, so a name copied
        // whole would break the limit of 1000 below.
        string name = new('x', 2_000_000);
        folder.Write("Huge", "{ \"version\": 1, \"name\": \"Root\", \"components\": [ { \"type\": \"Fighter\", \"" + name + "\": 1 } ] }");

        // Exactly one error is expected: the unknown field must not set off further messages.
        var line = Assert.Single(folder.Library.Load("Huge").Errors).ToString();

        // The lower bound makes sure the line still says something useful, and the text
        // "characters)" shows that the cut name is followed by its length.
        Assert.InRange(line.Length, 100, 1000);
        Assert.Contains("characters)", line);
    }
}
