using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// One of the player's arms: the game's record on the arm's tube object (which arm, its state, the punch it is
/// delivering), over the engine's <see cref="Spline"/> and <see cref="TubeGenerator"/> on the same object.
/// The object is inactive while the arm is at rest.
/// </summary>
public sealed class ArmTube : Behaviour
{
    /// <summary>Which arm this is; fixed in the template.</summary>
    public PunchDir punchDir = PunchDir.PunchRight;

    /// <summary>The arm's state.</summary>
    [NonSerializedField] public ClipRangType clipRangType;

    /// <summary>The punch the arm is delivering; a glove strikes a body at most once per value.</summary>
    [NonSerializedField] public int wavePunchId;

    private TubeGenerator? _tube;
    private Spline? _spline;
    private MeshRenderer? _renderer;

    /// <summary>The tube mesh drawn over the clip range.</summary>
    public TubeGenerator Tube => _tube ??= GetComponent<TubeGenerator>() ?? GameObject.AddComponent<TubeGenerator>();

    /// <summary>The arm's three-point spline, from the shoulder to the target.</summary>
    public Spline Spline => _spline ??= Tube.Spline ?? GetComponent<Spline>() ?? GameObject.AddComponent<Spline>();

    /// <summary>What draws the tube; null when the template gives it none.</summary>
    public MeshRenderer? Renderer => _renderer ??= GetComponent<MeshRenderer>();

    /// <summary>The drawn fraction of the arm, 0 (drawn in) to 1 (full stretch).</summary>
    public float ClipTo => Tube.ClipTo;

    /// <summary>The identifier every tween of this arm carries: the tube object's instance id.</summary>
    public int TweenKey => GameObject.InstanceId;

    /// <summary>Sets the drawn range of the tube (both ends clamped into [0, 1]).</summary>
    public void SetClipRange(float from, float to) => Tube.SetClipRange(from, to);
}
