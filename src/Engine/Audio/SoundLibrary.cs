using System.Diagnostics;

namespace LongJab.Engine;

/// <summary>
/// Sounds by name: the recipe in <c>content/Sounds/NAME.json</c>, rendered once and cached. A missing or broken
/// file logs one warning naming the file and falls back to the built-in recipe (<see cref="SynthPresets"/>), and
/// a name with neither gets a short blip, so a sound is always there. Scenes on several threads may share one:
/// each sound is rendered once, under the library's lock.
/// </summary>
public sealed class SoundLibrary
{
    private static readonly Lazy<SoundLibrary> SharedLibrary = new(() => new SoundLibrary(FindContentSounds()));
    private readonly object _gate = new();
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundRecipe> _recipes = new(StringComparer.Ordinal);

    /// <param name="directory">Folder of the recipe files; null uses the built-in recipes only.</param>
    public SoundLibrary(string? directory) => Directory = directory;

    /// <summary>The library over the game's content/Sounds folder (found above the executable or the working directory).</summary>
    public static SoundLibrary Shared => SharedLibrary.Value;

    public string? Directory { get; }

    /// <summary>Milliseconds spent rendering since the library was made.</summary>
    public double RenderMilliseconds { get; private set; }

    /// <summary>The clip of a sound, rendering it on first use.</summary>
    public AudioClip Get(string name)
    {
        lock (_gate) return GetLocked(name);
    }

    private AudioClip GetLocked(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        var recipe = RecipeOf(name);
        long t0 = Stopwatch.GetTimestamp();
        try
        {
            clip = Synth.Render(recipe, name);
        }
        catch (InvalidDataException e)
        {
            // Only a built-in recipe can get here unchecked; keep the game going with the blip.
            Log.Error($"sound '{name}': {e.Message}");
            clip = Synth.Render(SynthPresets.Blip(), name);
        }
        RenderMilliseconds += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        _clips[name] = clip;
        return clip;
    }

    /// <summary>The recipe a name plays (read once, then cached): see <see cref="LoadRecipe"/>.</summary>
    public SoundRecipe RecipeOf(string name)
    {
        lock (_gate)
        {
            if (!_recipes.TryGetValue(name, out var recipe)) _recipes[name] = recipe = LoadRecipe(name);
            return recipe;
        }
    }

    /// <summary>Reads the recipe a name plays: its file when that loads, else the built-in one, else the blip; logs why it fell back.</summary>
    public SoundRecipe LoadRecipe(string name)
    {
        string? problem = null;
        if (Directory is not null)
        {
            var path = Path.Combine(Directory, name + ".json");
            if (File.Exists(path))
            {
                try
                {
                    return SoundRecipeFile.Load(path);
                }
                catch (InvalidDataException e)
                {
                    problem = e.Message;
                }
            }
            else problem = $"{path}: missing";
        }
        var builtIn = SynthPresets.Create(name);
        if (problem is not null) Log.Warning($"sound '{name}': {problem}; playing the {(builtIn is null ? "fallback blip" : "built-in recipe")}");
        else if (builtIn is null) Log.Warning($"sound '{name}': no recipe; playing the fallback blip");
        return builtIn ?? SynthPresets.Blip();
    }

    /// <summary>Every sound name it can play by name: the registered built-in ones and its folder's recipe files, in name order.</summary>
    public List<string> KnownNames()
    {
        var names = new SortedSet<string>(SynthPresets.Names, StringComparer.Ordinal);
        if (Directory is not null && System.IO.Directory.Exists(Directory))
            foreach (var f in System.IO.Directory.GetFiles(Directory, "*.json")) names.Add(Path.GetFileNameWithoutExtension(f));
        return new List<string>(names);
    }

    /// <summary>Forgets every recipe and rendered clip (after recipe files changed).</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _clips.Clear();
            _recipes.Clear();
        }
    }

    private static string? FindContentSounds()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", "Sounds");
                if (System.IO.Directory.Exists(candidate)) return candidate;
            }
        }
        Log.Warning("content/Sounds not found above the executable or the working directory; using the built-in sound recipes");
        return null;
    }
}
