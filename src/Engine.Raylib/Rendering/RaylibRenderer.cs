using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace LongJab.Engine.Raylib;

/// <summary>
/// Draws the scene's 3D world: the merged static meshes, the other opaque mesh renderers, the gradient sky
/// behind them, blob shadows and finally transparent renderers, all through one lit shader fed from the
/// scene's <see cref="RenderSettings"/>.
/// </summary>
[RaylibModule(0)]
public sealed class RaylibRenderer : IRaylibModule
{
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly StaticBatcher _static = new();
    private readonly PaletteBatcher _parts = new();
    private readonly DynamicBatcher _shadowBatch = new();
    private readonly List<(float distance, MeshRenderer renderer)> _transparent = new();
    private static readonly Comparison<(float distance, MeshRenderer renderer)> FarthestFirst = static (a, b) => b.distance.CompareTo(a.distance);
    private readonly Vector4[] _frustum = new Vector4[6];
    private Shader _lit;
    private Shader _sky;
    private Shader _palette;
    private Shader _scenery;
    private RlMaterial _litMaterial;
    private RlMaterial _paletteMaterial;
    private RlMaterial _sceneryMaterial;
    private Shader _lastShader;
    private RlMaterial _skyMaterial;
    private Mesh _skyGrid = null!;
    // Cells of the sky grid across and down a portrait view: about 50 px each at 540 × 960.
    private const int SkyColumns = 10, SkyRows = 18;
    private Mesh _shadowQuad = null!;
    private Texture _shadowTexture = null!;
    private Material _shadowMaterial = null!;
    private Material _fallbackMaterial = null!;
    private Material? _lastMaterial;
    private int _lastMaterialVersion;
    private bool _ready;

    private LitLocations _litLocs, _paletteLocs, _sceneryLocs;
    private bool _sceneryReady;
    private int _locPalette;
    private int _locSkyFwd, _locSkyRight, _locSkyUp, _locSkyTan, _locSkyTop, _locSkyHorizon, _locSkyGround,
        _locSunDir, _locSunColor, _locSunGlow;

    /// <summary>Mesh draw calls issued in the last frame (sky and shadows included).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles those draw calls submitted.</summary>
    public int Triangles { get; private set; }

    /// <summary>Merge small moving meshes into a few per frame (on by default; off draws each renderer alone).</summary>
    public bool MergeSmallMeshes { get; set; } = true;

    /// <summary>Light the merged static level per vertex, blended per pixel (on by default; off lights it per pixel like the characters).</summary>
    public bool SceneryLitPerVertex { get; set; } = true;

    /// <summary>Draw a mesh's coarse stand-in where it is small on screen (on by default).</summary>
    public bool UseCoarseMeshes { get; set; } = true;

    /// <summary>Moving renderers drawn from the resident part batches in the last frame.</summary>
    public int MergedRenderers => _parts.Parts;

    /// <summary>Resident part batches rebuilt in the last frame (their line-up of parts changed).</summary>
    public int RebuiltBatches => _parts.RebuiltLastFrame;

    /// <summary>Moving renderers skipped in the last frame because they were outside the view.</summary>
    public int CulledRenderers { get; private set; }

    /// <summary>Static renderers merged into batches at the last rebuild.</summary>
    public int BatchedRenderers => _static.BatchedRenderers;

