namespace LongJab.Engine;

/// <summary>Sets the scene's gradient sky on Awake, so a scene file can choose its sky (see <see cref="RenderSettings"/>).</summary>
public sealed class SkyColors : Behaviour
{
    /// <summary>Colour at the top of the sky.</summary>
    public Color skyColor = Color.FromHex("#2F9AF0");

    /// <summary>Colour at the horizon.</summary>
    public Color equatorColor = Color.FromHex("#FFDCC4");

    /// <summary>Colour below the horizon.</summary>
    public Color groundColor = Color.FromHex("#92C6EC");

    protected override void Awake()
    {
        var settings = RenderSettings.Of(Scene);
        settings.SkyColor = skyColor;
        settings.EquatorColor = equatorColor;
        settings.GroundColor = groundColor;
    }
}
