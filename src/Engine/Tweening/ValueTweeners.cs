using System.Numerics;

namespace LongJab.Engine;

// Interpolation per value type. The a·(1−t) + b·t form lands exactly on a at 0 and on b at 1.
// Not sealed: a component that tweens its own property derives one and overrides Read/Write (see TransformTweeners).

internal class FloatTweener : Tweener<float>
{
    internal override float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    internal override float Add(float a, float b) => a + b;

    internal override float Offset(float value, long cycles) => value + (endValue - startValue) * cycles;
}

/// <summary>Interpolates as a float and rounds to the nearest integer (halves away from zero).</summary>
internal sealed class IntTweener : Tweener<int>
{
    internal override int Lerp(int a, int b, float t) => (int)Math.Round(a * (1.0 - t) + b * (double)t, MidpointRounding.AwayFromZero);

    internal override int Add(int a, int b) => a + b;

    internal override int Offset(int value, long cycles) => (int)Math.Clamp(value + (long)(endValue - startValue) * cycles, int.MinValue, int.MaxValue);
}

internal class Vector2Tweener : Tweener<Vector2>
{
    internal override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;

    internal override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    internal override Vector2 Offset(Vector2 value, long cycles) => value + (endValue - startValue) * cycles;
}

internal class Vector3Tweener : Tweener<Vector3>
{
    internal override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    internal override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    internal override Vector3 Offset(Vector3 value, long cycles) => value + (endValue - startValue) * cycles;
}

internal class ColorTweener : Tweener<Color>
{
    internal override Color Lerp(Color a, Color b, float t)
    {
        float s = 1f - t;
        return new Color(a.R * s + b.R * t, a.G * s + b.G * t, a.B * s + b.B * t, a.A * s + b.A * t);
    }

    internal override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    internal override Color Offset(Color value, long cycles)
    {
        float n = cycles;
        return new Color(value.R + (endValue.R - startValue.R) * n, value.G + (endValue.G - startValue.G) * n,
            value.B + (endValue.B - startValue.B) * n, value.A + (endValue.A - startValue.A) * n);
    }
}

/// <summary>Spherical interpolation along the shorter arc; relative ends are applied in the start rotation's own axes.</summary>
internal class QuaternionTweener : Tweener<Quaternion>
{
    internal override Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        if (t <= 0f) return a;
        if (t == 1f) return b;
        return Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    }

    internal override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);

    // The turn from start to end, taken `cycles` more times about the same axis (System.Numerics composes a * b as b first, then a).
    internal override Quaternion Offset(Quaternion value, long cycles)
    {
        var delta = Quaternion.Normalize(Quaternion.Inverse(startValue) * endValue);
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        float half = MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        if (half < 1e-7f || axis.LengthSquared() < 1e-14f) return value;
        // Quaternions repeat every 4π; wrapping in double keeps long endless spins exact.
        float angle = (float)(2.0 * half * cycles % (4.0 * Math.PI));
        return Quaternion.Normalize(value * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }
}
