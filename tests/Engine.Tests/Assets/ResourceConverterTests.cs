/*
 * Writes small JSON files into a temporary ContentFolder, loads them through its library and
 * checks what lands in the component fields. The first test follows good values for meshes,
 * materials, sprites and clips, including which objects are shared, and the theory feeds one bad
 * value at a time and checks where the error points. The remaining tests need no content file:
 * they ask TemplateFieldSupport which field types the reader cannot fill, and copy a component in
 * a scene to see how its dictionary and list come out.
 */
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.Assets;

public class ResourceConverterTests
{
    [Fact]
    public void MeshMaterialSpriteAndClip_ReadIntoTheEngineComponents_AndEqualOnesAreShared()
    {
        // No file for "chime" is written below, so the second Speaker clip can only come from a
        // registered recipe; registration therefore comes before the load.
        LongJab.Engine.Tests.Audio.TestRecipes.Register();
        using var folder = new ContentFolder();
        folder.Write("Materials/Skin", """{ "version": 1, "asset": "MaterialAsset", "material": { "color": "#FFCC99", "rim": 0.2 } }""");
        folder.Write("Sounds/beep", """{ "version": 1, "layers": [ { "wave": "square", "frequency": 440, "length": 0.1 } ] }""");
        // A and B repeat the same mesh and material text on purpose, which is what the sharing
        // checks compare. C uses the short string forms and D points at a material asset by path.
        folder.Write("Prop", """
            { "version": 1, "children": [
              { "name": "A", "components": [
                  { "type": "MeshFilter", "mesh": { "primitive": "Capsule", "radius": 0.3, "segment": 1.2 } },
                  { "type": "MeshRenderer", "material": { "color": "#E8434F", "specular": 0.18, "unlit": true, "colors": { "_SkyColor": [0, 0, 1, 1] } } } ] },
              { "name": "B", "components": [
                  { "type": "MeshFilter", "mesh": { "primitive": "Capsule", "radius": 0.3, "segment": 1.2 } },
                  { "type": "MeshRenderer", "material": { "color": "#E8434F", "specular": 0.18, "unlit": true, "colors": { "_SkyColor": [0, 0, 1, 1] } } } ] },
              { "name": "C", "components": [ { "type": "MeshFilter", "mesh": "Box" }, { "type": "MeshRenderer", "material": "#00FF00" } ] },
              { "name": "D", "components": [ { "type": "MeshRenderer", "material": { "asset": "Materials/Skin" } } ] },
              { "name": "Icon", "components": [ { "type": "Image", "sprite": "Disc" } ] },
              { "name": "Speaker", "components": [ { "type": "AudioSource", "clip": "beep" }, { "type": "AudioSource", "clip": "chime" } ] }
            ] }
            """);

        var root = folder.Template("Prop").Root;
        GameObject Child(string n) => root.Transform.Find(n)!.GameObject;
        var meshA = Child("A").GetComponent<MeshFilter>()!.mesh!;
        var matA = Child("A").GetComponent<MeshRenderer>()!.material!;
        var clips = Child("Speaker").GetComponents<AudioSource>();

        // Sharing means one object, not equal copies, so a change to A's mesh or material at run
        // time also shows on B.
        Assert.Same(meshA, Child("B").GetComponent<MeshFilter>()!.mesh);
        Assert.Same(matA, Child("B").GetComponent<MeshRenderer>()!.material);
        Assert.True(meshA.VertexCount > 0);
        Assert.Equal(Color.FromHex("#E8434F"), matA.Color);
        Assert.Equal((0.18f, true), (matA.Specular, matA.Unlit));
        Assert.Equal(Color.Blue, matA.GetColor("_SkyColor"));
        Assert.Equal(Color.Green, Child("C").GetComponent<MeshRenderer>()!.material!.Color);
        // A Box beside the Capsule shows that sharing depends on the described shape: a cache that
        // handed one mesh to all would pass the check on A and B but fail here.
        Assert.NotSame(meshA, Child("C").GetComponent<MeshFilter>()!.mesh);
        var skin = Child("D").GetComponent<MeshRenderer>()!.material!;
        // An asset reference puts the asset's own material in the field, not a copy. This also
        // relies on the library returning the same MaterialAsset when it is loaded a second time.
        Assert.Same(folder.Library.LoadDataAsset<MaterialAsset>("Materials/Skin").Value!.material, skin);
        Assert.Equal((Color.FromHex("#FFCC99"), 0.2f), (skin.Color, skin.Rim));
        Assert.Same(SpriteAtlas.Default.Get("Disc"), Child("Icon").GetComponent<Image>()!.sprite);
        Assert.Equal(0.1f, clips[0].clip!.Length, 2);
        Assert.NotNull(clips[1].clip); // built-in recipe
    }

