namespace LongJab.Engine;

/// <summary>
/// Draws the <see cref="MeshFilter"/> mesh of its object with a <see cref="Material"/> through the backend's
/// lit shader. A static renderer is merged with the other static ones into a few big vertex-coloured meshes
/// the first time it is drawn, so hundreds of props cost a handful of draw calls; move or change a static
/// renderer only rarely (any change rebuilds its batch).
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The material, shared with every renderer that references it (clones share it too).</summary>
    public Material? material;

    /// <summary>Merged into the static batches instead of drawn on its own. Read when the renderer becomes enabled.</summary>
    public bool isStatic;

    /// <summary>Draws a round soft shadow on the floor under the mesh's bounds (see <see cref="BlobShadow"/> for a tuned one).</summary>
    public bool castShadow;

    /// <summary>Whether the window renderer drew the mesh's coarse stand-in last frame (see <see cref="MeshDetail"/>).</summary>
    public bool DrawsCoarse;

    private bool _registeredStatic;
    private Material? _instanceSource;
    private Material? _instance;

    /// <summary>
    /// This renderer's own copy of <see cref="material"/>, made on first use and assigned to it, so that a
    /// change touches only this renderer.
    /// </summary>
    public Material MaterialInstance
    {
        get
        {
            if (_instance is not null && ReferenceEquals(material, _instance)) return _instance;
            _instanceSource = material;
            _instance = material is null ? new Material() : new Material(material);
            _instance.Name = (_instanceSource?.Name ?? "Material") + " (Instance)";
            material = _instance;
            return _instance;
        }
    }

    /// <summary>The mesh of the object's <see cref="MeshFilter"/>, or null.</summary>
    public Mesh? Mesh => GameObject.GetComponent<MeshFilter>()?.mesh;

    protected internal override void OnEnable()
    {
        var world = Scene.GetSystem<RenderWorld>();
        RenderWorld.Add(world.renderers, this);
        _registeredStatic = isStatic;
        if (_registeredStatic) world.StaticVersion++;
    }

    protected internal override void OnDisable()
    {
        var world = Scene.GetSystem<RenderWorld>();
        world.renderers.Remove(this);
        if (_registeredStatic) world.StaticVersion++;
        _registeredStatic = false;
    }
}
