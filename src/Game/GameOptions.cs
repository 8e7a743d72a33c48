using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// What the command line tells the game and the engine modules: where settings and logs live, where to start,
/// the random seed, and the tester switches. The executable fills it; tests make their own.
/// </summary>
public sealed record GameOptions
{
    /// <summary>Directory for stored settings and logs; null means the user's default data directory.</summary>
    public string? DataDir { get; init; }

    /// <summary>Level to start at instead of the stored current level; null keeps the stored one.</summary>
    public int? StartLevel { get; init; }

    /// <summary>Seed of the scene's gameplay random.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Developer build: diagnostics on and the tester tools available.</summary>
    public bool TestBuild { get; init; }

    /// <summary>No window, GL or sound device.</summary>
    public bool Headless { get; init; }

    /// <summary>The bot plays instead of the player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Inclusive range of levels the bot plays; null plays from the start level on.</summary>
    public (int First, int Last)? AutoplayLevels { get; init; }

    /// <summary>Name of a scene to build instead of the game (viewers, test scenes); null builds the game.</summary>
    public string? SceneName { get; init; }

    /// <summary>
    /// Content to read the scene and its levels from instead of the shared library (a changed copy of content/);
    /// it is the scene's own, so other scenes in the process keep theirs.
    /// </summary>
    public ContentLibrary? Library { get; init; }
}
