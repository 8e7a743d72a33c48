/*
 * Checks the RagdollFigure component in a headless scene: adding it builds a rig under its object,
 * a punched figure falls and later stands again, and a bad mass or scale builds nothing. Each test
 * starts from Floor(), which supplies the scene, the host that steps it and a ground to stand on.
 * The scene rethrows exceptions, so a fault inside a component surfaces in the test itself.
 */
using System.Numerics;

namespace LongJab.Engine.Tests.Showcase;

public class RagdollFigureTests
{
    private static (Scene scene, HeadlessHost host, GameObject floor) Floor()
    {
        var scene = new Scene("ragdoll-figure") { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        var floor = scene.CreateObject("Floor");
        // The box is 1 unit thick and centred at y = -0.5, so its top face lies at y = 0 and the
        // heights checked in the tests are heights above the ground.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        return (scene, host, floor);
    }

    [Fact]
    public void Awake_Standing_BuildsADressedRigThatStaysUp()
    {
        var (scene, host, _) = Floor();
        var go = scene.CreateObject("Figure");
        var figure = go.AddComponent<RagdollFigure>();
        Assert.NotNull(figure.Rig);
        Assert.Same(go.Transform, figure.Rig!.Transform.Parent);
        // Every part has a look: as many renderers as colliders.
        Assert.Equal(go.GetComponentsInChildren<Collider>().Count, go.GetComponentsInChildren<MeshRenderer>().Count);
        host.RunSeconds(2f);
        Assert.InRange(go.Transform.FindDeep("Head")!.Position.Y, 1.6f, 2.3f);
        Assert.Equal(0, scene.ExceptionCount);
    }

    [Fact]
    public void Punch_ThenLieTime_FallsAndGetsUpAgain()
    {
        var (scene, host, _) = Floor();
        var go = scene.CreateObject("Figure");
        var figure = go.AddComponent<RagdollFigure>();
        figure.Rig!.GameObject.GetComponent<RagdollShowcaseFigure>()!.lieTime = 1f;
        host.RunSeconds(0.5f);
        var down = figure.Rig.GameObject.GetComponent<RagdollShowcaseFigure>()!;
        var spine = figure.Rig.Transform.FindDeep("Spine")!.GetComponent<Rigidbody>()!;
        var head = go.Transform.FindDeep("Head")!;

        down.Punch(spine, new Vector3(0, 5f, 60f), spine.Position);
        Assert.True(down.IsDown);
        // StepUntil stops at the step limit and returns false, so a figure that does not fall
        // fails here instead of looping forever.
        Assert.True(host.StepUntil(() => head.Position.Y < 0.8f, 240), $"the head stayed at {head.Position.Y:F2}");
        Assert.True(host.StepUntil(() => !down.IsDown, 1200), "the figure never got up");
        host.RunSeconds(1.5f);
        Assert.InRange(head.Position.Y, 1.4f, 2.3f);
        Assert.Equal(0, scene.ExceptionCount);
    }

    /// <summary>
    /// One bad value per case: zero mass with a good scale, then a good mass with a negative scale.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(70f, -1f)]
    public void Awake_BadMassOrScale_BuildsNothing(float mass, float scale)
    {
        var (scene, _, _) = Floor();
        var go = scene.CreateObject("Figure");
        // The object is inactive while the component is added, so the rig is not built until
        // SetActive(true), after mass and scale are set. On an active object AddComponent would
        // build it at once from the defaults.
        go.SetActive(false);
        var figure = go.AddComponent<RagdollFigure>();
        figure.mass = mass;
        figure.scale = scale;
        go.SetActive(true);
        Assert.Null(figure.Rig);
        Assert.Empty(go.GetComponentsInChildren<Collider>());
    }
}
