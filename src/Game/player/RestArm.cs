using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The hose of a resting arm, from the shoulder to the glove at rest: drawn only while the punching arm's tube
/// is hidden, so an idle arm still reads as an arm and not as a floating glove.
/// </summary>
public sealed class RestArm : Behaviour
{
    /// <summary>The arm whose rest this draws.</summary>
    public ArmTube? arm;

    private MeshRenderer? _renderer;

    protected override void LateUpdate()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer is null || arm is null) return;
        bool show = !arm.GameObject.ActiveSelf;
        if (_renderer.Enabled != show) _renderer.Enabled = show;
    }
}