    public void Initialize()
    {
        _lit = LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _sky = LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _palette = LoadShaderFromMemory(Shaders.PaletteVertex, Shaders.LitFragment);
        if (!IsShaderValid(_lit) || _lit.Id == Rlgl.GetShaderIdDefault() || !IsShaderValid(_sky) || _sky.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("renderer: the lit or sky shader did not compile; the world is drawn with raylib's default shader");
        }
        _litLocs = LitLocations.Of(_lit);
        _paletteLocs = LitLocations.Of(_palette);
        _locPalette = GetShaderLocation(_palette, "uPalette");
        _scenery = LoadShaderFromMemory(Shaders.SceneryVertex, Shaders.SceneryFragment);
        _sceneryLocs = LitLocations.Of(_scenery);
        _sceneryReady = IsShaderValid(_scenery) && _scenery.Id != Rlgl.GetShaderIdDefault();
        // Without it the scenery takes the lit shader: slower, the same picture.
        if (!_sceneryReady) Log.Error("renderer: the scenery shader did not compile; the level is lit per pixel");
        if (!IsShaderValid(_palette) || _palette.Id == Rlgl.GetShaderIdDefault() || _locPalette < 0)
        {
            // Without it the characters are drawn part by part with the lit shader: slower, the same picture.
            Log.Error("renderer: the part palette shader did not compile; moving parts are drawn one by one");
            _locPalette = -1;
        }
        _locSkyFwd = GetShaderLocation(_sky, "uCamFwd");
        _locSkyRight = GetShaderLocation(_sky, "uCamRight");
        _locSkyUp = GetShaderLocation(_sky, "uCamUp");
        _locSkyTan = GetShaderLocation(_sky, "uTanHalf");
        _locSkyTop = GetShaderLocation(_sky, "uSkyTop");
        _locSkyHorizon = GetShaderLocation(_sky, "uSkyHorizon");
        _locSkyGround = GetShaderLocation(_sky, "uSkyGround");
        _locSunDir = GetShaderLocation(_sky, "uSunDir");
        _locSunColor = GetShaderLocation(_sky, "uSunColor");
        _locSunGlow = GetShaderLocation(_sky, "uSunGlow");

        _litMaterial = LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _skyMaterial = LoadMaterialDefault();
        _skyMaterial.Shader = _sky;
        _paletteMaterial = LoadMaterialDefault();
        _paletteMaterial.Shader = _palette;
        _sceneryMaterial = LoadMaterialDefault();
        _sceneryMaterial.Shader = _scenery;

        _skyGrid = SkyGrid(SkyColumns, SkyRows);
        _shadowQuad = MeshPrimitives.Plane(1, 1);
        // A flat core with a soft rim reads as contact under a character; a pure radial fade looks like a smudge.
        _shadowTexture = TextureFactory.Radial(64, Engine.Color.White, Engine.Color.White.WithAlpha(0), inner: 0.35f);
        _shadowMaterial = new Material { Name = "Blob shadow", MainTexture = _shadowTexture, Unlit = true, Transparent = true, Specular = 0, Rim = 0 };
        _fallbackMaterial = new Material { Name = "Default" };
        _ready = true;
    }

    public void BeforeFrame(Scene scene) { }

    public void Draw3D(Scene scene)
    {
        DrawCalls = 0;
        Triangles = 0;
        if (!_ready) return;
        var cam = Camera.MainOf(scene);
        if (cam is null) return;
        var settings = RenderSettings.Of(scene);
        var world = scene.GetSystem<RenderWorld>();
        _lastMaterial = null;

        SetFrameUniforms(_lit, _litLocs, cam, settings);
        if (_locPalette >= 0) SetFrameUniforms(_palette, _paletteLocs, cam, settings);
        if (_sceneryReady && SceneryLitPerVertex) SetFrameUniforms(_scenery, _sceneryLocs, cam, settings);

        _transparent.Clear();
        _parts.Begin();
        cam.GetFrustumPlanes(_frustum);
        CulledRenderers = 0;
        var renderers = world.Renderers;
        var eye = cam.Transform.Position;
        // Detail goes by the pixels the 3D pass really has: a world drawn into a texture at half scale has half as
        // many as the window (raylib gives the texture's size while drawing into one; the window's is the screen's).
        int targetHeight = Rlgl.GetFramebufferHeight();
        float viewHeight = targetHeight > 0 ? Math.Min(targetHeight, scene.Screen.Height) : scene.Screen.Height;
        float pixelsPerUnit = viewHeight * 0.5f / MathF.Tan(cam.fieldOfView * MathUtil.Deg2Rad * 0.5f);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (StaticBatcher.Takes(r)) continue;
            var mesh = r.Mesh;
            if (mesh is null) continue;
            var lw = r.Transform.LocalToWorld;
            if (UseCoarseMeshes) mesh = MeshDetail.Choose(mesh, lw, eye, pixelsPerUnit, ref r.DrawsCoarse);
            var mat = r.material ?? _fallbackMaterial;
            bool inView = InView(mesh, lw);
            if (!inView) CulledRenderers++;
            // A part out of view keeps its place in its batch (folded to a point), so the batch is not rebuilt.
            if (MergeSmallMeshes && _locPalette >= 0 && PaletteBatcher.Takes(mesh, mat) && _parts.Add(mesh, mat, lw, inView)) continue;
            if (!inView) continue;
            if (mat.Transparent)
            {
                _transparent.Add((Vector3.DistanceSquared(lw.Translation, cam.Transform.Position), r));
                continue;
            }
            Draw(mesh, mat, lw);
        }
        _parts.End();
        // Characters stand in front of the level: drawn first, the floor behind them fails the depth test
        // before it is shaded instead of being shaded and then covered.
        for (int i = 0; i < _parts.Count; i++) DrawParts(_parts.Get(i));
        _static.Update(world);
        var batches = _static.Batches;
        bool perVertex = _sceneryReady && SceneryLitPerVertex;
        for (int i = 0; i < batches.Count; i++)
        {
            if (perVertex) DrawScenery(batches[i].Mesh, batches[i].Material);
            else Draw(batches[i].Mesh, batches[i].Material, Matrix4x4.Identity);
        }

