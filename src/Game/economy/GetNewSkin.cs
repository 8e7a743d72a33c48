using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The new-glove screen, opened by the claim when the rare glove's progress reached 100 %: take the glove by
/// watching a rewarded advertisement, or decline it (it goes back to the rare progression as pending).
/// </summary>
public class GetNewSkin : Behaviour
{
    /// <summary>Asset key of the preview model of the glove numbered <paramref name="id"/> (a <see cref="GloveId"/>), beside that glove's two hands.</summary>
    public static string PreviewKey(int id) => Player.GlovesKeyPrefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/GlovePreview";

    /// <summary>Glove identifier offered.</summary>
    public int rareProcessId;

    public CameraRender? cameraRender;

    /// <summary>The preview model instance, or null.</summary>
    public GameObject? currentGlovesModel;

    public Vector3 glovesLocalPos;
    public Vector3 glovesLocalScale = Vector3.One;

    public Button? getItButton;
    public Button? loseItButton;

    public PopupAnim? popupAnim;

    /// <summary>A flat picture of the glove, shown until (or instead of) the 3D preview.</summary>
    public Image? glovePicture;

    private int _loadToken;
    private bool _wired;
    private bool _answered;

    /// <summary>The last preview load that failed, as a readable line; empty when none did.</summary>
    public string LastLoadError { get; private set; } = "";

    protected override void Awake() => Wire();

    protected override void OnEnable()
    {
        _answered = false;
        if (currentGlovesModel is null) glovePicture?.GameObject.SetActive(true);
    }

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        popupAnim ??= GetComponent<PopupAnim>();
        getItButton?.onClick.AddListener(GetItByReward);
        loseItButton?.onClick.AddListener(LoseItFromButton);
    }

    private void LoseItFromButton() => LoseIt(true);

    public void LoadGlovesPreview(int rareProcessId)
    {
        cameraRender?.floor?.SetActive(false);
        this.rareProcessId = rareProcessId;
        ShowPictureOf(rareProcessId);
        int token = ++_loadToken;
        var loader = Scene.GetSystem<ContentLoader>();
        loader.LoadTemplate(PreviewKey(rareProcessId), result => OnPreviewLoaded(token, result));
    }

    /// <summary>The flat picture shows the catalogue's large picture of the glove offered, when it has one.</summary>
    private void ShowPictureOf(int gloveId)
    {
        if (glovePicture is null) return;
        _defaultPicture ??= glovePicture.sprite;
        var shop = ShopController.Instance;
        var entry = shop?.GlovesItemDataFromId(gloveId);
        // The catalogue's large picture, else the shop's picture of the glove (its colours and mark).
        var picture = entry?.bigAvatar ?? (entry is not null ? shop!.AvatarOf(entry) : null);
        _catalogueHasPicture = picture is not null;
        glovePicture.sprite = picture ?? _defaultPicture;
        if (currentGlovesModel is null) glovePicture.GameObject.SetActive(true);
    }

    private Sprite? _defaultPicture;
    private bool _catalogueHasPicture;

    /// <summary>The glove picture painted in the colours of the preview's fist, cuff and cuff band; null when the model has not those parts.</summary>
    internal static Sprite? PictureInColoursOf(Template preview)
    {
        var root = preview.Root.Transform;
        if (ColourOf(root, "Fist") is not { } fist || ColourOf(root, "Cuff") is not { } cuff || ColourOf(root, "Stripe") is not { } band) return null;
        return GamePictures.Glove(fist, cuff, band);
    }

    internal static Color? ColourOf(Transform root, string part) => root.FindDeep(part)?.GameObject.GetComponent<MeshRenderer>()?.material?.Color;

    private void OnPreviewLoaded(int token, ContentResult<Template> result)
    {
        // A later request, or the panel closing, makes an older load stale: it must not leave a model behind.
        if (token != _loadToken || IsDestroyed) return;
        if (!result.Succeeded)
        {
            LastLoadError = result.ErrorText;
            Log.Warning("Glove preview did not load: " + result.ErrorText);
            return;
        }
        LastLoadError = "";
        DestroyPreview();
        var holder = cameraRender?.targetGlovesModel;
        // Without a preview rig the model would stand loose in the world, where nothing frames it and the
        // overlay covers it: the picture is the glove shown, in the model's colours unless the catalogue has a
        // picture of its own.
        if (holder is null)
        {
            if (glovePicture is not null && !_catalogueHasPicture && PictureInColoursOf(result.Value!) is { } painted) glovePicture.sprite = painted;
            return;
        }
        if (holder is not null && holder.ChildCount > 1) Scene.Destroy(holder.GetChild(1).GameObject);
        var model = result.Value!.Instantiate(Scene, holder);
        model.Transform.LocalScale = glovesLocalScale;
        model.Transform.LocalPosition = glovesLocalPos;
        currentGlovesModel = model;
        cameraRender?.GameObject.SetActive(true);
        glovePicture?.GameObject.SetActive(false);
    }

    private void DestroyPreview()
    {
        if (currentGlovesModel is not null && !currentGlovesModel.IsDestroyed) Scene.Destroy(currentGlovesModel);
        currentGlovesModel = null;
    }

    /// <summary>The take-it button: asks for a rewarded advertisement with <see cref="GetItRewardSuccess"/> as its callback.</summary>
    public void GetItByReward()
    {
        if (_answered) return;
        RewardRequested?.Invoke(GetItRewardSuccess);
    }

    /// <summary>Reward callback: the glove is given and the panel closes.</summary>
    public void GetItRewardSuccess()
    {
        if (_answered) return;
        GloveTaken?.Invoke(rareProcessId);
        LoseIt(false);
    }

    /// <summary>Closes the panel; from the decline button the glove goes back to the progression as pending.</summary>
    public void LoseIt(bool isFromButton)
    {
        // One answer per offer: a late reward after a decline (or a double press) must not give or hand back twice.
        if (_answered) return;
        _answered = true;
        _loadToken++;
        DestroyPreview();
        cameraRender?.GameObject.SetActive(false);
        Closed?.Invoke(isFromButton, rareProcessId);
        if (popupAnim is not null && GameObject.ActiveInHierarchy) popupAnim.DeactiveAction(true);
        else
        {
            GameObject.SetActive(false);
            Transform.Parent?.GameObject.SetActive(false);
        }
    }

    /// <summary>Raised by the take-it button with the reward callback, for the rewarded-video flow.</summary>
    internal event Action<Action>? RewardRequested;

    /// <summary>Raised when the video was watched: the glove offered is to be given (owned, equipped, worn).</summary>
    internal event Action<int>? GloveTaken;

    /// <summary>Raised when the panel closes: whether it was declined (the glove then goes back as pending), and the glove offered.</summary>
    internal event Action<bool, int>? Closed;
}
