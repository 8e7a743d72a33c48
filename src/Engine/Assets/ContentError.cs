namespace LongJab.Engine;

/// <summary>
/// One problem found while loading a content file: the file as shown to people ("content/Assets/X.json"),
/// the place in its tree (empty for the file as a whole) and what is wrong.
/// </summary>
public sealed record ContentError(string File, string Place, string Message)
{
    /// <summary>Characters of a place or a message kept in the line; a damaged file can name a field with megabytes of text.</summary>
    public const int MaxPartLength = 400;

    /// <summary>"file: place: message", or "file: message" for the file as a whole.</summary>
    public override string ToString() => Place.Length == 0 ? $"{File}: {Short(Message)}" : $"{File}: {Short(Place)}: {Short(Message)}";

    private static string Short(string text) =>
        text.Length <= MaxPartLength ? text : $"{text[..MaxPartLength]}... ({text.Length} characters)";
}
