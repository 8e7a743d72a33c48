using System.Numerics;
using Raylib_cs;
using EngineColor = LongJab.Engine.Color;

namespace LongJab.Engine.Raylib;

/// <summary>
/// Draws every enabled <see cref="ParticleSystem"/> of the scene as camera-facing quads (soft round dots, or the
/// system's texture; squares or streaks, see <see cref="ParticleQuad"/>) inside the 3D pass after the opaque
/// scene: immediate-mode batches with depth test on and depth writes off, so particles hide behind walls but
/// never hide each other. Unsorted; fine for small bursts.
/// </summary>
[RaylibModule(200)]
public sealed class ParticleDrawModule : IRaylibModule
{
    // Quads per chunk between batch-limit checks; raylib's default batch holds 8192 quads.
    private const int ChunkQuads = 1024;

    private readonly GpuTextureCache _textures = new();
    private Texture2D _dot;
    private bool _hasTexture;

    /// <summary>Particles drawn in the last frame (for the frame-time overlay and screenshots tests).</summary>
    public int LastDrawnCount { get; private set; }

    public void Initialize()
    {
        // A white disc fading to transparent at its rim; tinted per particle.
        var image = Raylib_cs.Raylib.GenImageGradientRadial(32, 32, 0.3f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
        _hasTexture = _dot.Id != 0;
    }

    public void BeforeFrame(Scene scene) { }

    public void Draw3D(Scene scene)
    {
        LastDrawnCount = 0;
        var sim = scene.FindSystem<ParticleSimulation>();
        if (sim is null || sim.Count == 0) return;

        // Inside the 3D pass the model-view matrix is the camera's view; its first two rows (raylib's m0 m4 m8
        // and m1 m5 m9) are the camera's right and up in world space.
        var view = Rlgl.GetMatrixModelview();
        var right = new Vector3(view.M11, view.M12, view.M13);
        var up = new Vector3(view.M21, view.M22, view.M23);

        // State changes do not flush raylib's batch: flush around them, or the depth-mask change would apply to
        // whatever happens to be batched when the pass ends instead of to the particles.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Span<Vector3> corners = stackalloc Vector3[4];
        bool additive = false;
        var systems = sim.Systems;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps is null || ps.ParticleCount == 0 || !ps.IsActiveAndEnabled) continue;
            if (ps.additive != additive)
            {
                additive = ps.additive;
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            }
            var uv = new Vector4(0f, 0f, 1f, 1f);   // left, top, right, bottom
            uint textureId = _hasTexture ? _dot.Id : Rlgl.GetTextureIdDefault();
            if (ps.sprite is { } sprite && sprite.Texture.Width > 0 && sprite.Texture.Height > 0)
            {
                textureId = _textures.Get(sprite.Texture).Id;
                var r = sprite.TextureRect;
                float w = sprite.Texture.Width, h = sprite.Texture.Height;
                uv = new Vector4(r.X / w, r.Y / h, r.Right / w, r.Bottom / h);
            }
            Rlgl.SetTexture(textureId);
            Rlgl.Begin((int)DrawMode.Quads);
            bool world = ps.simulationSpace == ParticleSimulationSpace.World;
            var toWorld = world ? Matrix4x4.Identity : ps.Transform.LocalToWorld;
            var particles = ps.Particles;
            int inChunk = 0;
            for (int i = 0; i < particles.Length; i++)
            {
                if (inChunk == ChunkQuads)
                {
                    Rlgl.End();
                    Rlgl.CheckRenderBatchLimit(4 * ChunkQuads);
                    Rlgl.Begin((int)DrawMode.Quads);
                    inChunk = 0;
                }
                ref readonly var p = ref particles[i];
                var c = world ? p.position : Vector3.Transform(p.position, toWorld);
                var v = world ? p.velocity : Vector3.TransformNormal(p.velocity, toWorld);
                ParticleQuad.Corners(ps, in p, c, v, right, up, corners);
                Quad(corners, uv, p.color);
                inChunk++;
                LastDrawnCount++;
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    // Texture rows run top to bottom, so the quad's bottom edge takes the picture's bottom (uv.W).
    private static void Quad(ReadOnlySpan<Vector3> q, Vector4 uv, EngineColor colour)
    {
        Rlgl.Color4ub(ToByte(colour.R), ToByte(colour.G), ToByte(colour.B), ToByte(colour.A));
        Rlgl.TexCoord2f(uv.X, uv.W); Rlgl.Vertex3f(q[0].X, q[0].Y, q[0].Z);
        Rlgl.TexCoord2f(uv.Z, uv.W); Rlgl.Vertex3f(q[1].X, q[1].Y, q[1].Z);
        Rlgl.TexCoord2f(uv.Z, uv.Y); Rlgl.Vertex3f(q[2].X, q[2].Y, q[2].Z);
        Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex3f(q[3].X, q[3].Y, q[3].Z);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Draw2D(Scene scene) { }

    public void Shutdown()
    {
        if (_hasTexture) Raylib_cs.Raylib.UnloadTexture(_dot);
        _hasTexture = false;
        _textures.Clear();
    }
}
