using LongJab.Engine;

namespace LongJab.Game;

/// <summary>On the body model, next to its animator: the punch animations' events reach the player through it.</summary>
public sealed class BodyControl : Behaviour
{
    [NonSerializedField] public Player? player;

    protected override void OnEnable() => player ??= GetComponentInParent<Player>(includeInactive: true);

    /// <summary>Animation event of the right punch: the right arm starts to stretch.</summary>
    public void HandleHandRightProlonged() => player?.HandleHandRightProlonged();

    /// <summary>Animation event of the left punch.</summary>
    public void HandleHandLeftProlonged() => player?.HandleHandLeftProlonged();
}
