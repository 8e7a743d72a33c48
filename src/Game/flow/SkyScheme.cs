using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>The look of one map: wall and floor textures, strip icons, the colour of dead enemies and the sky and fog alternatives.</summary>
[Serializable]
public class SkyScheme
{
    /// <summary>Authored with the map; nothing reads them at run time.</summary>
    public Color envUpColor = Color.White;

    public Color envDownColor = Color.White;

    /// <summary>Main texture of the combined wall mesh; null draws the walls in their baked colours.</summary>
    public Texture? bodyTexture;

    /// <summary>Main texture of the combined floor mesh.</summary>
    public Texture? planeTexture;

    /// <summary>Icon of the map on the menu's level strip.</summary>
    public Sprite? mapAvatar;

    /// <summary>Boss picture at the end of the strip.</summary>
    public Sprite? bossAvatar;

    /// <summary>Colour dead enemies take on this map.</summary>
    public Color deadColor = Color.Gray;

    /// <summary>Alternative sky colour sets; one is picked for every readied level.</summary>
    public SkySchemeElement[] elements = Array.Empty<SkySchemeElement>();

    /// <summary>Alternative fog tints; one is picked with every sky.</summary>
    public Color[] fogPlaneColors = Array.Empty<Color>();
}
