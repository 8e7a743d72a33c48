using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// What the alien boss needs of a rocket it launches: a copy of the rocket template, placed at the launch point,
/// is sent at the player. The rocket prop implements it (it waits, flies at the player, ends the level on
/// arrival, is destroyed by a glove, and ends itself on <see cref="EventID.ClearAll"/>).
/// </summary>
public interface IBossRocket
{
    GameObject GameObject { get; }

    void MoveToPlayer(Transform player);
}
