using LongJab.Game;

namespace LongJab.App;

/// <summary>Everything the command line asked for, already checked; see <see cref="CommandLine"/>.</summary>
public sealed record AppOptions
{
    public bool Help { get; init; }
    public bool Version { get; init; }
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? DataDir { get; init; }
    public int? Level { get; init; }

    /// <summary>Window (or headless screen) size in pixels.</summary>
    public (int Width, int Height)? Size { get; init; }

    public string? Scene { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>Take the screenshot while this landed blow (1 = the first) shows its hit star, and stop there.</summary>
    public int? ShotAtBlow { get; init; }
    public bool CheckContent { get; init; }

    /// <summary>Benchmark to run, or "list" to print their names.</summary>
    public string? Bench { get; init; }

    public bool Autoplay { get; init; }
    public (int First, int Last)? Levels { get; init; }
    public bool TestBuild { get; init; }
    public int? Seed { get; init; }

    /// <summary>File the game writes its screen state to every frame (test builds).</summary>
    public string? StateFile { get; init; }

    /// <summary>Ask the window for 4x multisampled edges.</summary>
    public bool Msaa { get; init; }

    /// <summary>The part the game and the engine modules read.</summary>
    public GameOptions ToGameOptions() => new()
    {
        DataDir = DataDir is null ? null : Path.GetFullPath(DataDir),
        StartLevel = Level,
        Seed = Seed ?? new GameOptions().Seed,
        TestBuild = TestBuild,
        Headless = Headless,
        Autoplay = Autoplay,
        AutoplayLevels = Levels,
        SceneName = Scene,
    };
}
