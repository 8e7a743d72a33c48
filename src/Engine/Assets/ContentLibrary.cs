using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace LongJab.Engine;

/// <summary>
/// Loads content files by asset key and keeps what it loaded: every file is read and parsed once, then shared
/// (templates, scene files and data assets alike). Loading never throws; a missing or broken file gives
/// errors naming the file and the place in it. Safe to call from loader threads and the main thread.
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>The newest "version" this build reads.</summary>
    public const int FormatVersion = 1;

    private static ContentLibrary? _shared;
    private static readonly object SharedGate = new();

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        // Files are written by hand: comments are allowed, trailing commas are not (they hide a lost entry).
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 128,
    };

    private readonly ConcurrentDictionary<string, Loaded> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _inProgress = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly ConcurrentDictionary<string, Func<string, string, string?>> _formats = new(StringComparer.Ordinal);
    private int _parseCount;

    /// <summary>A library reading files under <paramref name="root"/> with the given registries (the shared ones by default).</summary>
    public ContentLibrary(string root, ComponentRegistry? components = null, DataAssetRegistry? dataAssets = null)
    {
        Root = Path.GetFullPath(root);
        Components = components ?? ComponentRegistry.Shared;
        DataAssets = dataAssets ?? DataAssetRegistry.Shared;
        RegisterAssembly(typeof(ContentLibrary).Assembly);
    }

    /// <summary>
    /// The library the game loads with: the content folder found by <see cref="ContentRoot.Find"/>, or the one
    /// set here (tools and tests point it elsewhere).
    /// </summary>
    public static ContentLibrary Shared
    {
        get
        {
            if (_shared is { } s) return s;
            lock (SharedGate) return _shared ??= new ContentLibrary(ContentRoot.FindOrDefault());
        }
        set
        {
            lock (SharedGate) _shared = value;
        }
    }

    /// <summary>The content folder (absolute).</summary>
    public string Root { get; }

    public ComponentRegistry Components { get; }

    public DataAssetRegistry DataAssets { get; }

    /// <summary>How many files have been read and parsed so far (each key at most once).</summary>
    public int ParseCount => Volatile.Read(ref _parseCount);

    private readonly HashSet<Assembly> _assemblies = new();

    /// <summary>
    /// Makes the assembly's concrete components and data assets creatable from content (by class name), and
    /// registers its [TemplateConverter] methods. A second call for the same assembly does nothing, so callers
    /// may ask for it on every use of the library.
    /// </summary>
    public ContentLibrary RegisterAssembly(Assembly assembly)
    {
        lock (_assemblies)
            if (!_assemblies.Add(assembly)) return this;
        Components.RegisterAssembly(assembly);
        DataAssets.RegisterAssembly(assembly);
        TemplateConverterAttribute.RegisterAll(assembly);
        foreach (var (folder, check) in ContentFormatAttribute.FindAll(assembly)) _formats[folder] = check;
        return this;
    }

    /// <summary>The folder a module reads with its own format that holds <paramref name="key"/>, or null.</summary>
    public string? FormatFolderOf(string key)
    {
        foreach (var folder in _formats.Keys)
            if (key.Length > folder.Length && key[folder.Length] == '/' && key.StartsWith(folder, StringComparison.Ordinal)) return folder;
        return null;
    }

    /// <summary>
    /// Loads every file under the root (each module's own folders with its own reader) and returns every
    /// problem once, as "file: place: message" lines, in key order. Empty when all content reads.
    /// </summary>
    public List<string> CheckAll(out int fileCount)
    {
        var problems = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bad in InvalidFileNames())
            problems.Add($"{ContentRoot.FolderName}/{bad.Replace(Path.DirectorySeparatorChar, '/')}: the file name cannot be an asset key (letters, digits, '_', '-', '.', ' ' only)");
        var keys = AllKeys();
        fileCount = keys.Count + problems.Count;
        foreach (var key in keys)
        {
            if (FormatFolderOf(key) is { } folder)
            {
                var file = DisplayName(key);
                string? problem;
                try { problem = _formats[folder](File.ReadAllText(AssetKey.ToPath(Root, key)!), file); }
                catch (Exception e) { problem = $"{file}: reading failed: {e.Message}"; }
                if (problem is not null && seen.Add(problem)) problems.Add(problem);
                continue;
            }
            // A file's errors also arrive through every file that uses it; each is listed once.
            foreach (var e in Load(key).Errors)
            {
                var line = e.ToString();
                if (seen.Add(line)) problems.Add(line);
            }
        }
        return problems;
    }

    /// <summary>How a key's file is named in messages ("content/Assets/Levels/Level_1.json").</summary>
    public string DisplayName(string key) => AssetKey.DisplayName(Root, key);

    /// <summary>Loads a template (prefab, level, character) synchronously, or says why it cannot.</summary>
    public ContentResult<Template> LoadTemplate(string key) => As<Template>(key, Load(key), "template or scene");

    /// <summary>Loads a data asset of type T synchronously; the same instance for every caller.</summary>
    public ContentResult<T> LoadDataAsset<T>(string key) where T : DataAsset => As<T>(key, Load(key), $"{typeof(T).Name} data asset");

    /// <summary>Loads any content file synchronously: a <see cref="Template"/> or a <see cref="DataAsset"/>.</summary>
    public ContentResult<object> Load(string key)
    {
        var loaded = LoadCore(key);
        return new ContentResult<object>(loaded.Value, loaded.Errors);
    }

    /// <summary>How many files are cached (loaded, successfully or not).</summary>
    public int CachedCount => _cache.Count;

    /// <summary>
    /// Drops one cached file, so it is read again when next asked for: for large files the game is done with
    /// (a level it has left). Objects made from it keep what they have. False when it was not cached.
    /// </summary>
    public bool Forget(string key)
    {
        lock (_gate) return _cache.TryRemove(key ?? "", out _);
    }

    /// <summary>Whether the key has been loaded (successfully or not) and is cached.</summary>
    public bool IsCached(string key) => _cache.ContainsKey(key);

    /// <summary>Drops every cached file, so the next load reads the disk again (tools; live objects keep what they have).</summary>
    public void Forget()
    {
        lock (_gate) _cache.Clear();
    }

    /// <summary>Every key under the root, sorted (files whose names are not valid keys are left out).</summary>
    public List<string> AllKeys()
    {
        var keys = new List<string>();
        if (!Directory.Exists(Root)) return keys;
        foreach (var file in Directory.EnumerateFiles(Root, "*" + AssetKey.Extension, SearchOption.AllDirectories))
            if (AssetKey.FromPath(Root, file) is { } key) keys.Add(key);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    /// <summary>Files under the root whose names cannot be keys (they could never be loaded).</summary>
    public List<string> InvalidFileNames()
    {
        var bad = new List<string>();
        if (!Directory.Exists(Root)) return bad;
        foreach (var file in Directory.EnumerateFiles(Root, "*" + AssetKey.Extension, SearchOption.AllDirectories))
            if (AssetKey.FromPath(Root, file) is null) bad.Add(Path.GetRelativePath(Root, file));
        bad.Sort(StringComparer.Ordinal);
        return bad;
    }

    /// <summary>Loads a file another file uses (prefab, asset reference); a file that uses itself is an error, not a hang.</summary>
    internal ContentResult<object> LoadNested(string key) => Load(key);

    private static ContentResult<T> As<T>(string key, ContentResult<object> result, string what) where T : class
    {
        if (!result.Succeeded) return new ContentResult<T>(null, result.Errors);
        if (result.Value is T t) return new ContentResult<T>(t, null);
        var kind = result.Value is Template ? "template" : result.Value!.GetType().Name + " data asset";
        return new ContentResult<T>(null, new[] { new ContentError(AssetKeyName(result.Value), "", $"\"{key}\" is a {kind}, not a {what}") });
    }

    private static string AssetKeyName(object value) => value switch
    {
        Template t => t.Key,
        DataAsset d => d.AssetKey,
        _ => "",
    };

    private Loaded LoadCore(string key)
    {
        if (_cache.TryGetValue(key ?? "", out var hit)) return hit;
        if (!AssetKey.IsValid(key, out var reason))
            return new Loaded(null, new[] { new ContentError(key is { Length: > 0 } ? key : "(no key)", "", $"not a valid asset key: {reason}") });

        // One file at a time: loads nest (a prefab inside a level) and a file that reaches itself must be
        // seen as a loop on this thread rather than as two threads waiting on each other.
        lock (_gate)
        {
            if (_cache.TryGetValue(key!, out hit)) return hit;
            var file = DisplayName(key!);
            if (FormatFolderOf(key!) is { } folder)
                return new Loaded(null, new[] { new ContentError(file, "", $"files under {folder}/ are read by their own module, not as templates or data assets") });
            if (!_inProgress.Add(key!))
                return new Loaded(null, new[] { new ContentError(file, "", "the file uses itself (through prefabs or asset references)") });
            Loaded result;
            try { result = ReadAndBuild(key!, file); }
            finally { _inProgress.Remove(key!); }
            _cache[key!] = result;
            return result;
        }
    }

    private Loaded ReadAndBuild(string key, string file)
    {
        var path = AssetKey.ToPath(Root, key);
        if (path is null) return Fail(file, $"the key \"{key}\" falls outside the content folder");
        string text;
        try
        {
            if (!File.Exists(path)) return Fail(file, $"no such file (asset key \"{key}\")");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(file, $"cannot be read: {e.Message}");
        }
        Interlocked.Increment(ref _parseCount);

        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, JsonOptions); }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            return Fail(file, $"bad JSON{where}: {FirstSentence(e.Message)}");
        }

        using (doc)
        {
            var build = new ContentBuild(this, key, file);
            object? value;
            try { value = build.Run(doc.RootElement); }
            catch (Exception e)
            {
                // A component constructor or a module's converter threw: the file fails, the game goes on.
                build.Error("", $"reading failed: {e.GetType().Name}: {e.Message}");
                value = null;
            }
            return build.Errors.Count > 0 ? new Loaded(null, build.Errors.ToArray()) : new Loaded(value, Array.Empty<ContentError>());
        }
    }

    private static string FirstSentence(string message)
    {
        // System.Text.Json appends its own "LineNumber: … | BytePositionInLine: …" which we already gave.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd(' ', '.');
    }

    private static Loaded Fail(string file, string message) => new(null, new[] { new ContentError(file, "", message) });

    private sealed record Loaded(object? Value, ContentError[] Errors);
}
