namespace LongJab.Game;

/// <summary>State of one shop cell: not owned, owned, or the glove worn now.</summary>
public enum GlovesState
{
    Looking = 0,
    Unlocked = 1,
    Equiping = 2,
}
