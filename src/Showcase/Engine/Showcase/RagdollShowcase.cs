namespace LongJab.Engine;

/// <summary>
/// Ragdolls on a floor, read from content/Scenes/Ragdolls.json: a kinematic glove carried by tweens on a
/// stretching tube arm jabs the figures (<see cref="RagdollFigure"/>) in turn; each falls as a ragdoll, lies a
/// moment and gets up again (the blender's "dead" and "default" states), with a burst of sparks at every blow.
/// </summary>
public static class RagdollShowcase
{
    /// <summary>The asset key of the ragdoll scene file.</summary>
    public const string SceneKey = "Scenes/Ragdolls";

    [NamedScene("Ragdolls")]
    public static void Build(Scene scene)
    {
        var result = SceneContent.Build(scene, SceneKey, LongJab.Showcase.ShowcaseContent.Library);
        if (!result.Succeeded) Log.Error("The ragdoll showcase did not load:\n" + result.ErrorText);
    }
}
