using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The player character: a body on the level's path with two stretching arms. Turns a press into a punch
/// request for the arm whose turn it is, drives the arms, turns the body and fits the camera. One per scene.
/// </summary>
public sealed partial class Player : Behaviour
{
    public const string PunchRight = "PunchRight";
    public const string PunchLeft = "PunchLeft";

    /// <summary>Longest pick of a press, in world units.</summary>
    public const float PickDistance = 50f;

    /// <summary>Added to the picked point, in world space: the glove aims a little behind the surface.</summary>
    public static readonly Vector3 TargetOffset = new(0f, 0f, 0.1f);

    /// <summary>The single player of the scene; null before one is created.</summary>
    public static Player? Instance => SingleInstance<Player>.Current;

    public Camera? mainCam;

    /// <summary>The body model; its animator becomes <see cref="anim"/>.</summary>
    public GameObject? currentHand;

    [NonSerializedField] public Animator? anim;

    /// <summary>The arm the next accepted press goes to.</summary>
    [NonSerializedField] public PunchDir punchDir = PunchDir.PunchRight;

    /// <summary>Tags of the colliders a press may target.</summary>
    public List<string> tagsCanPunch = new();

    /// <summary>Radius of the pick sphere, world units.</summary>
    public float radiusRayCast = 0.1f;

    /// <summary>Layers the pick sphere tests.</summary>
    public int hitMask = Physics.AllLayers;

    [NonSerializedField] public Vector3 mousePos;
    [NonSerializedField] public Ray rayCheckInput;
    [NonSerializedField] public RaycastHit raycastHit;

    /// <summary>The current level has been started by a press; cleared by <see cref="ResetState"/>.</summary>
    [NonSerializedField] public bool isLevelStated;

    /// <summary>Presses are ignored while set; written by the level flow.</summary>
    [NonSerializedField] public bool isPauseTouch;

    /// <summary>The punching machine was struck this level.</summary>
    [NonSerializedField] public bool isPunchedMachine;

    /// <summary>A machine punch has been started; never cleared once set.</summary>
    [NonSerializedField] public bool isCanPunchMachine;

    /// <summary>True during the single frame between an arm finishing its return and its state becoming None.</summary>
    [NonSerializedField] public bool isPrepareCompleteHandCombackToBody;

    private bool _enabledOnce;
    private bool _duplicate;

    /// <summary>True when this component gave way to an earlier player.</summary>
    public bool IsDuplicate => _duplicate;

    protected override void Awake()
    {
        if (!SingleInstance<Player>.Claim(this))
        {
            _duplicate = true;
            return;
        }
        mainCam ??= GetComponentInChildren<Camera>(includeInactive: true) ?? Camera.MainOf(Scene);
        BindArms();
    }

    protected override void OnEnable()
    {
        if (_duplicate || _enabledOnce) return;
        _enabledOnce = true;
        TakeServices();
        punchDir = PunchDir.PunchRight;
        anim = currentHand?.GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
        FindArms();
        RegisterListeners();
    }

    protected override void OnDestroy()
    {
        SingleInstance<Player>.Release(this);
        RemoveListeners();
    }

    protected override void Update()
    {
        if (_duplicate) return;
        InputStep();
        WatchArms(Time.DeltaTime);
    }

    // The per-frame input step: every test in order, any failure ends it for this frame.
    private void InputStep()
    {
        var input = Scene.FindSystem<InputSystem>();
        if (input is null || !input.PointerDown) return;
        var press = input.PointerDownPosition;
        // The desktop pointer is the first touch, so every press over the interface is the interface's.
        if (IsOverInterface(press)) return;
        if (LevelWon && isPunchedMachine) return;
        if (LevelLost || isPauseTouch) return;

        mousePos = new Vector3(press, 0f);
        var cam = mainCam;
        if (cam is null || cam.IsDestroyed) return;
        rayCheckInput = cam.ScreenPointToRay(press);

        if (!isLevelStated)
        {
            isLevelStated = true;
            StartLevelFlow();
        }

        if (!Physics.SphereCast(rayCheckInput.Origin, radiusRayCast, rayCheckInput.Direction, out raycastHit, PickDistance, hitMask)) return;
        var hitCollider = raycastHit.Collider;
        if (hitCollider is null || !tagsCanPunch.Contains(hitCollider.GameObject.Tag)) return;

        if (!LevelWon)
        {
            HandlePunch(raycastHit.Point + TargetOffset);
        }
        else if (_right.Tube is { } r && _left.Tube is { } l && r.ClipTo == 0f && l.ClipTo == 0f)
        {
            HandlePunchMachine();
            isCanPunchMachine = true;
        }
    }

    private bool IsOverInterface(Vector2 press) => Scene.FindSystem<UISystem>() is { } ui && ui.IsPointerOverUI(press);

    /// <summary>Routes a target point to the arm whose turn it is, or re-aims that arm if it is on its way back.</summary>
    public void HandlePunch(Vector3 _hitPos)
    {
        var busy = TubeOf(punchDir);
        if (busy is { clipRangType: ClipRangType.None })
        {
            QueuePunch(ArmOf(punchDir), _hitPos);
            PassTurn();
            return;
        }
        if (isPrepareCompleteHandCombackToBody) return;
        if (busy is { clipRangType: ClipRangType.MovingToMin })
        {
            CheckToPunchAgain(_hitPos);
            PassTurn();
        }
    }

    /// <summary>Sends the arm of <see cref="punchDir"/> out again to a new point while it is returning.</summary>
    public void CheckToPunchAgain(Vector3 _hitPos)
    {
        if (TubeOf(punchDir) is { } tube) CheckToPunchAgainByHand(tube, _hitPos);
    }

    private void QueuePunch(PlayerArm arm, Vector3 point)
    {
        arm.Pending.Add(point);
        arm.Tube!.clipRangType = ClipRangType.MovingToMax;
        anim?.SetBool(arm.AnimBool, true);
    }

    private void PassTurn() => punchDir = punchDir == PunchDir.PunchLeft ? PunchDir.PunchRight : PunchDir.PunchLeft;

    /// <summary>The tube of an arm; null for <see cref="PunchDir.None"/>.</summary>
    public ArmTube? TubeOf(PunchDir dir) => dir == PunchDir.None ? null : ArmOf(dir).Tube;
}
