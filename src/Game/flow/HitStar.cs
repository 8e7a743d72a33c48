using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// One hit star of <see cref="FightImpact"/>'s ring: pops out past its size, settles, then shrinks away, on real
/// time (it plays through the hit-stop), and hides itself.
/// </summary>
public sealed class HitStar : Behaviour
{
    private float _age, _life, _radius;

    /// <summary>Radius in world units this star was shown at.</summary>
    public float Radius => _radius;

    /// <summary>Real seconds since it was shown.</summary>
    public float Age => _age;

    public void Show(Vector3 at, Quaternion rotation, float radius, float seconds)
    {
        _age = 0f;
        _life = MathF.Max(0.02f, seconds);
        _radius = radius;
        Transform.Position = at;
        Transform.Rotation = rotation;
        Transform.LocalScale = new Vector3(radius * 0.6f);
        GameObject.SetActive(true);
    }

    protected override void LateUpdate()
    {
        _age += Scene.Clock.UnscaledDeltaTime;
        float t = _age / _life;
        if (t >= 1f)
        {
            GameObject.SetActive(false);
            return;
        }
        // Out to 1.15 in the first fifth, back to 1, and gone over the last third.
        float s = t < 0.2f ? 0.6f + 0.55f * (t / 0.2f)
                : t < 0.67f ? 1.15f - 0.15f * ((t - 0.2f) / 0.47f)
                : 1f - (t - 0.67f) / 0.33f;
        Transform.LocalScale = new Vector3(_radius * MathF.Max(0.01f, s));
    }
}
