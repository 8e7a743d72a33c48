namespace LongJab.Engine;

/// <summary>
/// Ticks the platform services at the start of every frame, on unscaled time, so that advertisement timers
/// and deliveries go on while the game is paused (time scale 0). <see cref="Platform.Install"/> adds it.
/// </summary>
public sealed class PlatformSystem : SceneSystem
{
    public override FramePhase Phases => FramePhase.Input;

    /// <summary>Before the input step, so that platform events reach the game before this frame's presses.</summary>
    public override int Order => -1000;

    /// <summary>The scene's services; null until <see cref="Platform.Install"/> or the first use of the facade in the scene.</summary>
    public PlatformServices? Services { get; set; }

    public override void Step(FramePhase phase, float dt) => Services?.Tick(Scene.Clock.UnscaledDeltaTime);
}
