using LongJab.Engine;

namespace LongJab.Game;

/// <summary>Tuning shared by every enemy of one kind. Loaded once from content and never written at run time.</summary>
public sealed class EnemyData : DataAsset
{
    /// <summary>Base hit points; the level adds its own extra.</summary>
    public int allHp;

    /// <summary>Seconds of walking per unit of distance (speed = 1 / movePerUnit).</summary>
    public float movePerUnit = 1f;

    /// <summary>Seconds a knocked enemy lies before it gets up; also what the countdown restarts at.</summary>
    public float combackAnimDuration = 1f;

    /// <summary>How far below its wave's floor the probe may sink before the enemy counts as fallen.</summary>
    public float offsetToFalling = 0.5f;

    /// <summary>
    /// Momentum (kg·m/s) a glove blow gives the fallen body per unit of the glove's force. The figure's ragdoll
    /// weighs about 14 kg, so the default 5 throws it at 3.6 m/s from a head blow of force 10 and at half that from
    /// a body blow of 5: a stronger glove throws further, a heavier figure less far.
    /// </summary>
    public float blowImpulsePerForce = 5f;

    /// <summary>Rise per unit of ground covered at the start of a throw: 0.8 leaves at about 39° above the ground.</summary>
    public float blowLift = 0.8f;

    /// <summary>
    /// Share of a blow's momentum that goes into the struck part at the contact point (the figure turns about it,
    /// head over heels from a head blow); the rest carries the whole body along. 0 to 1.
    /// </summary>
    public float blowStruckShare = 0.2f;

    /// <summary>
    /// Seconds (scaled) a dead body lies where it fell before it sinks into the floor, the seconds the sinking takes
    /// and how deep it goes: the foreground clears for the next enemies. A negative delay leaves the dead lying.
    /// </summary>
    public float deadSinkDelay = 2f;

    public float deadSinkSeconds = 0.8f;

    public float deadSinkDepth = 1.4f;

    /// <summary>Spin (radians per second) of an armour piece knocked off, about a random axis; 0 leaves it unspun.</summary>
    public float armourSpin = 14f;

    /// <summary>
    /// How far short of the player's target point (units, on the floor) the enemy stops to fight: far enough that
    /// a standing enemy is seen whole between the gloves and the ones behind it stay in view. 0 walks right up.
    /// </summary>
    public float attackDistance;

    /// <summary>
    /// Seconds of the step in from where the enemy stopped to the target point when it attacks; its strike comes
    /// at the end of it, so an attack from the fighting distance still lands on the player.
    /// </summary>
    public float lungeSeconds = 0.45f;

    /// <summary>Seconds an enemy that stopped short holds its place, squaring up, before it rushes in.</summary>
    public float lungeDelay = 0.3f;

    /// <summary>Used when an enemy has no asset set, so a template missing it still plays.</summary>
    public static readonly EnemyData Defaults = new() { allHp = 1 };
}
