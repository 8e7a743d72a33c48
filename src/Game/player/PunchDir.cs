namespace LongJab.Game;

/// <summary>
/// Which arm punches. The value doubles as the arm's sign (+1 right, −1 left), and the member names are the
/// names of the body animator's two bool parameters.
/// </summary>
public enum PunchDir
{
    None = 0,
    PunchRight = 1,
    PunchLeft = -1,
}
