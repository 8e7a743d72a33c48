namespace LongJab.Engine;

/// <summary>
/// A way out of a state (or out of any state): fires when every condition holds and, with
/// <see cref="hasExitTime"/>, once the state's normalized time has reached <see cref="exitTime"/>.
/// The pose then blends over <see cref="duration"/> seconds into the destination.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    /// <summary>Name of the destination state; ignored when <see cref="exit"/> is set.</summary>
    public string destination = "";

    /// <summary>Leave the state machine: go back to the controller's default state.</summary>
    public bool exit;

    public bool hasExitTime;

    /// <summary>
    /// Normalized time of the source state (1 = the end of its first pass) from which the transition may fire;
    /// once reached it stays satisfied, also in later passes of a looping state.
    /// </summary>
    public float exitTime = 1f;

    /// <summary>
    /// Blend time in seconds (of the animator's own clock); 0 switches at once. The blend runs from the pose held
    /// when the transition fired toward the playing destination, so an interrupted blend continues smoothly.
    /// </summary>
    public float duration;

    /// <summary>Normalized time the destination starts at.</summary>
    public float offset;

    /// <summary>For any-state transitions only: whether it may fire while its destination is already playing. Default false.</summary>
    public bool canTransitionToSelf;

    public AnimatorCondition[] conditions = Array.Empty<AnimatorCondition>();
}
