/*
 * Checks how the new-glove screen loads a glove model into its preview rig and what is left there
 * afterwards. The constructor writes a small content folder with gloves 5 and 6, Open builds the
 * screen and points the content loader at that folder, and Finish lets a requested load complete
 * before a test looks at the result. The catalogue test goes to the shipped library instead.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Economy;

public sealed class GetNewSkinPreviewTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives each one a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "longjab-preview-" + Guid.NewGuid().ToString("N"));

    public GetNewSkinPreviewTests()
    {
        foreach (int id in new[] { 5, 6 })
        {
            var folder = Path.Combine(_dir, "Assets", "Prefabs", "Player", $"Gloves{id}");
            Directory.CreateDirectory(folder);
            // With two dollar signs only the doubled braces are filled in, so id 5 writes the name
            // Model5, which the tests look up.
            File.WriteAllText(Path.Combine(folder, "GlovePreview.json"), $$"""{ "version": 1, "name": "Model{{id}}" }""");
        }
    }

    public void Dispose()
    {
        // A folder that can't be deleted must not fail a test that passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private (ScreensRig Rig, GetNewSkin Skin, CameraRender Preview) Open()
    {
        var rig = new ScreensRig();
        // Swapped before any load is asked for, so that ids 5 and 6 resolve to the temporary
        // files.
        rig.Scene.GetSystem<ContentLoader>().Library = new ContentLibrary(_dir);
        var rigObject = new GameObject(rig.Scene, "PreviewRig");
        var preview = rigObject.AddComponent<CameraRender>();
        preview.targetGlovesModel = new GameObject(rig.Scene, "Holder", rigObject.Transform).Transform;
        preview.floor = new GameObject(rig.Scene, "Floor", rigObject.Transform);
        // A model the shop left behind, after the holder's own first child.
        new GameObject(rig.Scene, "Keep", preview.targetGlovesModel);
        new GameObject(rig.Scene, "ShopLeftover", preview.targetGlovesModel);
        // Hidden at the start, so finding it active later proves that the load showed it.
        rigObject.SetActive(false);

        var skin = rig.NewSkin;
        skin.cameraRender = preview;
        skin.glovesLocalPos = new Vector3(0, 0.5f, 2f);
        skin.glovesLocalScale = new Vector3(2f, 2f, 2f);
        rig.OpenOnOverlay(skin.GameObject);
        rig.Host.Step();
        return (rig, skin, preview);
    }

    private static void Finish(ScreensRig rig)
    {
        // Loading spans frames: the request gets a step, the workers get up to five seconds, and
        // three more steps let the scene take up the result.
        rig.Host.Step();
        rig.Scene.GetSystem<ContentLoader>().WaitForWorkers(TimeSpan.FromSeconds(5));
        rig.Host.Step(3);
    }

    [Fact]
    public void PreviewKey_EveryGloveOfTheCatalogue_NamesAShippedPreviewThatLoads()
    {
        foreach (var id in Enum.GetValues<GloveId>())
        {
            if (id == GloveId.None) continue;
            var t = GameSceneBuilder.Library.LoadTemplate(GetNewSkin.PreviewKey((int)id));
            Assert.True(t.Succeeded, $"{id}: {t.ErrorText}");
        }
    }

    [Fact]
    public void LoadGlovesPreview_Loaded_ModelUnderTheHolder_PlacedAndScaled_LeftoverGone_RigShown()
    {
        var (rig, skin, preview) = Open();
        skin.LoadGlovesPreview(5);
        // Checked before Finish: the floor is hidden by the call itself, not by the arrival of the
        // model.
        Assert.False(preview.floor!.ActiveSelf);
        Finish(rig);

        var model = skin.currentGlovesModel;
        Assert.NotNull(model);
        Assert.Equal("Model5", model!.Name);
        Assert.Same(preview.targetGlovesModel, model.Transform.Parent);
        Assert.Equal(new Vector3(0, 0.5f, 2f), model.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), model.Transform.LocalScale);
        Assert.Null(rig.Scene.Find("PreviewRig/Holder/ShopLeftover"));
        Assert.NotNull(rig.Scene.Find("PreviewRig/Holder/Keep"));
        Assert.True(preview.GameObject.ActiveSelf);
        Assert.False(skin.glovePicture!.GameObject.ActiveSelf);
    }

    [Fact]
    public void LoadGlovesPreview_Twice_OnlyTheLatestModelRemains()
    {
        var (rig, skin, preview) = Open();
        skin.LoadGlovesPreview(5);
        // No frame runs between the two calls, so glove 6 is requested before any step could place
        // glove 5.
        skin.LoadGlovesPreview(6);
        Finish(rig);
        Assert.Equal("Model6", skin.currentGlovesModel!.Name);
        Assert.Null(rig.Scene.Find("PreviewRig/Holder/Model5"));
    }

    [Fact]
    public void LoseIt_BeforeThePreviewArrived_NoModelIsLeftInTheWorld()
    {
        var (rig, skin, preview) = Open();
        skin.LoadGlovesPreview(5);
        // The offer is declined while the load is still pending, so a model arriving later must
        // not be placed or show the rig.
        skin.LoseIt(true);
        Finish(rig);
        Assert.Null(skin.currentGlovesModel);
        Assert.Null(rig.Scene.Find("PreviewRig/Holder/Model5"));
        Assert.False(preview.GameObject.ActiveSelf);
    }
}
