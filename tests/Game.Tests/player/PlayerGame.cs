using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Player;

/// <summary>
/// The shipped game scene (player rig, its claim meter, the punching machine) on levels whose enemies are the
/// flow's stand-ins, so a test can clear waves at once and reach the machine.
/// </summary>
internal sealed class PlayerGame : IDisposable
{
    private readonly BrokenContent _content;
    public readonly FlowGame Game;

    public PlayerGame()
    {
        var changes = new Dictionary<string, string?>();
        var root = GameSceneBuilder.Library.Root;
        foreach (var file in Directory.GetFiles(Path.Combine(root, "Assets", "Levels"), "*.json"))
            changes["Assets/Levels/" + Path.GetFileNameWithoutExtension(file)] = StandInContent.PatchLevel(File.ReadAllText(file), realMachine: true);
        _content = new BrokenContent(changes, standIns: false);
        Game = new FlowGame(library: _content.Library);
    }

    public LongJab.Game.Player Player => LongJab.Game.Player.Instance ?? throw new InvalidOperationException("no player");

    public void Dispose()
    {
        Game.Dispose();
        _content.Dispose();
    }
}
