/*
 * Checks CheckAll, which reads a whole content folder and returns its problems as text along with
 * the number of files read. Each test writes a small folder, runs the check or a load, and
 * compares the messages. Files under Sounds/ have a different format and their own reader, so they
 * count in the check but cannot be loaded as templates.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Assets;

public class ContentCheckTests
{
    [Fact]
    public void CheckAll_ReportsEachProblemOnce_AndReadsModuleFoldersWithTheirOwnReader()
    {
        using var folder = new ContentFolder();
        folder.Write("Good", """{ "version": 1, "name": "Good" }""");
        // An array where hp needs a number breaks this prefab, which both A and B use.
        folder.Write("Prefabs/Arm", """{ "version": 1, "components": [ { "type": "Fighter", "hp": [] } ] }""");
        folder.Write("A", """{ "version": 1, "children": [ { "prefab": "Prefabs/Arm" } ] }""");
        folder.Write("B", """{ "version": 1, "children": [ { "prefab": "Prefabs/Arm" } ] }""");
        folder.Write("Sounds/ok", """{ "version": 1, "layers": [ { "wave": "square", "frequency": 440, "length": 0.1 } ] }""");
        folder.Write("Sounds/bad", """{ "version": 1, "layerz": [] }""");

        // Six files give four problems: Arm's own error, one each for A and B because their prefab
        // did not load, and one for Sounds/bad.
        var problems = folder.Library.CheckAll(out int files);

        Assert.Equal(6, files);
        // Arm is needed by two other files, yet its own error must appear once, not once per user.
        Assert.Equal(1, problems.Count(p => p.StartsWith("content/Prefabs/Arm.json: /Arm/components[0] (Fighter).hp: expected a number", StringComparison.Ordinal)));
        Assert.Contains("content/A.json: /A/children[0]/prefab: prefab \"Prefabs/Arm\" did not load", problems);
        Assert.Contains("content/B.json: /B/children[0]/prefab: prefab \"Prefabs/Arm\" did not load", problems);
        Assert.Single(problems, p => p.StartsWith("content/Sounds/", StringComparison.Ordinal));
        Assert.StartsWith("content/Sounds/bad.json: ", problems.Single(p => p.Contains("Sounds/")));
        Assert.Equal(4, problems.Count);
    }

    [Fact]
    public void Load_FileInAModuleFolder_SaysItIsNotATemplate()
    {
        using var folder = new ContentFolder();
        folder.Write("Sounds/ok", """{ "version": 1, "layers": [] }""");

        // The file is well formed for its module, so the refusal comes from the folder it lies in,
        // not from its contents.
        Assert.Contains("files under Sounds/ are read by their own module", folder.Library.Load("Sounds/ok").ErrorText);
    }

    [Fact]
    public void CheckAll_EmptyOrMissingFolder_HasNothingToReport()
    {
        using var folder = new ContentFolder();
        Assert.Empty(folder.Library.CheckAll(out int files));
        Assert.Equal(0, files);
        // A root that does not exist gives an empty list instead of an exception.
        Assert.Empty(new ContentLibrary(Path.Combine(folder.Root, "nope")).CheckAll(out files));
    }
}
