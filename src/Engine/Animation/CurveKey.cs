namespace LongJab.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time (seconds for clips, 0–1 for profiles).</summary>
public readonly struct CurveKey
{
    public readonly float time;
    public readonly float value;

    public CurveKey(float time, float value)
    {
        this.time = time;
        this.value = value;
    }
}