    [Theory]
    [InlineData("MeshFilter", "mesh", "\"Teapot\"", "expected a mesh: one of Box, Sphere")]
    [InlineData("MeshFilter", "mesh", "{ \"primitive\": \"Sphere\", \"size\": 2 }", "unknown key \"size\" for a Sphere (it takes radius, rings, slices)")]
    [InlineData("MeshFilter", "mesh", "{ \"primitive\": \"Sphere\", \"radius\": \"big\" }", "mesh.radius: expected a number, got \"big\"")]
    [InlineData("MeshRenderer", "material", "{ \"colour\": \"#FFFFFF\" }", "unknown material key \"colour\"")]
    [InlineData("MeshRenderer", "material", "{ \"specular\": true }", "material.specular: expected a number, got true")]
    [InlineData("MeshRenderer", "material", "{ \"asset\": \"Materials/None\" }", "material: \"Materials/None\" did not load")]
    [InlineData("Image", "sprite", "\"Nope\"", "no sprite named \"Nope\" (the atlas has ")]
    [InlineData("AudioSource", "clip", "\"nosuchsound\"", "no sound named \"nosuchsound\"")]
    public void BadResourceValue_IsAnErrorAtTheField(string type, string field, string value, string expected)
    {
        using var folder = new ContentFolder();
        // With two dollar signs only doubled braces interpolate, so the single ones stay JSON. The
        // value is pasted in raw, which is why string cases carry their own quotes.
        folder.Write("P", $$"""{ "version": 1, "name": "P", "components": [ { "type": "{{type}}", "{{field}}": {{value}} } ] }""");

        var text = folder.Library.Load("P").ErrorText;

        // The text ends at the dot before the field name, so the error must give the file, the
        // object path, the component index and its type, as in "/P/components[0] (MeshFilter).".
        Assert.Contains($"content/P.json: /P/components[0] ({type}).", text);
        Assert.Contains(expected, text);
    }

    [Fact]
    public void EveryComponentAndDataAssetField_OfEngineAndGame_CanBeReadFromContent()
    {
        // A module that adds a field of a type the reader has no converter for would make that field impossible
        // to author; it needs a [TemplateConverter] (or [NonSerializedField] when it is not authored data).
        var library = new ContentLibrary(Path.GetTempPath(), new ComponentRegistry(), new DataAssetRegistry())
            .RegisterAssembly(typeof(LongJab.Game.GameSceneBuilder).Assembly);
        var unreadable = new List<string>();
        foreach (var t in library.Components.Types.Concat(library.DataAssets.Types)) unreadable.AddRange(TemplateFieldSupport.UnreadableFields(t));

        // Without this count an empty registry would pass, since no types means no unreadable
        // fields.
        Assert.True(library.Components.Types.Count > 5);
        Assert.Empty(unreadable);
    }

    [Fact]
    public void FieldSupport_NamesFieldsNoValueCanFill()
    {
        // Only the dictionary is listed: neither the delegate field nor the list of Stats counts
        // as unreadable. Generic arguments appear under their runtime names, Int32 rather than
        // int.
        Assert.Equal(new[] { "Unreadable.lookup (Dictionary<String, Int32>)" }, TemplateFieldSupport.UnreadableFields(typeof(Unreadable)));
        Assert.Empty(TemplateFieldSupport.UnreadableFields(typeof(Fighter)));
    }

    [Fact]
    public void Instantiate_DictionaryField_GetsItsOwnFromTheConstructor_NeitherSharedNorEmptiedOfItsDefaults()
    {
        var scene = new Scene("dict");
        var original = scene.CreateObject("o").AddComponent<Unreadable>();
        // The constructor has already put "seed" in, so this second key tells the outcomes apart:
        // a shared or copied dictionary would hold both keys, an emptied one none, and a freshly
        // constructed one just "seed".
        original.lookup["runtime"] = 1;
        original.fine.Add(new Stats { level = 3 });

        var copy = scene.Instantiate(original);

        Assert.NotSame(original.lookup, copy.lookup);
        Assert.Equal(new[] { "seed" }, copy.lookup.Keys);
        // Lists are treated differently from the dictionary: their entries are carried over, but
        // as new objects with the same values, so level is still 3 in another Stats.
        Assert.NotSame(original.fine[0], copy.fine[0]);
        Assert.Equal(3, copy.fine[0].level);
    }

    public sealed class Unreadable : Component
    {
        public Dictionary<string, int> lookup = new() { ["seed"] = 0 };
        public Action? action;
        public List<Stats> fine = new();
    }
}
