namespace LongJab.Engine.UI;

/// <summary>One laid-out line: its runs [FirstRun, FirstRun + RunCount), its top and size in reference pixels.</summary>
public readonly record struct TextLine(int FirstRun, int RunCount, float X, float Y, float Width, float Height);
