using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// A small positional shake of the camera, the desktop's stand-in for the phone's vibration motor. The offset
/// is applied after everything else moved the camera and taken back next frame, unless something else has
/// placed the camera since (then its placement is the new base).
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Length of one shake, real seconds.</summary>
    public float duration = 0.12f;

    /// <summary>Largest offset, world units.</summary>
    public float amplitude = 0.035f;

    private float _left;
    private Vector3 _applied;
    private Vector3 _placedAt;
    private bool _hasOffset;

    /// <summary>Real seconds of shake still to run.</summary>
    public float Remaining => _left;

    /// <summary>Starts (or restarts) one shake.</summary>
    public void Shake() => _left = Math.Max(_left, duration);

    protected override void LateUpdate()
    {
        TakeBack();
        if (_left <= 0) return;
        _left -= Scene.Clock.UnscaledDeltaTime;
        if (_left <= 0)
        {
            _left = 0;
            return;
        }
        float strength = amplitude * (_left / Math.Max(duration, 1e-4f));
        var r = Scene.CosmeticRandom;
        _applied = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), 0) * strength;
        Transform.Position += _applied;
        _placedAt = Transform.Position;
        _hasOffset = true;
    }

    protected override void OnDisable() => TakeBack();

    private void TakeBack()
    {
        if (!_hasOffset) return;
        _hasOffset = false;
        if (Transform.Position == _placedAt) Transform.Position -= _applied;
    }
}
