using LongJab.Engine;

namespace LongJab.Engine.Tests.Tweening;

/// <summary>Runs a test's code in Update, to make tweens from inside a frame.</summary>
public sealed class ActionBehaviour : Behaviour
{
    public Action<ActionBehaviour>? onUpdate;

    protected internal override void Update() => onUpdate?.Invoke(this);
}
