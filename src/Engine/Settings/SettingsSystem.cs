namespace LongJab.Engine;

/// <summary>
/// Writes the changed settings once at the end of every frame in which something changed, so that many
/// changes in one frame cost one write. <see cref="Settings.Install"/> adds it with the scene's own store.
/// </summary>
public sealed class SettingsSystem : SceneSystem
{
    public override FramePhase Phases => FramePhase.EndOfFrame;

    /// <summary>Runs after the other end-of-frame systems, so that changes they make land in this frame's write.</summary>
    public override int Order => 1000;

    /// <summary>The scene's store; null until <see cref="Settings.Install"/> or the first use of the facade in the scene.</summary>
    public SettingsStore? Store { get; set; }

    public override void Step(FramePhase phase, float dt) => Store?.WriteIfChanged();
}
