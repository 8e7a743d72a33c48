namespace LongJab.Engine.Raylib;

/// <summary>GLSL 330 sources of the renderer's two shaders: the lit surface shader and the gradient sky.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        out vec3 vWorld; out vec2 vUv; out vec3 vNormal; out vec4 vColor;
        void main() {
            vWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            vUv = vertexTexCoord;
            vColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The resident character batches: each vertex follows its part's slot of the palette (three rows of the
    // placement, three of the normal matrix, the tint, the tiling), so a frame sends a few hundred vectors
    // instead of every vertex. The model matrix is the identity here; mvp is the camera's alone.
    public static readonly string PaletteVertex = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor; in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform vec4 uPalette[PALETTE_SIZE];
        out vec3 vWorld; out vec2 vUv; out vec3 vNormal; out vec4 vColor;
        void main() {
            int k = int(vertexTexCoord2.x + 0.5) * ROWS;
            vec4 p = vec4(vertexPosition, 1.0);
            vWorld = vec3(dot(uPalette[k], p), dot(uPalette[k + 1], p), dot(uPalette[k + 2], p));
            vec3 n = vec3(dot(uPalette[k + 3].xyz, vertexNormal), dot(uPalette[k + 4].xyz, vertexNormal), dot(uPalette[k + 5].xyz, vertexNormal));
            float len = length(n);
            vNormal = len > 1e-8 ? n / len : vec3(0.0, 1.0, 0.0);
            vColor = vertexColor * uPalette[k + 6];
            vUv = vertexTexCoord * uPalette[k + 7].xy + uPalette[k + 7].zw;
            gl_Position = mvp * vec4(vWorld, 1.0);
        }
        """.Replace("PALETTE_SIZE", (PaletteBatcher.MaxPartsPerBatch * PaletteBatcher.RowsPerPart).ToString(System.Globalization.CultureInfo.InvariantCulture))
        .Replace("ROWS", PaletteBatcher.RowsPerPart.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // Half-Lambert squared keeps the dark side soft; the hemisphere ambient tints it by whether it faces sky
    // or floor; a Blinn highlight and a rim give round shapes their volume; linear fog melts the far end
    // into the horizon colour.
    public const string LitFragment = """
        #version 330
        in vec3 vWorld; in vec2 vUv; in vec3 vNormal; in vec4 vColor;
        uniform sampler2D texture0; uniform vec4 colDiffuse;
        uniform vec3 uLightDir; uniform vec3 uLightColor;
        uniform vec3 uAmbientSky; uniform vec3 uAmbientGround;
        uniform vec3 uViewPos; uniform vec3 uRimColor; uniform float uSpecPower;
        uniform vec3 uFogColor; uniform vec2 uFogRange;
        uniform vec4 uUvTransform;          // xy scale, zw offset
        uniform vec4 uSurface;              // x specular, y rim, z unlit (0/1), w fog amount
        uniform float uTextured;            // 1 when the material has a texture, 0 to skip sampling
        out vec4 finalColor;
        void main() {
            // Most surfaces have no texture; skipping the fetch of raylib's white texel is a real saving in software.
            vec4 base = colDiffuse * vColor;
            if (uTextured > 0.5) base *= texture(texture0, vUv * uUvTransform.xy + uUvTransform.zw);
            vec3 n = normalize(vNormal);
            vec3 l = -uLightDir;
            vec3 v = normalize(uViewPos - vWorld);
            float hl = dot(n, l) * 0.5 + 0.5;
            vec3 ambient = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5);
            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), uSpecPower) * uSurface.x * step(0.0, dot(n, l));
            float facing = 1.0 - max(dot(n, v), 0.0);
            float rim = facing * facing * facing * uSurface.y;
            vec3 lit = base.rgb * (ambient + uLightColor * hl * hl) + uLightColor * highlight + uRimColor * rim;
            vec3 c = mix(lit, base.rgb, uSurface.z);
            float fog = clamp((distance(uViewPos, vWorld) - uFogRange.x) / max(uFogRange.y - uFogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(c, uFogColor, fog * uSurface.w), base.a);
        }
        """;

    // Ground and scenery cover most of the screen and are flat, boxy shapes: their light is worked out per
    // vertex and only blended per pixel (the same terms as the lit shader: a factor for the surface colour and
    // a highlight and rim added on top), which leaves a software rasteriser a few operations a pixel. Fog stays
    // per pixel, by distance, as it is on everything else.
    public const string SceneryVertex = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        uniform vec3 uLightDir; uniform vec3 uLightColor;
        uniform vec3 uAmbientSky; uniform vec3 uAmbientGround;
        uniform vec3 uViewPos; uniform vec3 uRimColor; uniform float uSpecPower;
        uniform vec4 uSurface;              // x specular, y rim, z unlit (0/1), w fog amount
        out vec3 vWorld; out vec2 vUv; out vec4 vColor; out vec3 vScale; out vec3 vAdd;
        void main() {
            vWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 l = -uLightDir;
            vec3 v = normalize(uViewPos - vWorld);
            float hl = dot(n, l) * 0.5 + 0.5;
            vec3 ambient = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5);
            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), uSpecPower) * uSurface.x * step(0.0, dot(n, l));
            float facing = 1.0 - max(dot(n, v), 0.0);
            float rim = facing * facing * facing * uSurface.y;
            vScale = mix(ambient + uLightColor * hl * hl, vec3(1.0), uSurface.z);
            vAdd = (uLightColor * highlight + uRimColor * rim) * (1.0 - uSurface.z);
            vUv = vertexTexCoord;
            vColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SceneryFragment = """
        #version 330
        in vec3 vWorld; in vec2 vUv; in vec4 vColor; in vec3 vScale; in vec3 vAdd;
        uniform sampler2D texture0; uniform vec4 colDiffuse;
        uniform vec3 uViewPos; uniform vec3 uFogColor; uniform vec2 uFogRange;
        uniform vec4 uUvTransform;
        uniform vec4 uSurface;
        uniform float uTextured;
        out vec4 finalColor;
        void main() {
            vec4 base = colDiffuse * vColor;
            if (uTextured > 0.5) base *= texture(texture0, vUv * uUvTransform.xy + uUvTransform.zw);
            vec3 c = base.rgb * vScale + vAdd;
            float fog = clamp((distance(uViewPos, vWorld) - uFogRange.x) / max(uFogRange.y - uFogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(c, uFogColor, fog * uSurface.w), base.a);
        }
        """;

    // The sky is a coarse grid already in clip space at the far depth, drawn after the opaque world so the depth
    // test skips every pixel something already covers. Its colour is worked out per vertex from the camera basis
    // and only interpolated per pixel: the gradient and the sun glow are smooth enough that a grid of a few
    // hundred vertices cannot be told from per-pixel work, and a software rasteriser shades the uncovered half
    // of the screen for almost nothing.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 uCamFwd; uniform vec3 uCamRight; uniform vec3 uCamUp; uniform vec2 uTanHalf;
        uniform vec3 uSkyTop; uniform vec3 uSkyHorizon; uniform vec3 uSkyGround;
        uniform vec3 uSunDir; uniform vec3 uSunColor; uniform float uSunGlow;
        out vec3 vColor;
        void main() {
            vec2 ndc = vertexPosition.xy;
            vec3 d = normalize(uCamFwd + ndc.x * uTanHalf.x * uCamRight + ndc.y * uTanHalf.y * uCamUp);
            vec3 c = d.y >= 0.0 ? mix(uSkyHorizon, uSkyTop, smoothstep(0.0, 0.22, d.y))
                                : mix(uSkyHorizon, uSkyGround, smoothstep(0.0, 0.3, -d.y));
            float sun = max(dot(d, -uSunDir), 0.0);
            vColor = c + uSunColor * uSunGlow * pow(sun, 8.0);
            gl_Position = vec4(ndc, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 vColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(vColor, 1.0); }
        """;
}
