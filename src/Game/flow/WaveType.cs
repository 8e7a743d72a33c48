namespace LongJab.Game;

/// <summary>Authoring label of a wave; the flow treats every type alike.</summary>
public enum WaveType
{
    Normal = 0,
    Puzzle = 1,
    Boss = 2,
}
