using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LongJab.Engine.Raylib;

/// <summary>
/// The interface's shader: raylib's textured, tinted quad, plus rounded rectangles worked out from their distance
/// to the edge. A rounded chip is then one quad instead of nine slices of a disc: a software rasteriser pays for
/// every small triangle and for the pixel blocks neighbouring slices shade twice.
/// </summary>
internal sealed class InterfaceShader
{
    // raylib's batch carries no normals, so a rounded quad says what it is through its other inputs: texture
    // coordinates below zero hold −1 − the half size in pixels, the depth −radius / 1024, and which corner a vertex
    // is comes from its place in the batch (quads are four vertices in a row). Other quads sample as usual.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord; out vec4 fragColor; out vec3 fragShape;
        void main() {
            fragColor = vertexColor;
            if (vertexTexCoord.x < -0.5) {
                int corner = gl_VertexID & 3;
                vec2 halfSize = -vertexTexCoord - 1.0;
                vec2 side = vec2(corner >= 2 ? 1.0 : -1.0, (corner == 1 || corner == 2) ? 1.0 : -1.0);
                fragTexCoord = side * halfSize;
                fragShape = vec3(halfSize, -1.0 + vertexPosition.z * 1024.0);
                gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
            } else {
                fragTexCoord = vertexTexCoord;
                fragShape = vec3(0.0, 0.0, 1.0);
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor; in vec3 fragShape;
        uniform sampler2D texture0; uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            if (fragShape.z < 0.0) {
                float r = -fragShape.z - 1.0;
                vec2 q = abs(fragTexCoord) - fragShape.xy + vec2(r);
                float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
                finalColor = fragColor * colDiffuse * clamp(0.5 - d, 0.0, 1.0);
            } else {
                finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            }
        }
        """;

    private Shader _shader;

    /// <summary>True once the shader compiled and linked; otherwise rounded rectangles fall back to nine slices.</summary>
    public bool IsReady { get; private set; }

    public void Load()
    {
        _shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        IsReady = RL.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsReady) Log.Warning("interface: the rounded-rectangle shader did not build; chips are drawn in nine slices");
    }

    /// <summary>Draws with this shader until <see cref="End"/> (flushes raylib's batch).</summary>
    public void Begin()
    {
        if (IsReady) RL.BeginShaderMode(_shader);
    }

    public void End()
    {
        if (IsReady) RL.EndShaderMode();
    }

    public void Unload()
    {
        if (IsReady) RL.UnloadShader(_shader);
        IsReady = false;
        _shader = default;
    }
}
