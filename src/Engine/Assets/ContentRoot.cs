namespace LongJab.Engine;

/// <summary>Finds the content folder: "content" next to the program or in one of its parent folders.</summary>
public static class ContentRoot
{
    /// <summary>The folder's name.</summary>
    public const string FolderName = "content";

    /// <summary>Environment variable that names the content folder outright (tools, tests, packaged builds).</summary>
    public const string EnvironmentVariable = "LONGJAB_CONTENT";

    /// <summary>
    /// The folder named by <see cref="EnvironmentVariable"/> if set; otherwise walks up from the program's
    /// folder, then from the working directory, and returns the first "content" folder found; null when there is none.
    /// </summary>
    public static string? Find()
    {
        var forced = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(forced)) return Path.GetFullPath(forced);
        return FindFrom(AppContext.BaseDirectory) ?? FindFrom(Directory.GetCurrentDirectory());
    }

    /// <summary>The first "content" folder in <paramref name="start"/> or one of its parents.</summary>
    public static string? FindFrom(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary><see cref="Find"/>, or "content" under the working directory when nothing is found (loads then fail as missing files).</summary>
    public static string FindOrDefault() => Find() ?? Path.Combine(Directory.GetCurrentDirectory(), FolderName);
}
