/*
 * Covers the path from a template file to live objects: JSON is read into a prototype, references
 * and nested prefabs are resolved, and copies are instantiated into a scene. Most tests write
 * files into a ContentFolder, load them through its library and compare the prototype with the
 * copies. Two rules recur: a prototype stays unchanged and does not run its hooks, while data
 * assets and parsed results are shared by key. Error tests use Library.Load and read the result's
 * errors, because a failed load is returned as a result and not thrown.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Assets;

public class TemplateReaderTests
{
    [Fact]
    public void Load_EveryValueKind_LandsInTheFields()
    {
        using var folder = new ContentFolder();
        // One file carries a value of every kind the Fighter fields use, each different from what
        // an untouched field would normally hold, so a skipped key shows up in the assertions.
        folder.Write("Prefabs/Boxer", """
            {
              "version": 1,
              "name": "Boxer", "tag": "Enemy", "layer": 8, "active": false,
              "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
              "components": [ {
                "type": "Fighter", "enabled": false,
                "hp": 3, "speed": 1.5, "score": 9000000000, "label": "left", "angry": true,
                "size": [1, 2], "offset": [0, 1.9, -2], "weights4": [1, 2, 3, 4], "turn": [0, 0, 90],
                "tint": "#FF000080", "stance": "Guard",
                "combo": [1, 2, 3], "weights": [0.5, 0.25],
                "stats": { "level": 4, "title": "champ", "marks": [[1, 2], [3, 4]] },
                "secret": 42
              } ]
            }
            """);

        var root = folder.Template("Prefabs/Boxer").Root;
        var f = root.GetComponent<Fighter>()!;

        Assert.Equal(("Boxer", "Enemy", 8, false), (root.Name, root.Tag, root.Layer, root.ActiveSelf));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        // Rotations are compared by the angle between them, which allows for rounding in the
        // conversion from Euler degrees.
        Assert.True(MathUtil.Angle(MathUtil.FromEulerDegrees(new Vector3(0, 90, 0)), root.Transform.LocalRotation) < 0.01f);
        // A single number for scale applies to all three axes.
        Assert.Equal(new Vector3(2), root.Transform.LocalScale);
        Assert.False(f.Enabled);
        // The score of 9000000000 is above the int limit of 2147483647, so it would fail if the
        // reader went through a 32-bit integer.
        Assert.Equal((3, 1.5f, 9000000000L, "left", true), (f.hp, f.speed, f.score, f.label, f.angry));
        Assert.Equal(new Vector2(1, 2), f.size);
        Assert.Equal(new Vector3(0, 1.9f, -2), f.offset);
        Assert.Equal(new Vector4(1, 2, 3, 4), f.weights4);
        Assert.True(MathUtil.Angle(MathUtil.FromEulerDegrees(new Vector3(0, 0, 90)), f.turn) < 0.01f);
        Assert.Equal(1f, f.tint.R);
        Assert.Equal(0f, f.tint.G);
        // The last hex pair is alpha: 80 is 128 in decimal, so the value is 128 / 255, about
        // 0.502.
        Assert.Equal(128 / 255f, f.tint.A, 4);
        Assert.Equal(Stance.Guard, f.stance);
        Assert.Equal(new[] { 1, 2, 3 }, f.combo);
        Assert.Equal(new[] { 0.5f, 0.25f }, f.weights);
        Assert.Equal((4, "champ"), (f.stats.level, f.stats.title));
        Assert.Equal(new[] { new Vector2(1, 2), new Vector2(3, 4) }, f.stats.marks);
        // The value arrives through the JSON key "secret" and is read back through the Secret
        // property.
        Assert.Equal(42, f.Secret);
        Assert.Equal(0, f.awakeCount); // a prototype never runs
    }

    /// <summary>
    /// Hex pairs and float arrays must land on one scale. The expected numbers are in 0 to 255:
    /// 0x33 is 51, and 0.2 * 255 is also 51. Alpha 0.5 gives 127.5, and a colour without alpha, in
    /// either form, reads as opaque.
    /// </summary>
    [Theory]
    [InlineData("\"#336699\"", 0x33, 0x66, 0x99, 255)]
    [InlineData("[0.2, 0.4, 0.6, 0.5]", 51, 102, 153, 127.5)]
    [InlineData("[1, 0, 0]", 255, 0, 0, 255)]
    public void Load_ColourForms_ReadAsTheSameColour(string json, float r, float g, float b, float a)
    {
        using var folder = new ContentFolder();
        folder.Write("C", $$"""{ "version": 1, "components": [ { "type": "Fighter", "tint": {{json}} } ] }""");

        var c = folder.Template("C").Root.GetComponent<Fighter>()!.tint;

        Assert.Equal(new[] { r / 255f, g / 255f, b / 255f, a / 255f }, new[] { c.R, c.G, c.B, c.A }, new FloatTolerance(1e-3f));
    }

    /// <summary>
    /// Lets Assert.Equal compare the four channels as a sequence with a margin per element, since
    /// 0x33 / 255 and 0.2 need not be the same float.
    /// </summary>
    private sealed class FloatTolerance(float eps) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= eps;
        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    /// <summary>
    /// Paths start at the template's root, so an empty path means the root itself. The field's type
    /// decides what is fetched from the object found there: partner gets the Fighter on Head
    /// without naming it, while marker names its component in the file.
    /// </summary>
    [Fact]
    public void References_ByPath_ResolveToObjectsAndComponentsOfTheTemplate_AndFollowTheCopy()
    {
        using var folder = new ContentFolder();
        folder.Write("Rig", """
            {
              "version": 1, "name": "Rig",
              "components": [ {
                "type": "Fighter",
                "target": { "ref": "Body/Head" },
                "anchor": { "ref": "Body" },
                "partner": { "ref": "Body/Head" },
                "marker": { "ref": "Body/Head", "component": "Marker" },
                "waypoints": [ { "ref": "" }, { "ref": "Body" } ]
              } ],
              "children": [ { "name": "Body", "children": [
                  { "name": "Head", "components": [ { "type": "Marker", "id": 7 }, { "type": "Fighter", "label": "head" } ] } ] } ]
            }
            """);
        var template = folder.Template("Rig");
        var proto = template.Root.GetComponent<Fighter>()!;
        var protoHead = template.Root.Transform.Find("Body/Head")!.GameObject;

        // References resolve inside the prototype first, even though Body and Head appear in the
        // file after the component that refers to them.
        Assert.Same(protoHead, proto.target);
        Assert.Same(template.Root.Transform.Find("Body"), proto.anchor);
        Assert.Same(protoHead.GetComponent<Fighter>(), proto.partner);
        Assert.Equal(7, proto.marker!.id);
        Assert.Equal(new[] { template.Root, template.Root.Transform.Find("Body")!.GameObject }, proto.waypoints);

        var scene = new Scene("refs") { RethrowExceptions = true };
        var copy = template.Instantiate(scene).GetComponent<Fighter>()!;
        var head = copy.Transform.Find("Body/Head")!.GameObject;

        // Instantiate must redirect each reference into the copy. A reference still pointing at
        // the prototype would reach an object that is in no scene.
        Assert.Same(head, copy.target);
        Assert.Same(head.GetComponent<Marker>(), copy.marker);
        Assert.Same(head.GetComponent<Fighter>(), copy.partner);
        Assert.Same(copy.GameObject, copy.waypoints[0]);
        // Exactly one: the copy wakes once, after its references can be used, and the prototype's
        // own count stays out of it.
        Assert.Equal(1, copy.awakeCount);
        Assert.Same(protoHead, proto.target); // the prototype is untouched
    }

    [Fact]
    public void InstantiateDormant_BeforeActivate_RunsNoHookAndStaysUnseen_ThenActivateWakesTheCopy()
    {
        using var folder = new ContentFolder();
        folder.Write("Rig", """
            { "version": 1, "name": "Rig", "components": [ { "type": "Fighter", "target": { "ref": "Head" } } ],
              "children": [ { "name": "Head", "components": [ { "type": "Fighter", "label": "head" } ] } ] }
            """);
        var template = folder.Template("Rig");
        var scene = new Scene("dormant") { RethrowExceptions = true };

        var dormant = template.InstantiateDormant(scene);
        // A whole frame is stepped while the copy is dormant, to show that neither creation nor a
        // frame wakes it.
        scene.Step(1f / 60f);
        var copy = dormant.GetComponent<Fighter>()!;
        var head = dormant.Transform.Find("Head")!.GameObject;

        Assert.Equal((0, 0), (copy.awakeCount, head.GetComponent<Fighter>()!.awakeCount));
        Assert.False(dormant.ActiveInHierarchy);
        // Type searches skip the dormant copy, so other code cannot come across it half set up.
        Assert.Null(scene.FindObjectOfType<Fighter>());
        // References are already wired to the copy before activation, so a caller can adjust the
        // object graph between the two calls.
        Assert.Same(head, copy.target);

        // Activation wakes the root and its children together, one Awake each, and makes the copy
        // visible to searches.
        Template.Activate(scene, dormant);

        Assert.Equal((1, 1), (copy.awakeCount, head.GetComponent<Fighter>()!.awakeCount));
        Assert.True(dormant.ActiveInHierarchy);
        Assert.Same(copy, scene.FindObjectOfType<Fighter>());
    }

    [Fact]
    public void DataAsset_UsedByTwoTemplates_IsOneSharedInstance_AlsoInCopies()
    {
        using var folder = new ContentFolder();
        folder.Write("Data/Normal", """{ "version": 1, "asset": "FighterData", "hp": 3, "speed": 1.2, "names": ["a", "b"] }""");
        folder.Write("A", """{ "version": 1, "components": [ { "type": "Fighter", "data": { "asset": "Data/Normal" } } ] }""");
        folder.Write("B", """{ "version": 1, "components": [ { "type": "Fighter", "data": { "asset": "Data/Normal" } } ] }""");

        var a = folder.Template("A");
        var b = folder.Template("B");
        var direct = folder.Library.LoadDataAsset<FighterData>("Data/Normal").Value!;
        var scene = new Scene("data");
        var copyA = a.Instantiate(scene).GetComponent<Fighter>()!;
        var copyB = b.Instantiate(scene).GetComponent<Fighter>()!;

        // AssetKey is the path the asset was loaded by. It is not written in the file, so the
        // library must supply it.
        Assert.Equal((3, 1.2f, "Data/Normal"), (direct.hp, direct.speed, direct.AssetKey));
        Assert.Equal(new[] { "a", "b" }, direct.names);
        Assert.Same(direct, a.Root.GetComponent<Fighter>()!.data);
        Assert.Same(direct, b.Root.GetComponent<Fighter>()!.data);
        // Copying a component keeps the reference to its data asset, unlike plain data objects
        // such as stats. A change to the asset is therefore seen by every user of it.
        Assert.Same(direct, copyA.data);
        Assert.Same(direct, copyB.data);
    }

    [Fact]
    public void AssetReference_ToTemplate_GivesThePrototypeRootTemplateOrComponent()
    {
        using var folder = new ContentFolder();
        folder.Write("Bullet", """{ "version": 1, "name": "Bullet", "components": [ { "type": "Marker", "id": 5 } ] }""");
        // The same asset form is used for three fields, and the field's type picks the result: the
        // prototype's root object, the template itself, or the matching component on that root.
        folder.Write("Gun", """
            { "version": 1, "components": [
              { "type": "Fighter", "spawn": { "asset": "Bullet" }, "spawnTemplate": { "asset": "Bullet" }, "marker": { "asset": "Bullet" } } ] }
            """);

        var bullet = folder.Template("Bullet");
        var gun = folder.Template("Gun").Root.GetComponent<Fighter>()!;

        // These are the prototype's own objects, not copies, so a gun has to instantiate them
        // before use.
        Assert.Same(bullet.Root, gun.spawn);
        Assert.Same(bullet, gun.spawnTemplate);
        Assert.Same(bullet.Root.GetComponent<Marker>(), gun.marker);
    }

    [Fact]
    public void NestedPrefab_PlacementAndOverrides_ApplyToTheCopyOnly()
    {
        using var folder = new ContentFolder();
        folder.Write("Prefabs/Helmet", """
            { "version": 1, "name": "Helmet", "tag": "Gear", "position": [0, 5, 0],
              "components": [ { "type": "Marker", "id": 1 } ],
              "children": [ { "name": "Visor", "components": [ { "type": "Fighter", "hp": 1, "label": "visor" } ] } ] }
            """);
        // The first child changes its helmet in three ways: placement keys on the node, an added
        // component, and overrides keyed by a path relative to the nested root, where the empty
        // path is that root. The second child changes nothing and serves as the control.
        folder.Write("Prefabs/Knight", """
            { "version": 1, "name": "Knight",
              "components": [ { "type": "Fighter", "target": { "ref": "Cap/Visor" } } ],
              "children": [
                { "prefab": "Prefabs/Helmet", "name": "Cap", "position": [0, 2.1, 0],
                  "components": [ { "type": "Fighter", "label": "added" } ],
                  "overrides": {
                    "": { "Marker": { "id": 9 } },
                    "Visor": { "Fighter": { "hp": 4, "enabled": false }, "active": false, "position": [0, 0, 0.2] } } },
                { "prefab": "Prefabs/Helmet" }
              ] }
            """);

        var helmet = folder.Template("Prefabs/Helmet").Root;
        var knight = folder.Template("Prefabs/Knight").Root;
        var cap = knight.Transform.Find("Cap")!.GameObject;
        // The plain helmet is fetched by index, as it keeps the prefab's own name and was given
        // none here.
        var plain = knight.Transform.GetChild(1).GameObject;
        var visor = cap.Transform.Find("Visor")!.GameObject.GetComponent<Fighter>()!;

        // Keys that the node leaves out fall back to the prefab: the name and position are
        // replaced, but the tag stays "Gear".
        Assert.Equal(("Cap", "Gear", new Vector3(0, 2.1f, 0)), (cap.Name, cap.Tag, cap.Transform.LocalPosition));
        Assert.Equal(9, cap.GetComponent<Marker>()!.id);
        Assert.Equal("added", cap.GetComponent<Fighter>()!.label);
        // Overrides merge field by field: hp goes from 1 to 4 and enabled is switched off, while
        // the label "visor" survives.
        Assert.Equal((4, "visor", false), (visor.hp, visor.label, visor.Enabled));
        Assert.Equal((false, new Vector3(0, 0, 0.2f)), (visor.GameObject.ActiveSelf, visor.Transform.LocalPosition));
        // The reference goes through the new name "Cap" into the nested prefab, so nested objects
        // must be in place and renamed before references are resolved.
        Assert.Same(visor.GameObject, knight.GetComponent<Fighter>()!.target);
        // The other copy and the prefab itself keep the authored values.
        Assert.Equal(("Helmet", new Vector3(0, 5, 0), 1), (plain.Name, plain.Transform.LocalPosition, plain.GetComponent<Marker>()!.id));
        Assert.Equal(1, helmet.GetComponent<Marker>()!.id);
        var protoVisor = helmet.Transform.Find("Visor")!.GameObject.GetComponent<Fighter>()!;
        Assert.Equal((1, true, true), (protoVisor.hp, protoVisor.Enabled, protoVisor.GameObject.ActiveSelf));
        // The Fighter added to Cap must not leak back into the shared Helmet prototype, which
        // would give it to every later user of that prefab.
        Assert.Null(helmet.GetComponent<Fighter>());
    }

    /// <summary>
    /// Three levels of failure: no object at the path, an object without that component, and a
    /// component without that field. Each message stops at the deepest part that did exist.
    /// </summary>
    [Theory]
    [InlineData("""{ "Nope": { "Marker": { "id": 2 } } }""", "/Knight/Cap/overrides[\"Nope\"]: the prefab has no object at \"Nope\"")]
    [InlineData("""{ "Visor": { "Marker": { "id": 2 } } }""", "/Knight/Cap/overrides[\"Visor\"] (Marker): \"Visor\" has no Marker")]
    [InlineData("""{ "": { "Marker": { "idd": 2 } } }""", "/Knight/Cap/overrides[\"\"] (Marker).idd: unknown field")]
    public void NestedPrefab_BadOverride_NamesThePlace(string overrides, string expected)
    {
        using var folder = new ContentFolder();
        folder.Write("Helmet", """
            { "version": 1, "components": [ { "type": "Marker" } ], "children": [ { "name": "Visor" } ] }
            """);
        folder.Write("Knight", $$"""{ "version": 1, "name": "Knight", "children": [ { "prefab": "Helmet", "name": "Cap", "overrides": {{overrides}} } ] }""");

        var result = folder.Library.Load("Knight");

        Assert.False(result.Succeeded);
        Assert.Contains("content/Knight.json: " + expected, result.ErrorText);
    }

    [Fact]
    public void NestedPrefab_Broken_FailsTheUserAndCarriesTheNestedErrors()
    {
        using var folder = new ContentFolder();
        folder.Write("Helmet", """{ "version": 1, "components": [ { "type": "Fighter", "hp": "many" } ] }""");
        folder.Write("Knight", """{ "version": 1, "name": "Knight", "children": [ { "prefab": "Helmet" } ] }""");

        var errors = folder.Library.Load("Knight").Errors.Select(e => e.ToString()).ToList();

        // The user of the prefab reports where it was placed, and the nested file reports the
        // actual mistake, so both ends of the chain are in one list. The unnamed Helmet takes its
        // object name from the file.
        Assert.Contains("content/Knight.json: /Knight/children[0]/prefab: prefab \"Helmet\" did not load", errors);
        Assert.Contains(errors, e => e.StartsWith("content/Helmet.json: /Helmet/components[0] (Fighter).hp: expected a number", StringComparison.Ordinal));
    }

    [Fact]
    public void Load_SameKeyTwice_ParsesOnceAndSharesTheResult_FailuresToo()
    {
        using var folder = new ContentFolder();
        folder.Write("Data/D", """{ "version": 1, "asset": "FighterData", "hp": 1 }""");
        folder.Write("P", """{ "version": 1, "components": [ { "type": "Fighter", "data": { "asset": "Data/D" } } ] }""");
        folder.Write("Bad", """{ "version": 1, "components": 3 }""");

        var first = folder.Library.LoadTemplate("P").Value;
        var second = folder.Library.LoadTemplate("P").Value;
        // Already parsed as a dependency of P, so asking for it directly must not raise the count.
        folder.Library.LoadDataAsset<FighterData>("Data/D");
        folder.Library.Load("Bad");
        // The failure is cached as well, so a broken file asked for repeatedly is parsed only
        // once.
        folder.Library.Load("Bad");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(3, folder.Library.ParseCount); // P, D (through P) and Bad, each once

        // Overwriting the file makes a second read detectable: "{}" could not give back the first
        // instance.
        File.WriteAllText(Path.Combine(folder.Root, "P.json"), "{}");
        Assert.Same(first, folder.Library.LoadTemplate("P").Value); // the disk is not read again
    }

    [Fact]
    public void Instantiate_CopiesAreIndependentOfThePrototypeAndEachOther()
    {
        using var folder = new ContentFolder();
        folder.Write("P", """
            { "version": 1, "name": "P", "components": [ { "type": "Fighter", "hp": 2, "combo": [1], "stats": { "level": 1 } } ],
              "children": [ { "name": "Child" } ] }
            """);
        var template = folder.Template("P");
        var scene = new Scene("copies") { RethrowExceptions = true };

        var a = template.Instantiate(scene).GetComponent<Fighter>()!;
        var b = template.Instantiate(scene).GetComponent<Fighter>()!;
        // The edits cover a plain value, a list, a nested data object and a child's name, since a
        // shallow copy would share the last three while the number alone would look correct.
        a.hp = 99;
        a.combo.Add(5);
        a.stats.level = 7;
        a.Transform.Find("Child")!.GameObject.Name = "Renamed";

        var proto = template.Root.GetComponent<Fighter>()!;
        // The list is joined to text because a tuple would compare List instances by reference and
        // not by content.
        Assert.Equal((2, "1", 1), (b.hp, string.Join(",", b.combo), b.stats.level));
        Assert.Equal((2, "1", 1), (proto.hp, string.Join(",", proto.combo), proto.stats.level));
        Assert.NotNull(template.Root.Transform.Find("Child"));
        Assert.Equal(2, scene.Roots.Count);
        Assert.Same(scene, a.Scene);
    }

    [Fact]
    public void SceneFile_RootsReferToEachOther_AndInstantiateAllKeepsThat()
    {
        using var folder = new ContentFolder();
        // A scene file has several roots, so a reference path starts with a root's name:
        // "Player/Hand" leads from Manager into another root that comes later in the file.
        folder.Write("Scenes/Test", """
            { "version": 1, "scene": "Test", "objects": [
              { "name": "Manager", "components": [ { "type": "Fighter", "target": { "ref": "Player/Hand" } } ] },
              { "name": "Player", "children": [ { "name": "Hand" } ] } ] }
            """);
        // Loading here first puts the scene file in the cache, so the host's build below reuses
        // it.
        var template = folder.Template("Scenes/Test");
        var scene = new Scene("scene") { RethrowExceptions = true };
        var host = new HeadlessHost(scene);

        var result = host.BuildFromContent("Scenes/Test", folder.Library);
        host.Step();

        Assert.True(result.Succeeded, result.ErrorText);
        Assert.True(template.IsScene);
        Assert.Equal("Test", template.SceneName);
        Assert.Equal(new[] { "Manager", "Player" }, scene.Roots.Select(r => r.Name));
        var manager = scene.Find("Manager")!.GetComponent<Fighter>()!;
        // Copies of separate roots must still point at each other, which requires all roots to be
        // copied as one set before references are redirected.
        Assert.Same(scene.Find("Player/Hand"), manager.target);

        // Reload takes effect at the end of the stepped frame, and the scene is then rebuilt from
        // the same content.
        scene.Reload();
        host.Step();
        Assert.Equal(new[] { "Manager", "Player" }, scene.Roots.Select(r => r.Name));
        Assert.Same(scene.Find("Player/Hand"), scene.Find("Manager")!.GetComponent<Fighter>()!.target);
        // One parse serves the direct load, the build and the rebuild after the reload.
        Assert.Equal(1, folder.Library.ParseCount);
    }
}
