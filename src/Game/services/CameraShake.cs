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
    private Vector3 _kick;
    private float _kickLeft, _kickLength;
    private Vector3 _applied, _appliedLocal;
    private Vector3 _placedAt;
    private bool _hasOffset;

    /// <summary>Real seconds of shake still to run.</summary>
    public float Remaining => _left;

    /// <summary>Starts (or restarts) one shake.</summary>
    public void Shake() => _left = Math.Max(_left, duration);

    /// <summary>
    /// A push of the camera by <paramref name="offset"/> (world units) that eases back to nothing over
    /// <paramref name="seconds"/> of real time: the recoil of a blow, on top of any shake.
    /// </summary>
    public void Kick(Vector3 offset, float seconds)
    {
        if (!(seconds > 0f)) return;
        _kick = offset;
        _kickLength = _kickLeft = seconds;
    }

    /// <summary>What the shake and the kick add to the camera's place this frame.</summary>
    public Vector3 Offset => _hasOffset ? _applied : Vector3.Zero;

    /// <summary>Real seconds of kick still to run.</summary>
    public float KickRemaining => _kickLeft;

    protected override void LateUpdate()
    {
        TakeBack();
        float dt = Scene.Clock.UnscaledDeltaTime;
        var offset = Vector3.Zero;
        if (_kickLeft > 0)
        {
            float k = _kickLeft / _kickLength;
            offset += _kick * (k * k);
            _kickLeft = Math.Max(0f, _kickLeft - dt);
        }
        if (_left > 0)
        {
            _left -= dt;
            if (_left <= 0) _left = 0;
            else
            {
                float strength = amplitude * (_left / Math.Max(duration, 1e-4f));
                var r = Scene.CosmeticRandom;
                offset += new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), 0) * strength;
            }
        }
        if (offset == Vector3.Zero) return;
        _applied = offset;
        // Applied on the camera's own place on its rig (the player walks on meanwhile), so taking it back next
        // frame finds it there whatever the rig did.
        _appliedLocal = Transform.Parent is { } parent ? Vector3.TransformNormal(offset, parent.WorldToLocal) : offset;
        Transform.LocalPosition += _appliedLocal;
        _placedAt = Transform.LocalPosition;
        _hasOffset = true;
    }

    protected override void OnDisable() => TakeBack();

    private void TakeBack()
    {
        if (!_hasOffset) return;
        _hasOffset = false;
        // Something that set the camera's place meanwhile replaced the offset along with it.
        if (Transform.LocalPosition == _placedAt) Transform.LocalPosition -= _appliedLocal;
    }
}
