namespace LongJab.Engine;

/// <summary>
/// A component whose fields, each fine on its own, can still make no sense together or break the module that
/// runs it (a collider too large for the physics to place). After a template's fields are read, every such
/// component is asked, and what it says is a load error at its place, so the file fails at load and in the
/// content check instead of every frame at run time.
/// </summary>
public interface IContentChecked
{
    /// <summary>Null when the fields can be used as they are; otherwise what is wrong, in a few words.</summary>
    string? ContentProblem();
}
