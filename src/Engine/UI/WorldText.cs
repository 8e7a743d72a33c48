using System.Numerics;

namespace LongJab.Engine.UI;

/// <summary>
/// A text label that belongs to a point in the world (above a character, on a machine): each layout step it is
/// projected through the main camera and drawn over the 3D view at that point, sized as if it stood there
/// facing the camera. Inline picture tags work as in <see cref="Text"/>. Hidden while behind the camera.
/// </summary>
public sealed class WorldText : Behaviour
{
    /// <summary>Reference pixels per em of the screen label the world text is drawn with (its layout resolution).</summary>
    public const float LabelFontSize = 64f;

    public string text = "";

    /// <summary>Height of an em in world units; default 0.3.</summary>
    public float fontSize = 0.3f;

    public Color color = Color.White;

    public TextAlignment alignment = TextAlignment.MiddleCenter;

    /// <summary>Outline radius in world units; 0 = none.</summary>
    public float outlineWidth;

    public Color outlineColor = Color.FromHex("#1D2150");

    /// <summary>Wrap width in world units; 0 = one line per paragraph.</summary>
    public float maxWidth;

    /// <summary>Where inline pictures are looked up; null = the built-in interface atlas.</summary>
    public SpriteAtlas? spriteAtlas;

    /// <summary>Offset from the object's position, in world units, where the label's centre sits.</summary>
    public Vector3 offset;

    internal Text? label;

    /// <summary>The screen label drawn for this world text (null until enabled).</summary>
    public Text? Label => label;

    /// <summary>Whether the last layout step found the point in front of the camera and showed the label.</summary>
    public bool IsShown => label is not null && label.Enabled;

    protected internal override void OnEnable() => Scene.GetSystem<UISystem>().RegisterWorldText(this);

    protected internal override void OnDisable()
    {
        if (IsAttached) Scene.FindSystem<UISystem>()?.UnregisterWorldText(this);
        if (label is not null && !label.IsDestroyed) label.Enabled = false;
    }

    protected internal override void OnDestroy()
    {
        if (label is not null && !label.IsDestroyed) Scene.Destroy(label.GameObject);
        label = null;
    }
}
