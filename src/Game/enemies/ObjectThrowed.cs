using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// A crate, barrel or rock a boss throws: it flies level and straight at where the player stood, spinning, and
/// ends the level if it arrives; a glove sends it flying off instead. It carries the target marker while it
/// flies, and drops where it is when the level or its boss says so (<see cref="EventID.ClearAll"/>).
/// </summary>
public sealed class ObjectThrowed : Behaviour, IObstacle
{
    /// <summary>Weights of the spin about the object's own axes.</summary>
    public Vector3 dirRot = new(1f, 0.6f, 0.3f);

    /// <summary>Degrees of spin per frame.</summary>
    public float speedRotate = 6f;

    /// <summary>Seconds of flight per unit of distance.</summary>
    public float speedPerUnit = 0.45f;

    /// <summary>Force per unit of glove velocity a punch sends it off with.</summary>
    public float punchForce = 50f;

    /// <summary>Seconds an object punched away or dropped stays before it goes.</summary>
    public float hideAfter = 3f;

    /// <summary>
    /// Layer of an object done with (punched away or dropped): out of the press's and the gloves' way, so a spent
    /// crate lying in front of the boss takes no tap meant for the boss, but still on the floor. Default 10, the
    /// walking bodies' layer.
    /// </summary>
    public int spentLayer = 10;

    [NonSerializedField] public bool isMoving;
    [NonSerializedField] public GameObject? targetImg;
    [NonSerializedField] public Camera? mainCam;
    [NonSerializedField] public Rigidbody? rigidbody;
    [NonSerializedField] public EnemyBase? boss;

    /// <summary>Punched away by a glove (as opposed to dropped or never thrown).</summary>
    [NonSerializedField] public bool isPunched;

    private Action<object?>? _onClearAll;
    private Collider? _collider;
    private float _hideTimer = -1f;
    private int _flightLayer;

    private TweenSystem Tweens => Scene.GetSystem<TweenSystem>();

    protected override void Awake()
    {
        mainCam = Camera.MainOf(Scene);
        _collider = GetComponent<Collider>();
        _flightLayer = GameObject.Layer;
        // Held in a boss's hand it is not there for the glove or the press yet.
        if (!isMoving && _collider is not null) _collider.Enabled = false;
    }

    /// <summary>Sets off at <paramref name="target"/>'s ground point, at the object's own height.</summary>
    public void Move(EnemyBase enemyBase, Vector3 target)
    {
        boss = enemyBase;
        if (Transform.ChildCount > 0) Transform.GetChild(0).LocalPosition = Vector3.Zero;
        Listen();
        isMoving = true;
        isPunched = false;
        _hideTimer = -1f;
        GameObject.Layer = _flightLayer;
        GameObject.SetActive(true);
        if (_collider is not null) _collider.Enabled = true;
        var wave = LevelManager.Instance?.level?.currentWave ?? enemyBase.wave;
        Transform.SetParent(wave?.Transform, worldPositionStays: true);
        rigidbody ??= GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        rigidbody.isKinematic = true;
        rigidbody.Simulated = true;
        var from = Transform.Position;
        var to = new Vector3(target.X, from.Y, target.Z);
        float seconds = Vector3.Distance(from, to) * speedPerUnit;
        rigidbody.Position = from;
        rigidbody.TweenMove(to, seconds).SetEase(Ease.Linear).SetId(GameObject.InstanceId).OnComplete(CompleteMove);
    }

    private void Listen()
    {
        if (_onClearAll is not null) EventDispatcher.Instance.RemoveListener(EventID.ClearAll, _onClearAll);
        _onClearAll ??= _ => OnClearAll();
        EventDispatcher.Instance.RegisterListener(EventID.ClearAll, _onClearAll);
    }

    protected override void OnDisable()
    {
        if (_onClearAll is not null && EventDispatcher.HasInstance()) EventDispatcher.Instance.RemoveListener(EventID.ClearAll, _onClearAll);
        ReleaseMarker();
    }

    /// <summary>This object takes the level's marker and shows it over itself.</summary>
    public void SetTargetImg()
    {
        var lm = LevelManager.Instance;
        if (lm?.targetEnemyUi is null) return;
        targetImg = lm.targetEnemyUi;
        lm.targetEnemyUiHolder = this;
        lm.SetupOnlyTargetEnemyUi(Transform.Position);
    }

    protected override void Update()
    {
        if (_hideTimer >= 0f)
        {
            _hideTimer -= Time.DeltaTime;
            if (_hideTimer < 0f) GameObject.SetActive(false);
            return;
        }
        if (!isMoving) return;
        var spin = Quaternion.CreateFromYawPitchRoll(dirRot.Y * speedRotate * MathF.PI / 180f,
            dirRot.X * speedRotate * MathF.PI / 180f, dirRot.Z * speedRotate * MathF.PI / 180f);
        var model = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        model.LocalRotation = Quaternion.Normalize(model.LocalRotation * spin);
        if (targetImg is not null) LevelManager.Instance?.UpdateOnlyTargetEnemyUi(Transform.Position);
    }

    /// <summary>It arrived at the player: the level is lost, unless its boss has died meanwhile.</summary>
    public void CompleteMove()
    {
        if (boss is { isDeath: true }) return;
        isMoving = false;
        if (Log.DiagnosticsEnabled) Log.Debug($"A thrown {GameObject.Name} reached the player");
        LevelManager.Instance?.GameOver(true, true);
        GameObject.SetActive(false);
    }

    public void CollisionWithGloves(BoxingGloves boxingGlove)
    {
        if (!isMoving) return;
        SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.Punch, false);
        isMoving = false;
        isPunched = true;
        Tweens.Kill(GameObject.InstanceId);
        if (rigidbody is not null)
        {
            rigidbody.isKinematic = false;
            rigidbody.WakeUp();
            rigidbody.AddForce(boxingGlove.Velocity * punchForce, ForceMode.Force);
        }
        EnemyLinks.HitBurst(boxingGlove.Transform.Position);
        Spend();
        if (targetImg is not null)
        {
            ReleaseMarker();
            if (EventDispatcher.HasInstance()) this.PostEvent(EventID.ChangeTargetEnemy);
        }
    }

    public bool ReadyToTouch() => true;

    /// <summary>The level or its boss ended: it falls where it is.</summary>
    public void OnClearAll()
    {
        if (!isMoving) return;
        isMoving = false;
        Tweens.Kill(GameObject.InstanceId);
        if (rigidbody is not null)
        {
            rigidbody.isKinematic = false;
            rigidbody.WakeUp();
        }
        Spend();
        ReleaseMarker();
    }

    private void Spend()
    {
        _hideTimer = hideAfter;
        if ((uint)spentLayer < 32) GameObject.Layer = spentLayer;
    }

    private void ReleaseMarker()
    {
        if (targetImg is null) return;
        targetImg.SetActive(false);
        targetImg = null;
        if (LevelManager.Instance is { } lm && lm.targetEnemyUiHolder == this) lm.targetEnemyUiHolder = null;
    }
}
