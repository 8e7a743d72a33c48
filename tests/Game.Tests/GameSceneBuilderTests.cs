/*
 * Builds the seeded game scene, checks its hierarchy and event dispatcher, then reloads it to show
 * that the builder stored on the scene recreates one game root and a new dispatcher.
 */
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.Game.Tests;

public class GameSceneBuilderTests
{
    [Fact]
    public void Build_MakesGameRootWithCameraAndDispatcher_AndReloadRebuildsIt()
    {
        var scene = new Scene("game") { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        GameSceneBuilder.Build(scene, new GameOptions { Seed = 7 });
        host.Step(3);

        var game = scene.Find("Game");
        Assert.NotNull(game);
        Assert.Null(game!.Transform.Parent);
        Assert.NotNull(scene.Find("Game/Player/PlayerContainer/CameraRig/Main Camera"));
        // Keeping this reference across the reload lets the later checks tell a replaced
        // dispatcher from one that was carried over.
        var dispatcher = EventDispatcher.Instance;
        Assert.Same(scene, dispatcher.Scene);
        Assert.NotNull(scene.Builder);

        scene.Reload();
        host.Step();
        Assert.Equal(1, scene.ReloadCount);
        Assert.Single(scene.Roots, r => r.Name == "Game");
        Assert.NotNull(scene.Find("Game/Player/PlayerContainer/CameraRig/Main Camera"));
        Assert.True(dispatcher.IsDestroyed);
        Assert.NotSame(dispatcher, EventDispatcher.Instance);
        // The old dispatcher must be gone from searches too, not merely superseded.
        Assert.Single(scene.FindObjectsOfType<EventDispatcher>());
        Assert.Equal(0, scene.ExceptionCount);
    }
}
