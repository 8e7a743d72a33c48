using LongJab.Engine;

namespace LongJab.Game;

/// <summary>One colour set of a map's gradient sky: straight up, at the horizon and below it.</summary>
[Serializable]
public struct SkySchemeElement
{
    public Color skyColor;
    public Color equatorColor;
    public Color groundColor;
}
