namespace LongJab.Engine;

// A shape the physics cannot place (a radius of 1e18, a box a million units wide) throws inside its step on
// every frame; such a collider is refused when its file loads.
public abstract partial class Collider : IContentChecked
{
    public string? ContentProblem() =>
        ContentLimits.OutOfRange(center, ContentLimits.MaxPosition, "center") ?? ShapeProblem();

    /// <summary>What is wrong with the shape's own fields (sizes), or null.</summary>
    private protected virtual string? ShapeProblem() => null;
}
