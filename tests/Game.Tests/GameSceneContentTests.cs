/*
 * Builds the game scene through GameSceneBuilder, once from a deliberately broken scene file and
 * once from the default content. The builder reports through its static LastResult instead of
 * throwing, so both tests read that right after their own Build call. The broken case works in a
 * temporary content folder and puts the console switch back afterwards.
 */
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.Game.Tests;

public class GameSceneContentTests
{
    [Fact]
    public void Build_SceneFileBroken_LeavesTheErrorsAndKeepsRunning()
    {
        // The last folder must be called "content", because the expected error text starts with
        // that name. The unique parent keeps runs apart and is what the cleanup deletes.
        var dir = Path.Combine(Path.GetTempPath(), "longjab-game-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(dir, "Scenes"));
        File.WriteAllText(Path.Combine(dir, "Scenes", "Game.json"), """{ "version": 1, "scene": "Game", "objects": [ { "name": "Game", "components": [ { "type": "NoSuchManager" } ] } ] }""");
        var shared = ContentLibrary.Shared;
        var consoleWas = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            var scene = new Scene("broken") { RethrowExceptions = true };
            var host = new HeadlessHost(scene);

            GameSceneBuilder.Build(scene, new GameOptions { Library = new ContentLibrary(dir) });
            host.Step(3);

            // The broken copy was the scene's own: the library every other scene reads is untouched.
            Assert.Same(shared, ContentLibrary.Shared);
            Assert.Equal(dir, scene.GetSystem<ContentLoader>().Library.Root);
            Assert.False(GameSceneBuilder.LastResult.Succeeded);
            Assert.Contains("content/Scenes/Game.json: /Game/components[0] (NoSuchManager): unknown component type \"NoSuchManager\"",
                GameSceneBuilder.LastResult.ErrorText);
            // The object holding the unknown component is not left in the scene either, and three
            // frames run without an exception.
            Assert.Null(scene.Find("Game"));
            Assert.Equal(0, scene.ExceptionCount);
        }
        finally
        {
            Log.WriteToConsole = consoleWas;
            Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
        }
    }

    [Fact]
    public void Build_ShippedSceneFile_LoadsWithoutErrors()
    {
        var scene = new Scene("shipped") { RethrowExceptions = true };
        GameSceneBuilder.Build(scene, new GameOptions());

        // The error text is passed as the assertion message, so a failing load names the faulty
        // entries.
        Assert.True(GameSceneBuilder.LastResult.Succeeded, GameSceneBuilder.LastResult.ErrorText);
        Assert.Equal(GameSceneBuilder.SceneKey, GameSceneBuilder.LastResult.Value!.Key);
        Assert.NotNull(scene.Find("Game/Player/PlayerContainer/CameraRig/Main Camera"));
    }
}
