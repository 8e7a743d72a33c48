using System.Numerics;

namespace LongJab.Game;

/// <summary>The punching machine of a level's last wave, as the flow sees it.</summary>
public interface IPunchMachine
{
    /// <summary>The multiplier fixed when the meter stopped; written by the level flow.</summary>
    float ClaimScale { get; set; }

    /// <summary>World position of the ball the glove strikes.</summary>
    Vector3 BallPosition { get; }
}
