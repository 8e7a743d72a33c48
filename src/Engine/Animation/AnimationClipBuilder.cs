using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Builds an <see cref="AnimationClip"/> in code:
/// <c>new AnimationClipBuilder("Wave", 0.4f).EulerZ("Arm", (0, 0), (0.2f, 80)).Event(0.2f, "Hit").Build()</c>.
/// Vector helpers add one curve per axis. Allocates; for building content, not per frame.
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly AnimationClip _clip;
    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private CurveInterpolation _interpolation = CurveInterpolation.Linear;

    /// <summary><paramref name="length"/> in seconds; 0 takes the last key or event time.</summary>
    public AnimationClipBuilder(string name, float length = 0f)
    {
        _clip = new AnimationClip { name = name, length = length };
    }

    /// <summary>Interpolation of the curves added after this call. Default linear.</summary>
    public AnimationClipBuilder Interpolation(CurveInterpolation interpolation)
    {
        _interpolation = interpolation;
        return this;
    }

    /// <summary>One scalar curve of a property (see <see cref="ClipCurve"/> for the names) at a child path.</summary>
    public AnimationClipBuilder Curve(string path, string property, params (float time, float value)[] keys) =>
        Curve(path, property, "", keys);

    /// <summary>A curve of a bound component property, naming the component type when several could answer.</summary>
    public AnimationClipBuilder Curve(string path, string property, string component, params (float time, float value)[] keys)
    {
        var k = new CurveKey[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new CurveKey(keys[i].time, keys[i].value);
        _curves.Add(new ClipCurve(path, property, new AnimationCurve(_interpolation, k), component));
        return this;
    }

    public AnimationClipBuilder LocalPosition(string path, params (float time, Vector3 value)[] keys) => Vector("localPosition", path, keys);

    /// <summary>Local rotation as Euler angles in degrees (see <see cref="Transform.LocalEulerAngles"/>).</summary>
    public AnimationClipBuilder LocalEuler(string path, params (float time, Vector3 value)[] keys) => Vector("localEulerAngles", path, keys);

    public AnimationClipBuilder LocalScale(string path, params (float time, Vector3 value)[] keys) => Vector("localScale", path, keys);

    private AnimationClipBuilder Vector(string property, string path, (float time, Vector3 value)[] keys)
    {
        var x = new (float, float)[keys.Length];
        var y = new (float, float)[keys.Length];
        var z = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            x[i] = (keys[i].time, keys[i].value.X);
            y[i] = (keys[i].time, keys[i].value.Y);
            z[i] = (keys[i].time, keys[i].value.Z);
        }
        return Curve(path, property + ".x", x).Curve(path, property + ".y", y).Curve(path, property + ".z", z);
    }

    /// <summary>An event calling a parameterless method.</summary>
    public AnimationClipBuilder Event(float time, string functionName)
    {
        _events.Add(new AnimationEvent(time, functionName));
        return this;
    }

    public AnimationClipBuilder Event(float time, string functionName, string argument)
    {
        _events.Add(new AnimationEvent(time, functionName) { argument = AnimationEventArgument.String, stringParameter = argument });
        return this;
    }

    public AnimationClipBuilder Event(float time, string functionName, int argument)
    {
        _events.Add(new AnimationEvent(time, functionName) { argument = AnimationEventArgument.Int, intParameter = argument });
        return this;
    }

    public AnimationClipBuilder Event(float time, string functionName, float argument)
    {
        _events.Add(new AnimationEvent(time, functionName) { argument = AnimationEventArgument.Float, floatParameter = argument });
        return this;
    }

    public AnimationClip Build()
    {
        _clip.curves = _curves.ToArray();
        _clip.events = _events.ToArray();
        return _clip;
    }
}
