using System.Numerics;
using Raylib_cs;
using EngineColor = LongJab.Engine.Color;

namespace LongJab.Engine.Raylib;

/// <summary>
/// Draws every enabled <see cref="ParticleSystem"/> of the scene as camera-facing soft round quads, inside the
/// 3D pass after the opaque scene: one immediate-mode batch with depth test on and depth writes off, so
/// particles hide behind walls but never hide each other. Unsorted; fine for small additive-looking bursts.
/// </summary>
[RaylibModule(200)]
public sealed class ParticleDrawModule : IRaylibModule
{
    // Quads per chunk between batch-limit checks; raylib's default batch holds 8192 quads.
    private const int ChunkQuads = 1024;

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
        Rlgl.SetTexture(_hasTexture ? _dot.Id : Rlgl.GetTextureIdDefault());
        int inChunk = 0;
        Rlgl.Begin((int)DrawMode.Quads);
        var systems = sim.Systems;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps is null || ps.ParticleCount == 0 || !ps.IsActiveAndEnabled) continue;
            bool world = ps.simulationSpace == ParticleSimulationSpace.World;
            var toWorld = world ? Matrix4x4.Identity : ps.Transform.LocalToWorld;
            var particles = ps.Particles;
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
                float h = p.size * 0.5f;
                var r = right * h;
                var u = up * h;
                Quad(c, r, u, p.color);
                inChunk++;
                LastDrawnCount++;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // Counter-clockwise as the camera sees it: bottom-left, bottom-right, top-right, top-left.
    private static void Quad(Vector3 c, Vector3 r, Vector3 u, EngineColor colour)
    {
        Rlgl.Color4ub(ToByte(colour.R), ToByte(colour.G), ToByte(colour.B), ToByte(colour.A));
        var a = c - r - u;
        var b = c + r - u;
        var d = c + r + u;
        var e = c - r + u;
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(e.X, e.Y, e.Z);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Draw2D(Scene scene) { }

    public void Shutdown()
    {
        if (_hasTexture) Raylib_cs.Raylib.UnloadTexture(_dot);
        _hasTexture = false;
    }
}
