/*
 * Pins down the error messages the content library gives for files and keys it cannot load. Each
 * test writes JSON into a temporary ContentFolder, loads it by key, and compares the text or the
 * places of the errors with what an author should see. Failures come back in the result, not as
 * exceptions, so the tests read Succeeded, Value, Errors and ErrorText. The messages are compared
 * literally, so a change to the library's wording or to the Fighter and Marker fixtures can break
 * rows here.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Assets;

public class ContentErrorTests
{
    /// <summary>
    /// Each row holds the JSON, the start of the expected error line, and a marker that is
    /// non-empty only when the file should not exist. A place is built from object names, then the
    /// component's index and type, then the field: a bad second weight on the root's first
    /// component gives /Root/components[0] (Fighter).weights[1]. Data assets have no object path,
    /// so theirs begins at the type, as in (FighterData).hp. Some expectations stop early, such as
    /// "Fighter has ", so that the rest of the message can change. The file is named Broken, which
    /// is how the rows that refer to "Broken" form a cycle.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        // file contents, then the whole error line expected (file: place: message, or the start of it)
        { "", "content/Broken.json: no such file (asset key \"Broken\")" , "(missing)" },
        { "{ \"version\": 1, \"name\": \"A\", ", "content/Broken.json: bad JSON at line 1", "" },
        { "{ \"name\": \"A\" }", "content/Broken.json: missing \"version\"", "" },
        { "{ \"version\": 9, \"name\": \"A\" }", "content/Broken.json: version: version 9 is newer than this build reads (1)", "" },
        { "[1, 2]", "content/Broken.json: expected an object at the top of the file, got an array", "" },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"children\": [ { \"name\": \"Arm\", \"components\": [ { \"type\": \"Marker\" }, { \"type\": \"Ghost\" } ] } ] }",
            "content/Broken.json: /Root/Arm/components[1] (Ghost): unknown component type \"Ghost\"", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"children\": [ { \"name\": \"Arm\", \"components\": [ { \"type\": \"Fighter\", \"hitpoints\": 3 } ] } ] }",
            "content/Broken.json: /Root/Arm/components[0] (Fighter).hitpoints: unknown field; Fighter has ", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"children\": [ { \"name\": \"Arm\", \"components\": [ { \"type\": \"Fighter\", \"combo\": 3 } ] } ] }",
            "content/Broken.json: /Root/Arm/components[0] (Fighter).combo: expected an array, got 3", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"components\": [ { \"type\": \"Fighter\", \"hp\": 2.5 } ] }",
            "content/Broken.json: /Root/components[0] (Fighter).hp: expected a whole number, got 2.5", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"components\": [ { \"type\": \"Fighter\", \"stats\": { \"level\": \"high\" } } ] }",
            "content/Broken.json: /Root/components[0] (Fighter).stats.level: expected a number, got \"high\"", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"components\": [ { \"type\": \"Fighter\", \"weights\": [1, \"x\"] } ] }",
            "content/Broken.json: /Root/components[0] (Fighter).weights[1]: expected a number, got \"x\"", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"components\": [ { \"type\": \"Fighter\", \"stance\": \"Kick\" } ] }",
            "content/Broken.json: /Root/components[0] (Fighter).stance: expected one of Idle, Guard, Punch, got \"Kick\"", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"components\": [ { \"type\": \"Fighter\", \"tint\": \"#12345\" } ] }",
            "content/Broken.json: /Root/components[0] (Fighter).tint: expected a colour", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"components\": [ { \"type\": \"Fighter\", \"target\": { \"ref\": \"Body/Nope\" } } ] }",
            "content/Broken.json: /Root/components[0] (Fighter).target: no object at \"Body/Nope\" from the template's root", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"components\": [ { \"type\": \"Fighter\", \"target\": { \"ref\": \"Arm/Hand\" } } ], \"children\": [ { \"name\": \"Arm\", \"children\": [ { \"name\": \"Hand\" }, { \"name\": \"Hand\" } ] } ] }",
            "content/Broken.json: /Root/components[0] (Fighter).target: \"Arm/Hand\" is ambiguous: 2 objects there have that name", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"components\": [ { \"type\": \"Fighter\", \"marker\": { \"ref\": \"\" } } ] }",
            "content/Broken.json: /Root/components[0] (Fighter).marker: \"Root\" has no Marker", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"components\": [ { \"type\": \"Fighter\", \"data\": { \"asset\": \"Nowhere\" } } ] }",
            "content/Broken.json: /Root/components[0] (Fighter).data: \"Nowhere\" did not load", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"components\": [ { \"type\": \"Fighter\", \"hp\": { \"ref\": \"\" } } ] }",
            "content/Broken.json: /Root/components[0] (Fighter).hp: a reference fits only object or component fields, not Int32", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"components\": [ { \"type\": \"Fighter\", \"data\": { \"asset\": \"Broken\" } } ] }",
            "content/Broken.json: the file uses itself", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"components\": [ { \"type\": \"Fighter\", \"hp\": 1, \"hp\": 2 } ] }",
            "content/Broken.json: /Root/components[0] (Fighter).hp: this field is given twice", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"components\": [ { \"type\": \"Fighter\", \"notAuthored\": 1 } ] }",
            "content/Broken.json: /Root/components[0] (Fighter).notAuthored: unknown field", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"components\": [ { \"type\": \"Transform\" } ] }",
            "content/Broken.json: /Root/components[0] (Transform): unknown component type \"Transform\"", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"colour\": \"red\" }",
            "content/Broken.json: /Root/colour: unknown key", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"layer\": 40 }",
            "content/Broken.json: /Root/layer: expected a layer from 0 to 31, got 40", ""
        },
        {
            "{ \"version\": 1, \"asset\": \"FighterData\", \"hp\": true }",
            "content/Broken.json: (FighterData).hp: expected a number, got true", ""
        },
        {
            "{ \"version\": 1, \"name\": \"Root\", \"children\": [ { \"prefab\": \"Broken\" } ] }",
            "content/Broken.json: the file uses itself", ""
        },
    };

    /// <summary>
    /// Runs once per row of BrokenFiles.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Load_BrokenFile_FailsWithErrorNamingFileAndPlace(string json, string expected, string missing)
    {
        using var folder = new ContentFolder();
        // For the "(missing)" row nothing is written, so the load meets an absent file rather than
        // an empty one.
        if (missing.Length == 0) folder.Write("Broken", json);

        var result = folder.Library.Load("Broken");

        Assert.False(result.Succeeded);
        // A failed load hands back no partly built asset.
        Assert.Null(result.Value);
        // One matching error is enough, since a broken file may report others as well. The match
        // is on the start of the line, so the file and place must be right, not just the message.
        Assert.Contains(result.Errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Loading must not stop at the first problem: one file with four mistakes has to give four
    /// errors.
    /// </summary>
    [Fact]
    public void Load_SeveralProblems_ReportsEachOfThem()
    {
        using var folder = new ContentFolder();
        folder.Write("Many", """
            { "version": 1, "name": "Root", "components": [
                { "type": "Fighter", "hp": "x", "speed": [1], "nope": 1 },
                { "type": "Ghost" } ] }
            """);

        // Only the places are compared, which leaves the wording of the messages to the table
        // above.
        var errors = folder.Library.Load("Many").Errors.Select(e => e.Place).ToList();

        // The comparison includes order. The unknown type comes first although it is second in the
        // array, and the field errors follow in the order the file gives them. Ghost keeps index
        // 1, its position in the JSON.
        Assert.Equal(new[]
        {
            "/Root/components[1] (Ghost)",
            "/Root/components[0] (Fighter).hp",
            "/Root/components[0] (Fighter).speed",
            "/Root/components[0] (Fighter).nope",
        }, errors);
    }

    /// <summary>
    /// The keys cover a step out of the root, backslashes, a leading slash, a file extension and an
    /// empty key.
    /// </summary>
    [Theory]
    [InlineData("../Outside")]
    [InlineData("Assets\\Levels\\Level_1")]
    [InlineData("/Scenes/Game")]
    [InlineData("Scenes/Game.json")]
    [InlineData("")]
    public void Load_InvalidKey_FailsWithoutTouchingTheDisk(string key)
    {
        using var folder = new ContentFolder();

        var result = folder.Library.Load(key);

        Assert.False(result.Succeeded);
        Assert.Contains("not a valid asset key", result.ErrorText);
        // A parse count of zero shows that the key was turned down before any file was parsed.
        Assert.Equal(0, folder.Library.ParseCount);
    }

    /// <summary>
    /// The file itself is valid; only the kind asked for is wrong, and the message must name the
    /// kind found.
    /// </summary>
    [Fact]
    public void LoadTemplate_OfDataAssetFile_FailsSayingWhatTheFileIs()
    {
        using var folder = new ContentFolder();
        folder.Write("Data/Hero", """{ "version": 1, "asset": "FighterData", "hp": 4 }""");

        var result = folder.Library.LoadTemplate("Data/Hero");

        Assert.False(result.Succeeded);
        Assert.Contains("\"Data/Hero\" is a FighterData data asset, not a template", result.ErrorText);
    }

    [Fact]
    public void Load_ComponentTypeNotRegistered_IsUnknownEvenThoughTheClassExists()
    {
        using var folder = new ContentFolder();
        // This library reads the same folder but skips RegisterAssembly, so its registry lacks the
        // fixture types. The JSON names Marker correctly, and the folder's own library would know
        // it.
        var narrow = new ContentLibrary(folder.Root, new ComponentRegistry(), new DataAssetRegistry());
        folder.Write("Solo", """{ "version": 1, "name": "Solo", "components": [ { "type": "Marker" } ] }""");

        Assert.Contains("unknown component type \"Marker\"", narrow.Load("Solo").ErrorText);
    }
}

/// <summary>
/// Covers an asset reference whose target loads but is of a kind the field cannot hold, unlike the
/// "Nowhere" row above, where the target does not load at all.
/// </summary>
public class ContentErrorKindTests
{
    [Fact]
    public void AssetReference_OfTheWrongKind_SaysWhatTheFileIs()
    {
        using var folder = new ContentFolder();
        // With no "asset" key the file counts as a template, even though it holds nothing but a
        // version.
        folder.Write("Bullet", """{ "version": 1 }""");
        folder.Write("Gun", """{ "version": 1, "name": "Gun", "components": [ { "type": "Fighter", "data": { "asset": "Bullet" } } ] }""");

        // The error belongs to Gun, the file holding the reference, and names both the kind found
        // and the field type expected.
        Assert.Contains("content/Gun.json: /Gun/components[0] (Fighter).data: \"Bullet\" is a template, which does not fit a FighterData field",
            folder.Library.Load("Gun").ErrorText);
    }
}
