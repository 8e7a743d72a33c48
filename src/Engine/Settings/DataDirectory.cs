namespace LongJab.Engine;

/// <summary>
/// Where per-user data lives (stored settings, log files). Resolved in this order: an explicit directory
/// passed by the caller, <see cref="Override"/> (the app's --data-dir), $XDG_DATA_HOME/&lt;app&gt;,
/// ~/.local/share/&lt;app&gt;, and last the platform's local application data folder.
/// </summary>
public static class DataDirectory
{
    /// <summary>Directory name under the XDG data home. Default "longjab".</summary>
    public static string ApplicationName { get; set; } = "longjab";

    /// <summary>Directory used instead of the XDG location when set (command line, tests). Default null.</summary>
    public static string? Override { get; set; }

    /// <summary>The data directory as an absolute path; it is not created here (writers create it when they first write).</summary>
    public static string Resolve(string? explicitDirectory = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitDirectory)) return Path.GetFullPath(explicitDirectory);
        if (!string.IsNullOrWhiteSpace(Override)) return Path.GetFullPath(Override);

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, ApplicationName);

        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home))
            return Path.Combine(home, ".local", "share", ApplicationName);

        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrWhiteSpace(local)) local = Path.GetTempPath();
        return Path.Combine(local, ApplicationName);
    }

    /// <summary>Absolute path of a file named <paramref name="fileName"/> in the resolved data directory.</summary>
    public static string FilePath(string fileName, string? explicitDirectory = null) => Path.Combine(Resolve(explicitDirectory), fileName);
}
