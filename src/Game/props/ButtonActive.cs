using System.Collections;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// A floor switch: a punch sinks it, turns it green and starts the hazard it belongs to (the nearest
/// <see cref="IButtonActive"/> from its grandparent up). A self-releasing one pops back up red after
/// <see cref="turnOffTimer"/>, stops the hazard and can be punched again.
/// </summary>
public sealed class ButtonActive : Behaviour, IObstacle
{
    public static readonly Color PressedColor = new(0.33f, 1f, 0.14f, 1f);
    public static readonly Color ReadyColor = new(1f, 0f, 0f, 1f);

    public Vector3 targetTouched;
    public bool isAutoTurnOff;
    public float turnOffTimer = 0.5f;

    [NonSerializedField] public Vector3 originPos;
    [NonSerializedField] public bool isActived;
    [NonSerializedField] public bool isReadyToTouch;

    /// <summary>How many times the switch drove its hazard (pressed with a hazard to drive).</summary>
    [NonSerializedField] public int timesDriven;

    protected override void Awake() => isReadyToTouch = true;

    protected override void Start()
    {
        if (DrivenHazard() is null) Log.Warning($"ButtonActive '{GameObject.Name}' has no hazard above it; punching it will drive nothing");
    }

    public bool ReadyToTouch() => isReadyToTouch;

    public void CollisionWithGloves(BoxingGloves boxingGlove) => Press();

    /// <summary>The punch on the switch, as a glove gives it.</summary>
    public void Press()
    {
        if (isActived) return;
        originPos = Transform.LocalPosition;
        SoundManager.Instance?.PlayButtonSound();
        isActived = true;
        isReadyToTouch = false;
        SetColor(PressedColor);
        Transform.TweenMoveLocal(targetTouched, 0.2f).SetEase(Ease.OutBack);
        var hazard = DrivenHazard();
        if (hazard is null) return;
        timesDriven++;
        hazard.HandleActive();
        if (isAutoTurnOff) StartCoroutine(Release());
    }

    private IEnumerator Release()
    {
        yield return new WaitForSeconds(turnOffTimer);
        isActived = false;
        isReadyToTouch = true;
        SetColor(ReadyColor);
        Scene.GetSystem<TweenSystem>().KillTarget(Transform);
        Transform.LocalPosition = originPos;
        DrivenHazard()?.HandleTurnOff();
    }

    /// <summary>The hazard this switch drives: the nearest one on its grandparent or above.</summary>
    public IButtonActive? DrivenHazard()
    {
        var start = Transform.Parent?.Parent;
        for (var t = start; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<IButtonActive>() is { } h) return h;
        return null;
    }

    private void SetColor(Color c)
    {
        if (GameObject.GetComponent<MeshRenderer>() is { } r) r.MaterialInstance.Color = c;
    }
}
