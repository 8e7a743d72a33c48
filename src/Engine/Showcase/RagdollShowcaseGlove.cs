using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// A kinematic glove carried by rigid-body tweens: it jabs at the standing figures in turn, and the first
/// part it strikes knocks that figure over along the punch.
/// </summary>
public sealed class RagdollShowcaseGlove : Behaviour
{
    /// <summary>Impulse of a blow in N·s. Default 70.</summary>
    public float force = 70f;

    /// <summary>Seconds between jabs. Default 1.4.</summary>
    public float interval = 1.4f;

    private Rigidbody? _body;
    private Vector3 _rest;
    private float _wait = 0.8f;
    private int _next;
    private bool _out, _struck;
    private Vector3 _direction;

    protected internal override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _rest = Transform.Position;
    }

    protected internal override void Update()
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

    private void Return()
    {
        _body?.TweenMove(_rest, 0.5f).OnComplete(() =>
        {
            _out = false;
            _wait = interval;
        });
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (!_out || _struck || collision.Rigidbody is null) return;
        var figure = collision.Collider.GetComponentInParent<RagdollShowcaseFigure>();
        if (figure is null || figure.IsDown) return;
        _struck = true;
        figure.Punch(collision.Rigidbody, (_direction + new Vector3(0, 0.25f, 0)) * force, collision.GetContact(0).Point);
    }
}
