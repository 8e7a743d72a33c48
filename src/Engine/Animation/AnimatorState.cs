namespace LongJab.Engine;

/// <summary>A state of a controller: a clip played at a speed, once or looping, and the transitions out of it.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";

    /// <summary>The clip; a state without one holds the pose and counts as finished after its first frame.</summary>
    public AnimationClip? clip;

    /// <summary>Playback rate; 2 plays twice as fast, 0 holds (negative counts as 0). Default 1.</summary>
    public float speed = 1f;

    /// <summary>
    /// A float parameter that multiplies <see cref="speed"/> while this state plays (a walk matched to how fast
    /// its character moves). Empty, the default, for none; a negative value counts as 0.
    /// </summary>
    public string speedParameter = "";

    /// <summary>Repeat the clip; otherwise it holds its last frame (normalized time keeps growing past 1).</summary>
    public bool loop;

    /// <summary>Checked in order; the first that can fire does.</summary>
    public AnimatorTransition[] transitions = Array.Empty<AnimatorTransition>();
}
