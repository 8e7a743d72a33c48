using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The developer-mode switches of a build. <see cref="isTestGame"/> turns the engine's diagnostic log on and
/// keeps analytics from sending and enables the test controls (N / P: next / previous level, and the
/// game manager's developer keys); the authored scene has it off, tests and <c>--test-build</c> turn it on.
/// </summary>
public sealed class DeveloperMode : Behaviour
{
    /// <summary>Test build: diagnostics on, nothing sent, developer keys answered. Default off.</summary>
    public bool isTestGame;

    // Per thread, as the active scene is.
    [ThreadStatic] private static DeveloperMode? _instance;

    /// <summary>The active scene's developer mode, or null.</summary>
    public static DeveloperMode? Instance => _instance is { IsDestroyed: false } d && d.Scene == Scene.Active ? d : null;

    /// <summary>True when the active scene runs as a test build.</summary>
    public static bool IsTestGame => Instance?.isTestGame ?? false;

    protected override void Awake()
    {
        _instance = this;
        Apply();
        // The help overlay (F1) lists what a test build's keys do: these, and the game manager's.
        DeveloperKeys.Register("N", "next level");
        DeveloperKeys.Register("P", "previous level");
        DeveloperKeys.Register("Q", "reload the scene");
        DeveloperKeys.Register("V", "developer coins");
    }

    // Test controls: N plays the next level, P the previous one.
    protected override void Update()
    {
        if (!isTestGame || LevelManager.Instance is not { } lm) return;
        if (Input.GetKeyDown(Keys.N)) lm.JumpToLevel(lm.currentLevel + 1);
        else if (Input.GetKeyDown(Keys.P)) lm.JumpToLevel(lm.currentLevel - 1);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Sets the flag and applies it at once (the builder calls this for a test build).</summary>
    public void SetTestGame(bool value)
    {
        isTestGame = value;
        Apply();
    }

    private void Apply() => Log.DiagnosticsEnabled = isTestGame;
}
