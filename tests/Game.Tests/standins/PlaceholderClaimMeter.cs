using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game.Tests;

/// <summary>
/// A stand-in claim meter: a pointer swings across ×1…×5 in real time while the meter shows; stopping it fixes
/// the multiplier under the pointer (in steps of 0.5). <see cref="fixedScale"/> above 0 pins the result.
/// </summary>
public sealed class PlaceholderClaimMeter : Behaviour, IClaimMeter
{
    /// <summary>Seconds for the pointer to go across and back.</summary>
    public float swingPeriod = 1.6f;

    /// <summary>When above 0, every stop returns this multiplier (tests, demos).</summary>
    public float fixedScale;

    /// <summary>Optional label showing the multiplier under the pointer.</summary>
    public Text? label;

    [NonSerializedField] public float claimScale = 1f;

    private float _phase;
    private bool _stopped;

    public float ClaimScale => claimScale;

    protected override void OnEnable()
    {
        _stopped = false;
        _phase = 0f;
    }

    protected override void Update()
    {
        if (_stopped) return;
        _phase += Time.UnscaledDeltaTime / MathF.Max(0.1f, swingPeriod);
        if (label is not null) label.text = Format(Current);
    }

    /// <summary>The multiplier under the pointer now.</summary>
    public float Current
    {
        get
        {
            if (fixedScale > 0f) return fixedScale;
            float p = _phase - MathF.Floor(_phase);
            float tri = 1f - MathF.Abs(2f * p - 1f);
            return 1f + MathF.Round(tri * 8f) / 2f;
        }
    }

    public float SetUpEndClaimProcess()
    {
        _stopped = true;
        claimScale = Current;
        GameObject.SetActive(false);
        return claimScale;
    }

    private static string Format(float v) => "x" + v.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
}
