using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// Show and hide of one modal panel. The panel's animator plays its show clip whenever the panel becomes
/// active; <see cref="DeactiveAction"/> sets the hide trigger and the hide clip ends by calling
/// <see cref="DeactiveEvent"/>, which deactivates the panel (and, when asked, the dimming overlay it sits on).
/// </summary>
public class PopupAnim : Behaviour
{
    /// <summary>Alpha of the dimming overlay at rest.</summary>
    public const float OverlayRestAlpha = 0.8f;

    public string deactiveTrigger = "Deactive";

    /// <summary>The panel's own animator; looked up on creation when not authored.</summary>
    public Animator? anim;

    public bool isDeactiveParent;

    /// <summary>The full-screen image on the panel's parent; looked up on creation when not authored.</summary>
    public Image? parentOverlay;

    public bool isParentFaded;

    private CanvasGroup? _group;
    private bool _hiding;

    /// <summary>True from <see cref="DeactiveAction"/> until the panel is shown again.</summary>
    public bool IsHiding => _hiding;

    private bool _looked;

    protected override void Awake() => LookUp();

    // Panels start inactive, and their operations may be called before their first Awake.
    private void LookUp()
    {
        if (_looked) return;
        _looked = true;
        anim ??= GetComponent<Animator>();
        parentOverlay ??= Transform.Parent?.GameObject.GetComponent<Image>();
        _group = GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        _hiding = false;
        if (_group is not null) _group.interactable = true;
    }

    public void DeactiveAction(bool isDeactiveParent)
    {
        LookUp();
        this.isDeactiveParent = isDeactiveParent;
        if (!GameObject.ActiveInHierarchy)
        {
            // Nothing is playing, so no clip would ever raise the end event: finish the hide at once.
            DeactiveEvent();
            return;
        }
        _hiding = true;
        // A panel on its way out takes no more presses: a second claim or resume must not slip through.
        if (_group is not null) _group.interactable = false;
        if (anim is not null && anim.Controller is not null && anim.IsActiveAndEnabled) anim.SetTrigger(deactiveTrigger);
        else DeactiveEvent();
    }

    public void DeactiveEvent()
    {
        LookUp();
        GameObject.SetActive(false);
        if (!isDeactiveParent) return;
        if (parentOverlay is null) return;
        parentOverlay.GameObject.SetActive(false);
        if (!isParentFaded) return;
        Scene.GetSystem<TweenSystem>().Kill(GameObject.InstanceId);
        parentOverlay.color = new Color(0f, 0f, 0f, OverlayRestAlpha);
        isParentFaded = false;
    }

    public void FadeInParentOverlay()
    {
        LookUp();
        var overlay = parentOverlay;
        if (overlay is null) return;
        Scene.GetSystem<TweenSystem>()
            .To(overlay, () => overlay.color.A, a => overlay.color = overlay.color.WithAlpha(a), 0f, 0.3f)
            .SetId(GameObject.InstanceId);
        isParentFaded = true;
    }

    public void DeactivePausePopup() => Scene.Clock.TimeScale = 1f;
}
