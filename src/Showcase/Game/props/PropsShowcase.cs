using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// Drives the props scene: puts one prop (with an enemy walking at it where it harms enemies) in a group of its
/// own, sets it off after <see cref="triggerAfter"/> seconds as a punch would, and moves on to the next prop after
/// <see cref="showFor"/> seconds.
/// </summary>
public sealed class PropsShowcase : Behaviour
{
    public static readonly string[] Kinds =
    {
        "SpikeTrap", "Hammer", "BallChain", "FireMachine", "BigFan", "Saw", "Tnt", "WoodBox", "Rocket", "Helicopter", "Spinner",
    };

    public const string Folder = "Assets/Prefabs/Props/";
    private const string EnemyKey = "Assets/Prefabs/Enemies/EnemyNormal";

    /// <summary>The player, the rockets' target.</summary>
    public Transform? player;

    /// <summary>The prop to begin with (a name of <see cref="Kinds"/>); null begins with the first.</summary>
    public string? first;

    /// <summary>Stops time just after the prop's enemy dies, so that a screenshot taken later shows the kill.</summary>
    public bool freezeOnKill;

    /// <summary>Seconds between the blow and the freeze. Default 0.05.</summary>
    public float freezeDelay = 0.05f;

    public float triggerAfter = 0.9f;
    public float showFor = 5f;

    /// <summary>Where the prop stands on the path.</summary>
    public Vector3 propAt = new(0f, 0f, 5.5f);

    [NonSerializedField] public int current = -1;
    [NonSerializedField] public GameObject? group;
    [NonSerializedField] public GameObject? prop;
    [NonSerializedField] public EnemyBase? enemy;

    private float _time;
    private float _deadFor;
    private bool _triggered;
    private Transform? _stop;

    protected override void Start()
    {
        int at = first is null ? 0 : Array.IndexOf(Kinds, first);
        Show(at < 0 ? 0 : at);
    }

    private void Show(int index)
    {
        if (group is not null) Scene.Destroy(group);
        current = index % Kinds.Length;
        _time = 0f;
        _triggered = false;
        string kind = Kinds[current];
        group = Scene.CreateObject("Group_" + kind, Transform);
        var holder = Scene.CreateObject("Props", group.Transform);
        prop = Make(Folder + kind, holder.Transform, propAt);
        if (prop is null) return;
        if (kind == "Tnt") prop.Transform.Position = propAt + new Vector3(1.1f, 0f, 0f);
        if (kind == "Rocket") prop.Transform.Position = propAt + new Vector3(0.3f, 1.6f, 5f);
        if (kind == "Helicopter") prop.Transform.Position = propAt + new Vector3(0f, 1.4f, 1f);
        if (kind == "Spinner")
            for (int i = 0; i < 4; i++) Make(Folder + "Spinner", holder.Transform, propAt + new Vector3(-1.5f + i, 0f, i % 2));
        if (prop.GetComponent<IButtonActive>() is not null) Make(Folder + "Switch", prop.Transform, propAt + new Vector3(-1.3f, 0f, -2f));
        enemy = null;
        if (kind is "Rocket" or "Helicopter" or "Spinner" or "WoodBox") return;
        // The enemy walks through the prop's reach toward a stop beyond it.
        var e = Make(EnemyKey, holder.Transform, propAt + new Vector3(0.4f, 0f, 3.5f));
        enemy = e?.GetComponent<EnemyBase>();
        if (enemy is null) return;
        e!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _stop ??= Scene.CreateObject("Stop").Transform;
        _stop.Position = propAt + new Vector3(0f, 0f, -3f);
        enemy.StartRagdollMixer();
        enemy.StartMoveToPlayer(_stop);
    }

    private GameObject? Make(string key, Transform parent, Vector3 at)
    {
        var t = GameSceneBuilder.Library.LoadTemplate(key);
        if (!t.Succeeded || t.Value is null) { Log.Error(t.ErrorText); return null; }
        var go = t.Value.Instantiate(Scene, parent);
        go.Transform.Position = at;
        return go;
    }

    protected override void Update()
    {
        if (freezeOnKill && enemy is { isDeath: true } or { isCollisionWithObstacle: true })
        {
            _deadFor += Time.UnscaledDeltaTime;
            if (_deadFor >= freezeDelay) Scene.Clock.TimeScale = 0f;
        }
        _time += Time.DeltaTime;
        if (!_triggered && _time >= triggerAfter && prop is not null)
        {
            _triggered = true;
            Trigger(prop);
        }
        if (prop?.GetComponent<Rocket>() is { isMoving: true, isCollisionWithGloves: false } r && player is not null
            && Vector3.Distance(r.Transform.Position, player.Position) < 2.5f)
            r.Punched();
        if (_time >= showFor) Show(current + 1);
    }

    // What the player's punch would do to the prop.
    private void Trigger(GameObject go)
    {
        var button = go.GetComponentInChildren<ButtonActive>();
        if (button is not null) button.Press();
        else if (go.GetComponent<IButtonActive>() is { } hazard) hazard.HandleActive();
        go.GetComponent<Tnt>()?.Explode();
        go.GetComponent<Helicopter>()?.StartFireFireWork();
        if (go.GetComponent<Rocket>() is { } rocket && player is not null) rocket.MoveToPlayer(player);
        foreach (var box in go.GetComponentsInChildren<BoxElement>())
        {
            box.CollisionWithOtherObstacle(GameObject);
            break;
        }
    }
}
