namespace LongJab.Engine;

/// <summary>
/// The developer keys a test build answers, as the help overlay lists them: each module that handles a key
/// names it here once ("N", "next level").
/// </summary>
public static class DeveloperKeys
{
    private static readonly List<(string Key, string Action)> Registered = new();

    public static IReadOnlyList<(string Key, string Action)> All
    {
        get { lock (Registered) return Registered.ToArray(); }
    }

    /// <summary>Names <paramref name="key"/>; naming the same key again replaces what it does.</summary>
    public static void Register(string key, string action)
    {
        lock (Registered)
        {
            int i = Registered.FindIndex(k => k.Key == key);
            if (i >= 0) Registered[i] = (key, action);
            else Registered.Add((key, action));
        }
    }
}