        if (cam.drawSky) DrawSky(scene, cam, settings);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawShadows(world);
        // Blended surfaces back to front, so nearer ones blend over farther ones.
        _transparent.Sort(FarthestFirst);
        for (int i = 0; i < _transparent.Count; i++)
        {
            var r = _transparent[i].renderer;
            Draw(r.Mesh!, r.material!, r.Transform.LocalToWorld);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        _meshes.EndFrame();
    }

    public void Draw2D(Scene scene) { }

    public void Shutdown()
    {
        if (!_ready) return;
        _ready = false;
        _meshes.Clear();
        _textures.Clear();
        // UnloadMaterial would also delete the shader; unload each shader once and free only the map arrays.
        UnloadShader(_lit);
        UnloadShader(_sky);
        UnloadShader(_palette);
        UnloadShader(_scenery);
        unsafe
        {
            MemFree(_litMaterial.Maps);
            MemFree(_skyMaterial.Maps);
            MemFree(_paletteMaterial.Maps);
            MemFree(_sceneryMaterial.Maps);
        }
        _litMaterial = default;
        _skyMaterial = default;
        _paletteMaterial = default;
        _sceneryMaterial = default;
    }

    private void DrawSky(Scene scene, Camera cam, RenderSettings settings)
    {
        var t = cam.Transform;
        var fwd = t.Forward;
        var right = Vector3.Normalize(Vector3.Cross(fwd, t.Up));
        var up = Vector3.Cross(right, fwd);
        float w = scene.Screen.Width, h = scene.Screen.Height;
        float tanHalf = MathF.Tan(cam.fieldOfView * MathUtil.Deg2Rad * 0.5f);
        var (top, horizon, ground) = settings.EffectiveSky;
        SetShaderValue(_sky, _locSkyFwd, fwd, ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _locSkyRight, right, ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _locSkyUp, up, ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _locSkyTan, new Vector2(tanHalf * w / h, tanHalf), ShaderUniformDataType.Vec2);
        SetShaderValue(_sky, _locSkyTop, Rgb(top), ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _locSkyHorizon, Rgb(horizon), ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _locSkyGround, Rgb(ground), ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _locSunDir, SafeDir(settings.LightDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _locSunColor, Rgb(settings.LightColor), ShaderUniformDataType.Vec3);
        SetShaderValue(_sky, _locSunGlow, settings.SunGlow, ShaderUniformDataType.Float);
        if (!_meshes.TryGet(_skyGrid, out var quad)) return;
        // Depth test on (LEQUAL against the cleared far depth), no depth write: only uncovered pixels shade.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawMesh(quad, _skyMaterial, Matrix4x4.Identity);
        DrawCalls++;
        Triangles += quad.TriangleCount;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A clip-space grid over the whole view (x and y from −1 to 1), <paramref name="columns"/> × <paramref name="rows"/> cells.</summary>
    internal static Mesh SkyGrid(int columns, int rows)
    {
        // Ten by eighteen cells need 11 × 19 = 209 vertices and 180 × 6 = 1080 indices. Indices
        // are ushort, so a grid may have at most 65536 vertices.
        int vc = (columns + 1) * (rows + 1);
        var vertices = new Vector3[vc];
        for (int y = 0; y <= rows; y++)
            for (int x = 0; x <= columns; x++)
                vertices[y * (columns + 1) + x] = new Vector3(-1f + 2f * x / columns, -1f + 2f * y / rows, 0f);
        var indices = new ushort[columns * rows * 6];
        int k = 0;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
            {
                // Corners of one cell: a and b along the lower edge, c and d above them. With 10
                // columns the first cell has 0, 1, 11 and 12, giving triangles 0-1-12 and 0-12-11,
                // both counter-clockwise.
                int a = y * (columns + 1) + x, b = a + 1, c = a + columns + 1, d = c + 1;
                indices[k++] = (ushort)a; indices[k++] = (ushort)b; indices[k++] = (ushort)d;
                indices[k++] = (ushort)a; indices[k++] = (ushort)d; indices[k++] = (ushort)c;
            }
        // Only positions matter to the sky shader; normals and texture coordinates stay zero but
        // match the vertex count.
        var mesh = new Mesh
        {
            Name = "Sky grid",
            Vertices = vertices,
            Normals = new Vector3[vc],
            Uvs = new Vector2[vc],
            Indices = indices,
            VertexCount = vc,
            IndexCount = indices.Length,
        };
        mesh.MarkChanged();
        return mesh;
    }

    private static void SetFrameUniforms(Shader shader, in LitLocations loc, Camera cam, RenderSettings s)
    {
        SetShaderValue(shader, loc.LightDir, SafeDir(s.LightDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, loc.LightColor, Rgb(s.LightColor) * s.LightIntensity, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, loc.AmbSky, Rgb(s.AmbientSky), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, loc.AmbGround, Rgb(s.AmbientGround), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, loc.ViewPos, cam.Transform.Position, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, loc.RimColor, Rgb(s.RimColor), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, loc.SpecPower, s.SpecularPower, ShaderUniformDataType.Float);
        SetShaderValue(shader, loc.FogColor, Rgb(s.EffectiveFogColor), ShaderUniformDataType.Vec3);
        // Fog switched off scene-wide: push its start beyond any far plane.
        var range = s.FogEnabled ? new Vector2(s.FogStart, s.FogEnd) : new Vector2(1e9f, 2e9f);
        SetShaderValue(shader, loc.FogRange, range, ShaderUniformDataType.Vec2);
    }

    // Every blob shadow goes into one merged mesh, tints in its vertex colours, drawn in a single call in the
    // order they were added, so overlapping shadows blend as they would drawn one by one.
    private void DrawShadows(RenderWorld world)
    {
        _shadowBatch.Begin();
        var shadows = world.Shadows;
        for (int i = 0; i < shadows.Count; i++)
        {
            var b = shadows[i];
            var t = b.Transform;
            var p = t.Position;
            var scale = t.LossyScale;
            var fwd = t.Forward;
            float yaw = MathF.Atan2(fwd.X, fwd.Z);
            var m = Matrix4x4.CreateScale(b.size.X * MathF.Abs(scale.X), 1, b.size.Y * MathF.Abs(scale.Z))
                    * Matrix4x4.CreateRotationY(yaw)
                    * Matrix4x4.CreateTranslation(p.X, b.floorHeight + 0.012f, p.Z);
            _shadowMaterial.Color = b.color.WithAlpha(b.CurrentOpacity);
            _shadowBatch.Add(_shadowQuad, _shadowMaterial, m);
        }
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.castShadow || r.Mesh is not { } mesh) continue;
            var lw = r.Transform.LocalToWorld;
            var a = Vector3.Transform(mesh.BoundsMin, lw);
            var c = Vector3.Transform(mesh.BoundsMax, lw);
            var centre = (a + c) * 0.5f;
            float sx = MathF.Abs(c.X - a.X) * 1.1f, sz = MathF.Abs(c.Z - a.Z) * 1.1f;
            var m = Matrix4x4.CreateScale(sx, 1, sz) * Matrix4x4.CreateTranslation(centre.X, 0.012f, centre.Z);
            float lift = MathF.Min(a.Y, c.Y);
            _shadowMaterial.Color = new Engine.Color(0x6A / 255f, 0x3B / 255f, 0x2E / 255f, lift > 0.3f ? 0.35f : 0.5f);
            _shadowBatch.Add(_shadowQuad, _shadowMaterial, m);
        }
        _shadowBatch.End();
        for (int i = 0; i < _shadowBatch.Count; i++)
        {
            var (mesh, look) = _shadowBatch.Get(i);
            Draw(mesh, look, Matrix4x4.Identity);
        }
    }

    private void Draw(Mesh mesh, Material mat, in Matrix4x4 localToWorld)
    {
        if (!_meshes.TryGet(mesh, out RlMesh gpu)) return;
        Apply(ref _litMaterial, _litLocs, mat);
        DrawMesh(gpu, _litMaterial, Matrix4x4.Transpose(localToWorld));
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    private void DrawScenery(Mesh mesh, Material mat)
    {
        if (!_meshes.TryGet(mesh, out RlMesh gpu)) return;
        Apply(ref _sceneryMaterial, _sceneryLocs, mat);
        DrawMesh(gpu, _sceneryMaterial, Matrix4x4.Identity);
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    // One resident batch of moving parts: the mesh stays on the GPU, the palette places each part.
    private void DrawParts(PaletteBatcher.Batch batch)
    {
        if (!_meshes.TryGet(batch.Mesh, out RlMesh gpu)) return;
        Apply(ref _paletteMaterial, _paletteLocs, batch.Look);
        SetShaderValueV(_palette, _locPalette, batch.Palette, ShaderUniformDataType.Vec4, batch.PartCount * PaletteBatcher.RowsPerPart);
        DrawMesh(gpu, _paletteMaterial, Matrix4x4.Identity);
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    // A material's colour, texture and surface terms, set only when they differ from the last draw's.
    private void Apply(ref RlMaterial target, in LitLocations loc, Material mat)
    {
        if (ReferenceEquals(mat, _lastMaterial) && mat.Version == _lastMaterialVersion && target.Shader.Id == _lastShader.Id) return;
        _lastMaterial = mat;
        _lastMaterialVersion = mat.Version;
        _lastShader = target.Shader;
        var shader = target.Shader;
        unsafe
        {
            var map = &target.Maps[(int)MaterialMapIndex.Albedo];
            map->Color = ToRl(mat.Color);
            map->Texture = mat.MainTexture is { } tex ? _textures.Get(tex) : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        SetShaderValue(shader, loc.Uv, StaticBatcher.UvTransform(mat), ShaderUniformDataType.Vec4);
        SetShaderValue(shader, loc.Surface, new Vector4(mat.Specular, mat.Rim, mat.Unlit ? 1 : 0, StaticBatcher.FogAmount(mat)), ShaderUniformDataType.Vec4);
        SetShaderValue(shader, loc.Textured, mat.MainTexture is null ? 0f : 1f, ShaderUniformDataType.Float);
    }

    private readonly record struct LitLocations(int LightDir, int LightColor, int AmbSky, int AmbGround, int ViewPos, int RimColor,
        int SpecPower, int FogColor, int FogRange, int Uv, int Surface, int Textured)
    {
        public static LitLocations Of(Shader s) => new(
            GetShaderLocation(s, "uLightDir"), GetShaderLocation(s, "uLightColor"), GetShaderLocation(s, "uAmbientSky"),
            GetShaderLocation(s, "uAmbientGround"), GetShaderLocation(s, "uViewPos"), GetShaderLocation(s, "uRimColor"),
            GetShaderLocation(s, "uSpecPower"), GetShaderLocation(s, "uFogColor"), GetShaderLocation(s, "uFogRange"),
            GetShaderLocation(s, "uUvTransform"), GetShaderLocation(s, "uSurface"), GetShaderLocation(s, "uTextured"));
    }

    // Bounds-sphere test against the view; a mesh whose bounds were never computed is always drawn.
    private bool InView(Mesh mesh, in Matrix4x4 lw)
    {
        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        if (min == max) return true;
        var centre = Vector3.Transform((min + max) * 0.5f, lw);
        // The matrix rows are the transformed axes; taking the longest keeps the sphere around the
        // mesh under uneven scale. A box from -1 to 1 has radius 1.73, and a largest scale of 2
        // makes it 3.46.
        float scale = MathF.Sqrt(MathF.Max(new Vector3(lw.M11, lw.M12, lw.M13).LengthSquared(),
            MathF.Max(new Vector3(lw.M21, lw.M22, lw.M23).LengthSquared(), new Vector3(lw.M31, lw.M32, lw.M33).LengthSquared())));
        return Camera.SphereInFrustum(_frustum, centre, (max - min).Length() * 0.5f * scale);
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// A vector shorter than 1e-6 has no usable direction and normalising zero gives NaN, so
    /// straight down is used.
    /// </summary>
    private static Vector3 SafeDir(Vector3 v) => v.LengthSquared() < 1e-12f ? -Vector3.UnitY : Vector3.Normalize(v);

    private static RlColor ToRl(Engine.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
