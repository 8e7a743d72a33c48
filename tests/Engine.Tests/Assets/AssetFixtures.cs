/*
 * Supplies the component and data asset types that the content tests name in their JSON, and a
 * temporary content folder to load that JSON from. A test creates a ContentFolder, writes files by
 * asset key, loads them through its Library, and disposes it to delete the directory. The class
 * and field names double as JSON type names and keys, so renaming one breaks the tests that spell
 * it out.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Assets;

/// <summary>
/// An error test expects the message "expected one of Idle, Guard, Punch", so both the names and
/// their order matter.
/// </summary>
public enum Stance { Idle, Guard, Punch }

[Serializable]
public sealed class Stats
{
    public int level;
    public string title = "";
    public List<Vector2> marks = new();
}

/// <summary>
/// Covers many kinds of field the loader has to fill: numbers, text, vectors, lists, a nested
/// object, and references to objects, components, assets and prefabs.
/// </summary>
public sealed class Fighter : Behaviour
{
    public int hp;
    public float speed;
    public long score;
    public string label = "";
    public bool angry;
    public Vector2 size;
    public Vector3 offset;
    public Vector4 weights4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public Stance stance;
    public List<int> combo = new();
    public float[] weights = Array.Empty<float>();
    public Stats stats = new();
    public GameObject? target;
    public Transform? anchor;
    public Fighter? partner;
    public Marker? marker;
    public FighterData? data;
    public GameObject? spawn;
    public Template? spawnTemplate;
    public List<GameObject> waypoints = new();
    [SerializeField] private int secret;
    /// <summary>
    /// Public but excluded from content: naming it in JSON is reported as an unknown field.
    /// </summary>
    [NonSerializedField] public int notAuthored;

    public int Secret => secret;

    public int awakeCount;

    protected internal override void Awake() => awakeCount++;
}

public sealed class Marker : Component
{
    public int id;
}

public sealed class FighterData : DataAsset
{
    public int hp;
    public float speed;
    public List<string> names = new();
}

/// <summary>
/// Spawns from inside Awake, so one instantiation can start while another object is still waking. A
/// null prefab spawns nothing.
/// </summary>
public sealed class SpawnsOnAwake : Behaviour
{
    public GameObject? prefab;

    protected internal override void Awake()
    {
        if (prefab is not null) Scene.Instantiate(prefab);
    }
}

/// <summary>Holds the loader thread inside its constructor until <see cref="Release"/> is set, so a test can order completions.</summary>
public sealed class SlowToBuild : Component
{
    /// <summary>
    /// Starts set, so construction passes straight through unless a test resets it. It is static,
    /// so a test that resets it must set it again.
    /// </summary>
    public static readonly ManualResetEventSlim Release = new(true);

    public SlowToBuild()
    {
        // The ten-second limit turns a forgotten release into a failure instead of a hang.
        if (!Release.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("the test never released the loader");
    }
}

/// <summary>A content folder in a temporary directory (named "content", as in the game) with a library over it.</summary>
public sealed class ContentFolder : IDisposable
{
    private readonly string _parent;

    public ContentFolder()
    {
        // The GUID gives each instance its own directory, so tests do not see each other's files.
        _parent = Path.Combine(Path.GetTempPath(), "longjab-content-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(_parent, "content");
        Directory.CreateDirectory(Root);
        // Registering this assembly is what makes the types above known to the library.
        Library = new ContentLibrary(Root, new ComponentRegistry(), new DataAssetRegistry()).RegisterAssembly(typeof(ContentFolder).Assembly);
    }

    public string Root { get; }

    public ContentLibrary Library { get; }

    public ContentFolder Write(string key, string json)
    {
        var path = Path.Combine(Root, key + ".json");
        // A key may contain slashes, as in "Prefabs/Arm", so the subfolders are created first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return this;
    }

    public Template Template(string key)
    {
        var r = Library.LoadTemplate(key);
        Assert.True(r.Succeeded, r.ErrorText);
        return r.Value!;
    }

    public void Dispose()
    {
        // Cleanup is best effort: an IOException leaves the directory behind rather than failing
        // the test.
        try { Directory.Delete(_parent, recursive: true); }
        catch (IOException) { }
    }
}
