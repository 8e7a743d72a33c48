namespace LongJab.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time (seconds for clips, 0–1 for profiles).</summary>
[Serializable]
public struct CurveKey
{
    public float time;
    public float value;

    public CurveKey(float time, float value)
    {
        this.time = time;
        this.value = value;
    }
}
