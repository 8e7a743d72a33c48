namespace LongJab.Engine.UI;

/// <summary>
/// A picture drawn in code for an atlas: its name, its size in drawing units (a 128-unit design space), the size
/// it shows at by default, how it is painted, and how many texels per drawing unit it gets.
/// </summary>
public readonly record struct PaintedPicture(string Name, int Width, int Height, float NativeWidth, float NativeHeight, Action<PixelCanvas> Paint, float Texels = 1f);
