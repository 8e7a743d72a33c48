namespace LongJab.Engine;

/// <summary>A colour at a time of a <see cref="ColorGradient"/> (0–1 over a particle's life, for instance).</summary>
[Serializable]
public struct ColorKey
{
    public float time;
    public Color color;

    public ColorKey(float time, Color color)
    {
        this.time = time;
        this.color = color;
    }
}
