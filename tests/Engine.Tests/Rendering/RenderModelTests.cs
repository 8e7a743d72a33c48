/*
 * Checks the state that rendering code reads: shadow opacity, the lists of renderers and shadows,
 * material copies, sky and fog colours, and version counters. No test draws anything. Tests that
 * need a scene build their own and set Scene.Active before creating objects in it. Version
 * counters are only checked for having grown or stayed equal, so the size of a step is left open.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Rendering;

public class RenderModelTests
{
    /// <summary>
    /// The first five rows have no standing height and follow 0.5 minus half the height: 0.15 gives
    /// 0.425, and 0.3 gives 0.35, which then holds for greater heights such as 2. Below the floor
    /// the opacity stays at 0.5. With a standing height of 0.84 only the excess counts, so 0.99
    /// pales just as 0.15 does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(0.15f, 0.425f, 0f)]
    [InlineData(0.3f, 0.35f, 0f)]
    [InlineData(2f, 0.35f, 0f)]
    [InlineData(-0.5f, 0.5f, 0f)]
    // On a figure's hips: standing they ride this high and it is not airborne; lying lower it stays dark.
    [InlineData(0.84f, 0.5f, 0.84f)]
    [InlineData(0.99f, 0.425f, 0.84f)]
    [InlineData(0.2f, 0.5f, 0.84f)]
    public void BlobShadow_OpacityPalesWithHeightAboveTheFloor(float height, float expected, float standing)
    {
        var scene = new Scene("shadow");
        Scene.Active = scene;
        var go = scene.CreateObject("Figure");
        // The floor lies at 0.25 rather than zero, so the expected values come out only if
        // floorHeight is taken off the object's Y.
        go.Transform.Position = new Vector3(1, height + 0.25f, 2);
        var s = go.AddComponent<BlobShadow>();
        s.floorHeight = 0.25f;
        s.standingHeight = standing;
        Assert.Equal(expected, s.CurrentOpacity, 1e-5f);
    }

    [Fact]
    public void RenderWorld_TracksEnabledRenderersAndShadows_StaticChangesBumpTheVersion()
    {
        var scene = new Scene("world");
        Scene.Active = scene;
        var world = scene.GetSystem<RenderWorld>();
        var a = scene.CreateObject("a");
        a.AddComponent<MeshFilter>().mesh = MeshPrimitives.Box();
        var ra = a.AddComponent<MeshRenderer>();
        var b = scene.CreateObject("b");
        var rb = new MeshRenderer { isStatic = true };
        // Read after a dynamic renderer has joined and just before the static one does, so that
        // earlier changes can't account for the rise checked below.
        int v0 = world.StaticVersion;
        b.AddComponent(rb);
        b.AddComponent<BlobShadow>();
        Assert.Equal(new[] { ra, rb }, world.Renderers);
        Assert.Single(world.Shadows);
        Assert.True(world.StaticVersion > v0);

        int v1 = world.StaticVersion;
        ra.Enabled = false;
        Assert.Equal(v1, world.StaticVersion); // a dynamic renderer leaving changes no batch
        b.SetActive(false);
        Assert.True(world.StaticVersion > v1);
        Assert.Empty(world.Shadows);
        // ra left when it was disabled and rb went with its deactivated object, so nothing may
        // remain.
        Assert.Empty(world.Renderers);
    }

    [Fact]
    public void MaterialInstance_CopiesOnce_LeavesTheSharedMaterialAlone()
    {
        var scene = new Scene("mat");
        Scene.Active = scene;
        var shared = new Material { Name = "Enemy", Color = Color.Red, Specular = 0.18f };
        var r1 = scene.CreateObject("1").AddComponent<MeshRenderer>();
        var r2 = scene.CreateObject("2").AddComponent<MeshRenderer>();
        r1.material = shared;
        r2.material = shared;
        // The first read makes the copy and stores it in r1.material, and later reads return that
        // same object.
        var inst = r1.MaterialInstance;
        inst.Color = Color.White;
        Assert.Same(inst, r1.MaterialInstance);
        Assert.Same(inst, r1.material);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(0.18f, inst.Specular);
        Assert.Same(shared, r2.material);
    }

    [Fact]
    public void RenderSettings_SkyMaterialColoursReplaceTheDefaults_FogFollowsTheHorizon()
    {
        var s = new RenderSettings();
        Assert.Equal(s.EquatorColor, s.EffectiveFogColor);
        var sky = new Material { Name = "Sky" };
        sky.SetColor("_SkyColor", Color.Blue);
        sky.SetColor("_EquatorColor", Color.Yellow);
        s.SkyMaterial = sky;
        var (top, horizon, ground) = s.EffectiveSky;
        Assert.Equal(Color.Blue, top);
        Assert.Equal(Color.Yellow, horizon);
        Assert.Equal(s.GroundColor, ground); // not set on the material
        Assert.Equal(Color.Yellow, s.EffectiveFogColor);
        // A fog colour set explicitly outranks the horizon, even while the sky material is still
        // in place.
        s.FogColor = Color.Gray;
        Assert.Equal(Color.Gray, s.EffectiveFogColor);
    }

    [Fact]
    public void Material_ChangesBumpTheVersion()
    {
        var m = new Material();
        int v = m.Version;
        m.Color = Color.Red;
        Assert.True(m.Version > v);
        // Reading the version again makes the second check depend on SetColor alone.
        v = m.Version;
        m.SetColor("_FogColor", Color.Gray);
        Assert.True(m.Version > v);
        Assert.Equal(Color.Gray, m.GetColor("_FogColor"));
    }
}
