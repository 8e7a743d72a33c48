namespace LongJab.Engine;

/// <summary>
/// The scene's registry of things to draw: enabled cameras, mesh renderers and blob shadows add themselves
/// when they become enabled and active and leave when they stop, so a backend walks short lists instead of
/// searching the scene every frame. It takes no part in the frame steps.
/// </summary>
public sealed class RenderWorld : SceneSystem
{
    internal readonly List<Camera> cameras = new();
    internal readonly List<MeshRenderer> renderers = new();
    internal readonly List<BlobShadow> shadows = new();

    public override FramePhase Phases => FramePhase.None;

    public override void Step(FramePhase phase, float dt) { }

    /// <summary>Bumped whenever a static renderer joins or leaves, so static batches know to rebuild.</summary>
    public int StaticVersion { get; internal set; }

    /// <summary>Cameras enabled and active, in the order they became so.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Mesh renderers enabled and active, in the order they became so.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Blob shadows enabled and active.</summary>
    public IReadOnlyList<BlobShadow> Shadows => shadows;

    internal static void Add<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    public override void OnSceneCleared()
    {
        cameras.Clear();
        renderers.Clear();
        shadows.Clear();
        StaticVersion++;
    }
}
