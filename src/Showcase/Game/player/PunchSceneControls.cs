using LongJab.Engine;

namespace LongJab.Game;

/// <summary>Keys of the Punch scene: S slows time to a fifth and back, to look at a punch frame by frame.</summary>
public sealed class PunchSceneControls : Behaviour
{
    /// <summary>The time scale S switches to.</summary>
    public float slowScale = 0.2f;

    protected override void Update()
    {
        var input = Scene.FindSystem<InputSystem>();
        if (input is null || !input.GetKeyDown('S')) return;
        Time.TimeScale = Time.TimeScale < 1f ? 1f : slowScale;
    }
}
