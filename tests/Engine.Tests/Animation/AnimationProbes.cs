using LongJab.Engine;

namespace LongJab.Engine.Tests.Animation;

/// <summary>Receives animation events and records them as "Name" or "Name:arg".</summary>
public sealed class EventProbe : Behaviour
{
    public readonly List<string> calls = new();
    public bool disableOnHit;
    public bool throwOnBoom;

    public void Hit()
    {
        calls.Add("Hit");
        if (disableOnHit) GameObject.SetActive(false);
    }

    public void Tick() => calls.Add("Tick");

    public void Start0() => calls.Add("Start0");

    public void End() => calls.Add("End");

    public void Count(int n) => calls.Add($"Count:{n}");

    public void Say(string s) => calls.Add($"Say:{s}");

    public void Boom()
    {
        calls.Add("Boom");
        if (throwOnBoom) throw new InvalidOperationException("boom");
    }

    public int CountOf(string call)
    {
        int n = 0;
        foreach (var c in calls) if (c == call) n++;
        return n;
    }
}

/// <summary>A stand-in for an interface element that exposes "alpha" and "scale.x" to clips.</summary>
public sealed class FakePanel : Component, IAnimatedProperties
{
    public float alpha = 1f;
    public float scaleX = 1f;

    public int FindAnimatedProperty(string property) => property switch
    {
        "alpha" => 0,
        "scale.x" => 1,
        _ => -1,
    };

    public float GetAnimatedProperty(int channel) => channel == 0 ? alpha : scaleX;

    public void SetAnimatedProperty(int channel, float value)
    {
        if (channel == 0) alpha = value;
        else scaleX = value;
    }
}

/// <summary>A component whose colour is a property with a setter that counts writes.</summary>
public sealed class TintedThing : Component
{
    private Color _tint = Color.White;

    public int writes;

    public float glow;

    public Color Tint
    {
        get => _tint;
        set
        {
            _tint = value;
            writes++;
        }
    }
}
