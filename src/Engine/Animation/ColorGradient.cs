namespace LongJab.Engine;

/// <summary>
/// Colours (with alpha) at times, blended linearly between keys; before the first key its colour, after the last
/// the last. Keys must be in time order. Empty evaluates to white.
/// </summary>
[Serializable]
public sealed class ColorGradient
{
    public ColorKey[] keys = Array.Empty<ColorKey>();

    public ColorGradient() { }

    public ColorGradient(params ColorKey[] keys) => this.keys = keys;

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static ColorGradient Between(Color start, Color end) => new(new ColorKey(0f, start), new ColorKey(1f, end));

    /// <summary>The colour at a time, blended between the keys around it.</summary>
    public Color Evaluate(float time)
    {
        var k = keys;
        int n = k.Length;
        if (n == 0) return Color.White;
        if (time <= k[0].time) return k[0].color;
        if (time >= k[n - 1].time) return k[n - 1].color;
        int i = 1;
        while (i < n - 1 && k[i].time < time) i++;
        float span = k[i].time - k[i - 1].time;
        float t = span > 1e-9f ? (time - k[i - 1].time) / span : 1f;
        return Color.LerpUnclamped(k[i - 1].color, k[i].color, t);
    }
}
