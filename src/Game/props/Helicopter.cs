using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>A toy helicopter for a level's finale: on its cue the fireworks under it go off, its rotors spin up and it lifts.</summary>
public sealed class Helicopter : Behaviour
{
    public const float RotorSpeed = 20f;

    private readonly List<ParticleSystem> _fx = new();
    private readonly List<Rotator> _rotors = new();

    public void StartFireFireWork()
    {
        _fx.Clear();
        GameObject.GetComponentsInChildren(_fx);
        foreach (var p in _fx) p.Play(withChildren: false);
        _rotors.Clear();
        GameObject.GetComponentsInChildren(_rotors);
        foreach (var r in _rotors)
        {
            var rotor = r;
            rotor.isNeedRotate = true;
            Scene.GetSystem<TweenSystem>().To(rotor, () => rotor.speed, v => rotor.speed = v, RotorSpeed, 0.5f);
        }
        Transform.TweenMove(Transform.TransformPoint(new Vector3(0f, 0.1f, 0f)), 3f);
    }
}
