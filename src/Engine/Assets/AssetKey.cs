namespace LongJab.Engine;

/// <summary>
/// Asset keys: a path under the content root without its extension ("Assets/Levels/Level_1" →
/// content/Assets/Levels/Level_1.json). Only letters, digits, '_', '/', ' ', '-' and '.' are allowed, and
/// no segment may be empty, "." or "..", so a key can never name a file outside the content root.
/// </summary>
public static class AssetKey
{
    /// <summary>The extension every content file carries.</summary>
    public const string Extension = ".json";

    /// <summary>True when <paramref name="key"/> is well formed; otherwise <paramref name="reason"/> says why.</summary>
    public static bool IsValid(string? key, out string reason)
    {
        if (string.IsNullOrEmpty(key))
        {
            reason = "the key is empty";
            return false;
        }
        foreach (char c in key)
        {
            bool ok = c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '/' or ' ' or '-' or '.';
            if (!ok)
            {
                reason = c == '\\' ? "use '/' between folders, not '\\'" : $"the character '{Printable(c)}' is not allowed";
                return false;
            }
        }
        if (key[0] == '/')
        {
            reason = "the key must be relative to the content root";
            return false;
        }
        int start = 0;
        while (start <= key.Length)
        {
            int slash = key.IndexOf('/', start);
            int end = slash < 0 ? key.Length : slash;
            var segment = key.AsSpan(start, end - start);
            if (segment.Length == 0)
            {
                reason = "the key has an empty folder name";
                return false;
            }
            if (segment.SequenceEqual(".") || segment.SequenceEqual(".."))
            {
                reason = "'.' and '..' are not allowed in a key";
                return false;
            }
            if (segment[0] == ' ' || segment[^1] == ' ')
            {
                reason = "a name in the key starts or ends with a space";
                return false;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        if (key.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
        {
            reason = $"leave out the '{Extension}' extension";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>
    /// The file of a valid key under <paramref name="contentRoot"/>, or null when the key is invalid or
    /// (after resolving the file system's view of it) would fall outside the root.
    /// </summary>
    public static string? ToPath(string contentRoot, string key)
    {
        if (!IsValid(key, out _)) return null;
        var root = Path.GetFullPath(contentRoot);
        var full = Path.GetFullPath(Path.Combine(root, key + Extension));
        var rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>The key of a content file, or null if the file is not a .json under the root or its name is not a valid key.</summary>
    public static string? FromPath(string contentRoot, string file)
    {
        var rel = Path.GetRelativePath(Path.GetFullPath(contentRoot), Path.GetFullPath(file));
        if (!rel.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) return null;
        var key = rel[..^Extension.Length].Replace(Path.DirectorySeparatorChar, '/');
        return IsValid(key, out _) ? key : null;
    }

    /// <summary>How a file is named in messages: the root folder's name and the key ("content/Assets/Levels/Level_1.json").</summary>
    public static string DisplayName(string contentRoot, string key)
    {
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot)));
        return $"{name}/{key}{Extension}";
    }

    private static string Printable(char c) => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString();
}
