/*
 * Checks that instantiating a component returns that component's own copy, even when waking the
 * copy instantiates another object in the same scene.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Assets;

public class InstantiateComponentTests
{
    [Fact]
    public void InstantiateComponent_WhoseAwakeInstantiatesMore_ReturnsItsOwnCopy()
    {
        using var folder = new ContentFolder();
        folder.Write("Bullet", """{ "version": 1, "name": "Bullet" }""");
        folder.Write("Gun", """{ "version": 1, "name": "Gun", "components": [ { "type": "SpawnsOnAwake", "prefab": { "asset": "Bullet" } } ] }""");
        var proto = folder.Template("Gun").Root.GetComponent<SpawnsOnAwake>()!;
        var scene = new Scene("spawn") { RethrowExceptions = true };

        var copy = scene.Instantiate(proto);

        Assert.NotSame(proto, copy);
        Assert.Same(scene, copy.Scene);
        Assert.Equal("Gun", copy.GameObject.Name);
        // Gun comes before Bullet among the roots, so picking the newest root as the result would
        // return the wrong object.
        Assert.Equal(new[] { "Gun", "Bullet" }, scene.Roots.Select(r => r.Name));
    }
}
