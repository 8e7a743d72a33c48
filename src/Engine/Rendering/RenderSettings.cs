using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// The scene's light, ambient, sky and fog (one per scene: <c>RenderSettings.Of(scene)</c>). Defaults give
/// the warm toy look: a directional light from behind the viewer, a hemisphere ambient, a three-colour
/// gradient sky and linear fog from 12 to 60 units in the sky's horizon colour.
/// </summary>
public sealed class RenderSettings : SceneSystem
{
    public override FramePhase Phases => FramePhase.None;

    public override void Step(FramePhase phase, float dt) { }

    /// <summary>The settings of <paramref name="scene"/>, created with the defaults on first use.</summary>
    public static RenderSettings Of(Scene scene) => scene.GetSystem<RenderSettings>();

    /// <summary>Direction the light travels, in world space (normalised when read by the backend).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.45f, -1.0f, 0.55f));

    /// <summary>Light colour; multiplied by <see cref="LightIntensity"/>.</summary>
    public Color LightColor { get; set; } = new(1.00f, 0.96f, 0.90f);

    /// <summary>Multiplier of <see cref="LightColor"/>; 0.74 by default.</summary>
    public float LightIntensity { get; set; } = 0.74f;

    /// <summary>Ambient from above (normals pointing up get all of it).</summary>
    public Color AmbientSky { get; set; } = new(0.41f, 0.44f, 0.53f);

    /// <summary>Ambient from below (normals pointing down get all of it).</summary>
    public Color AmbientGround { get; set; } = new(0.43f, 0.34f, 0.30f);

    /// <summary>Colour of the silhouette rim; its strength is per material (<see cref="Material.Rim"/>).</summary>
    public Color RimColor { get; set; } = new(1.0f, 0.93f, 0.85f);

    /// <summary>Blinn highlight exponent shared by every material.</summary>
    public float SpecularPower { get; set; } = 40f;

    /// <summary>Sky colour straight up.</summary>
    public Color SkyColor { get; set; } = Color.FromHex("#2F9AF0");

    /// <summary>Sky colour at the horizon (and the fog colour unless <see cref="FogColor"/> is set apart).</summary>
    public Color EquatorColor { get; set; } = Color.FromHex("#FFDCC4");

    /// <summary>Sky colour below the horizon.</summary>
    public Color GroundColor { get; set; } = Color.FromHex("#92C6EC");

    /// <summary>
    /// A sky material whose "_SkyColor", "_EquatorColor" and "_GroundColor" replace the three sky colours
    /// when set (so swapping the material swaps the sky); null uses the colours above.
    /// </summary>
    public Material? SkyMaterial { get; set; }

    /// <summary>Strength of the soft glow around the sun in the sky (0 for none).</summary>
    public float SunGlow { get; set; } = 0.12f;

    /// <summary>Linear distance fog for the whole scene; each material takes its own share of it.</summary>
    public bool FogEnabled { get; set; } = true;

    /// <summary>Fog colour; null follows the sky's horizon colour so that the far floor melts into the sky.</summary>
    public Color? FogColor { get; set; }

    /// <summary>Distance from the camera, in world units, where the fog starts.</summary>
    public float FogStart { get; set; } = 12f;

    /// <summary>Distance from the camera where the fog is complete.</summary>
    public float FogEnd { get; set; } = 60f;

    /// <summary>The three sky colours in effect (the sky material's when one is set).</summary>
    public (Color sky, Color equator, Color ground) EffectiveSky
    {
        get
        {
            var m = SkyMaterial;
            if (m is null) return (SkyColor, EquatorColor, GroundColor);
            return (m.HasProperty("_SkyColor") ? m.GetColor("_SkyColor") : SkyColor,
                    m.HasProperty("_EquatorColor") ? m.GetColor("_EquatorColor") : EquatorColor,
                    m.HasProperty("_GroundColor") ? m.GetColor("_GroundColor") : GroundColor);
        }
    }

    /// <summary>The fog colour in effect.</summary>
    public Color EffectiveFogColor => FogColor ?? EffectiveSky.equator;
}
