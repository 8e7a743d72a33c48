using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// A body a glove strikes at most once per punch: an enemy or a hostage. The glove looks it up on the struck
/// collider's object or its ancestors.
/// </summary>
public interface IPunchable
{
    /// <summary>The punch identifier of the last blow received; a glove with the same identifier leaves it alone.</summary>
    int WavePunchId { get; }

    /// <summary>True for a hostage (always receives the head values, and losing one loses the level).</summary>
    bool IsHostage { get; }

    /// <summary>
    /// A blow lands, in the physics contact callback. The receiver stores <paramref name="_wavePunchId"/> and,
    /// when the blow counts, sends the arm back through <see cref="Player.HittedAndHandleHandComback"/>.
    /// </summary>
    void StartBeingHit(Collision collision, BoxingGloves boxingGlove, int damage, int force, int _wavePunchId, bool isHitHead);
}
