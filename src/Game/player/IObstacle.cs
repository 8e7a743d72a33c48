namespace LongJab.Game;

/// <summary>A prop a glove can punch (barrel, box piece, switch, rocket, thrown object, the machine's ball).</summary>
public interface IObstacle
{
    /// <summary>The glove touched the prop, in the physics contact callback. The arm is not sent back.</summary>
    void CollisionWithGloves(BoxingGloves boxingGlove);

    /// <summary>Whether the prop still reacts to a glove (read by the tutorial marker).</summary>
    bool ReadyToTouch();
}
