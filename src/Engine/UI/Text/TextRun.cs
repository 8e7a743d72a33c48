namespace LongJab.Engine.UI;

/// <summary>
/// A piece of laid-out text on one line: characters [Start, Start + Length) of the laid-out string, or one
/// inline picture. Position and size are in reference pixels from the top-left of the text's rect (y down).
/// </summary>
public readonly record struct TextRun(int Start, int Length, Sprite? Sprite, float X, float Y, float Width, float Height, int Line);
