/*
 * Loads the showcase scenes from the content library and checks that they run, are framed by the
 * camera, and behave as intended. Each test gets a fresh scene and host from Open, then steps the
 * host, since the music, the arm and the button only advance with frames. Objects are looked up by
 * path or by component, so renaming one in the scene content breaks the lookups here.
 */
using System.Numerics;
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.Showcase;

public class ShowcaseContentTests
{
    /// <summary>
    /// Builds the scene for a key and fails at once with the loader's own error text, so a broken
    /// scene file is not reported later as a missing object. Exceptions in the scene are rethrown,
    /// so they end the test where they happen.
    /// </summary>
    private static (Scene scene, HeadlessHost host) Open(string key)
    {
        var scene = new Scene(key) { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        var result = host.BuildFromContent(key, LongJab.Showcase.ShowcaseContent.Library);
        Assert.True(result.Succeeded, result.ErrorText);
        return (scene, host);
    }

    [Theory]
    [InlineData(ShowcaseScene.SceneKey)]
    [InlineData(RagdollShowcase.SceneKey)]
    public void SceneFile_RunFourSeconds_LoadsCleanlyAndThrowsNothing(string key)
    {
        var (scene, host) = Open(key);
        host.RunSeconds(4f);
        Assert.Equal(0, scene.ExceptionCount);
        Assert.NotNull(Camera.MainOf(scene));
    }

    [Theory]
    [InlineData(ShowcaseScene.SceneKey, "Figure red/Head")]
    [InlineData(ShowcaseScene.SceneKey, "Figure purple/Head")]
    [InlineData(RagdollShowcase.SceneKey, "Figure2/Rig")]
    public void SceneFile_Built_CameraSeesTheFigures(string key, string figure)
    {
        var (scene, host) = Open(key);
        host.Step();
        var camera = Camera.MainOf(scene)!;
        var p = camera.WorldToScreenPoint(scene.Find(figure)!.Transform.Position);
        // Depth is checked first, because a point behind the camera can still project to
        // coordinates inside the picture.
        Assert.True(p.Z > 0, $"{figure} is behind the camera");
        Assert.InRange(p.X, 0, camera.PixelSize.X);
        Assert.InRange(p.Y, 0, camera.PixelSize.Y);
    }

    [Fact]
    public void Showcase_Built_HasFiguresTiledFloorArmInterfaceAndMusic()
    {
        var (scene, host) = Open(ShowcaseScene.SceneKey);
        host.Step();

        Assert.Equal(3, scene.FindObjectsOfType<ShowcaseSway>().Count);
        var floor = scene.Find("Level/Floor")!.GetComponent<MeshRenderer>()!.material!;
        // The null-conditional makes a missing texture fail as null against 128 instead of
        // throwing.
        Assert.Equal(128, floor.MainTexture?.Width);
        Assert.NotNull(scene.Find("Level/Border shade")!.GetComponent<MeshRenderer>()!.material!.MainTexture);
        Assert.Equal(Color.FromHex("#2F9AF0"), RenderSettings.Of(scene).SkyColor);

        Assert.NotNull(scene.FindObjectOfType<TubeGenerator>());
        Assert.NotEmpty(scene.FindObjectsOfType<ParticleSystem>());

        var canvas = scene.FindObjectOfType<Canvas>()!;
        Assert.NotNull(canvas.GetComponentInChildren<Button>());
        Assert.Contains(canvas.GameObject.GetComponentsInChildren<Text>(), t => t.text.Contains("<sprite name="));

        var music = scene.Find("Music")!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        Assert.True(music.loop);
        // Runs half a second past the end of the clip, where a source that did not loop would have
        // stopped.
        host.RunSeconds(music.clip!.Length + 0.5f);
        Assert.True(music.IsPlaying, "the music stopped after one pass");
    }

    [Fact]
    public void Showcase_ClaimTappedTwice_CounterShowsTwoClicks()
    {
        var (scene, host) = Open(ShowcaseScene.SceneKey);
        host.Step();
        var claim = scene.Find("ShowcaseCanvas/Panel/Claim")!.GetComponent<RectTransform>()!;
        var label = scene.Find("ShowcaseCanvas/Panel/Clicks")!.GetComponent<Text>()!;
        Assert.Equal("No clicks yet", label.text);
        for (int i = 0; i < 2; i++)
        {
            // Each tap is followed by two frames before the next tap or the reading of the label,
            // so the interface can handle them as separate clicks.
            host.Tap(claim.ScreenRect.Center);
            host.Step(2);
        }
        Assert.Equal("Clicked 2 times", label.text);
        // The button's label draws its picture inline rather than as text.
        Assert.Contains(claim.GetComponentInChildren<Text>()!.GetLayout().Runs, r => r.Sprite?.Name == "ads");
    }

    [Fact]
    public void Showcase_ArmRunsTwoSeconds_StretchesFullySpringsBackAndSparks()
    {
        var (scene, host) = Open(ShowcaseScene.SceneKey);
        var tube = scene.FindObjectOfType<TubeGenerator>()!;
        var sparks = scene.Find("Glove/Sparks")!.GetComponent<ParticleSystem>()!;
        var glove = scene.Find("Glove")!.Transform;
        // The extremes start at the opposite ends, 0 for the largest and 1 for the smallest, so
        // only values seen while running can satisfy the checks below.
        float most = 0, least = 1, reach = 0;
        int sparked = 0;
        // The shoulder position is taken once, before the first frame, as the fixed point from
        // which the glove's reach is measured.
        var shoulder = tube.Transform.Position;
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            most = MathF.Max(most, tube.ClipTo);
            least = MathF.Min(least, tube.ClipTo);
            reach = MathF.Max(reach, Vector3.Distance(glove.Position, shoulder));
            // Keeps the highest count seen, since the sparks may have died out again by the last
            // frame.
            sparked = Math.Max(sparked, sparks.ParticleCount);
        }
        Assert.True(most > 0.99f, $"the arm reached only {most:F2} of its length");
        Assert.True(least < 0.01f, $"the arm never drew back below {least:F2}");
        Assert.True(reach > 2f, $"the glove went only {reach:F2} from the shoulder");
        Assert.True(sparked > 0, "no sparks at full stretch");
    }
}
