namespace LongJab.Engine;

/// <summary>Steps of a frame at which engine systems run; see <see cref="Scene.Step"/> for the full order.</summary>
[Flags]
public enum FramePhase
{
    None = 0,
    /// <summary>First: turn raw input into this frame's presses.</summary>
    Input = 1,
    /// <summary>Per fixed step, after FixedUpdate: the physics step and its contact callbacks.</summary>
    Physics = 2,
    /// <summary>After Update and coroutines.</summary>
    Tweens = 4,
    /// <summary>After tweens; animation events fire here.</summary>
    Animation = 8,
    /// <summary>Last: after LateUpdate and the destroy queue (stored settings are written here).</summary>
    EndOfFrame = 16,
}

/// <summary>An engine service owned by a scene and stepped at fixed points of the frame.</summary>
public abstract class SceneSystem
{
    public Scene Scene { get; internal set; } = null!;

    /// <summary>The steps this system wants.</summary>
    public abstract FramePhase Phases { get; }

    /// <summary>Lower runs first among systems of the same phase.</summary>
    public virtual int Order => 0;

    /// <summary>Runs at each wanted phase; <paramref name="dt"/> is the fixed step for Physics, the scaled frame delta otherwise.</summary>
    public abstract void Step(FramePhase phase, float dt);

    /// <summary>Called when the scene is cleared or reloaded: drop everything that belonged to the old objects.</summary>
    public virtual void OnSceneCleared() { }
}
