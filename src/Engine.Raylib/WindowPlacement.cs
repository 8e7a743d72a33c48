using System.Globalization;
using System.Text.Json;

namespace LongJab.Engine.Raylib;

/// <summary>
/// Where the window stood and how large it was when it last closed, kept in a small JSON file so the next run
/// opens it there. A missing, damaged or absurd file is no placement: the window opens at its default.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>Sizes below this (or above <see cref="MaxSide"/>) are taken for a damaged file.</summary>
    public const int MinWidth = 120, MinHeight = 200, MaxSide = 16384;

    public bool IsSane => Width >= MinWidth && Height >= MinHeight && Width <= MaxSide && Height <= MaxSide
        && Math.Abs(X) <= MaxSide && Math.Abs(Y) <= MaxSide;

    /// <summary>The placement stored at <paramref name="path"/>, or null (with a warning for a file that exists but is unreadable).</summary>
    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var r = doc.RootElement;
            var p = new WindowPlacement(r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(),
                r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32());
            if (p.IsSane) return p;
            Log.Warning($"window: the stored placement in {path} is out of range ({p}); the window opens at its default");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException
                                      or InvalidOperationException or FormatException)
        {
            Log.Warning($"window: could not read the stored placement {path} ({e.Message}); the window opens at its default");
            return null;
        }
    }

    /// <summary>Writes the placement through a temporary file, so a run stopped half way leaves the old one; false (with a warning) when it could not.</summary>
    public bool Save(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, string.Create(CultureInfo.InvariantCulture,
                $"{{ \"x\": {X}, \"y\": {Y}, \"width\": {Width}, \"height\": {Height} }}\n"));
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window: could not store the window's placement in {path} ({e.Message})");
            return false;
        }
    }
}
