using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// A kinematic glove carried by rigid-body tweens: it jabs at the standing figures in turn, and the first
/// part it strikes knocks that figure over along the punch.
/// </summary>
public sealed class RagdollShowcaseGlove : Behaviour
{
    /// <summary>Impulse of a blow in N·s. Default 40.</summary>
    public float force = 40f;

    /// <summary>Seconds between jabs. Default 1.4.</summary>
    public float interval = 1.4f;

    /// <summary>The arm's spline, drawn from <see cref="shoulder"/> to the glove each frame; optional.</summary>
    public Spline? arm;

    /// <summary>Where the arm starts (world space).</summary>
    public Vector3 shoulder;

    /// <summary>Burst played where a blow lands; optional.</summary>
    public ParticleSystem? hitBurst;

    private readonly SplinePoint[] _armPoints = new SplinePoint[4];
    private Rigidbody? _body;
    private Vector3 _rest;
    private float _wait = 0.8f;
    private int _next;
    private bool _out, _struck;
    private Vector3 _direction;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _rest = Transform.Position;
    }

    protected override void Update()
    {
        if (_body is null || _out) return;
        _wait -= Time.DeltaTime;
        if (_wait > 0) return;
        var figures = Scene.FindObjectsOfType<RagdollShowcaseFigure>();
        for (int k = 0; k < figures.Count; k++)
        {
            var f = figures[(_next + k) % figures.Count];
            if (f.IsDown) continue;
            _next = (_next + k + 1) % figures.Count;
            var head = f.Transform.FindDeep("Head");
            var target = (head ?? f.Transform).Position + new Vector3(0, 0.25f, 0);
            _direction = Vector3.Normalize(target - _rest);
            _out = true;
            _struck = false;
            // Aim past the head so the blow lands at speed.
            _body.TweenMove(target + _direction * 0.6f, 0.35f).SetEase(Ease.InQuad).OnComplete(Return);
            return;
        }
        _wait = 0.5f;
    }

    protected override void LateUpdate()
    {
        if (arm is null) return;
        // A lazy S from the shoulder forward, then straight into the back of the glove.
        var wrist = Transform.Position;
        var reach = wrist - shoulder;
        _armPoints[0] = new SplinePoint(shoulder, 1.4f);
        _armPoints[1] = new SplinePoint(shoulder + new Vector3(0, 0.5f, 0.3f) + reach * 0.2f, 1f);
        _armPoints[2] = new SplinePoint(wrist - MathUtil.SafeNormalize(reach) * MathF.Min(1.2f, reach.Length() * 0.5f), 1f);
        _armPoints[3] = new SplinePoint(wrist, 1.1f);
        arm.SetPoints(_armPoints, SplineSpace.World);
    }

    private void Return()
    {
        _body?.TweenMove(_rest, 0.5f).OnComplete(() =>
        {
            _out = false;
            _wait = interval;
        });
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_out || _struck || collision.Rigidbody is null) return;
        var figure = collision.Collider.GetComponentInParent<RagdollShowcaseFigure>();
        if (figure is null || figure.IsDown) return;
        _struck = true;
        if (hitBurst is not null)
        {
            hitBurst.Transform.Position = collision.GetContact(0).Point;
            hitBurst.Emit(24);
        }
        figure.Punch(collision.Rigidbody, (_direction + new Vector3(0, 0.15f, 0)) * force, collision.GetContact(0).Point);
        // Spring back at once: a kinematic glove ploughing on would fling the ragdoll at its own speed.
        Scene.GetSystem<TweenSystem>().KillTarget(_body!);
        Return();
    }
}
