namespace LongJab.Engine;

/// <summary>Developer tools for the sound recipes: write the built-in recipes as content files, and render sounds to WAV to listen to.</summary>
public static class SoundExport
{
    /// <summary>Writes every registered built-in recipe to <paramref name="directory"/>/NAME.json; existing files are kept unless <paramref name="overwrite"/>.</summary>
    public static int WriteBuiltInRecipes(string directory, bool overwrite = false)
    {
        System.IO.Directory.CreateDirectory(directory);
        int written = 0;
        foreach (var name in SynthPresets.Names)
        {
            var path = Path.Combine(directory, name + ".json");
            if (!overwrite && File.Exists(path)) continue;
            File.WriteAllText(path, SoundRecipeFile.Write(SynthPresets.Create(name)!));
            written++;
        }
        return written;
    }

    /// <summary>
    /// Renders every sound the library knows (built-in names and the recipe files in its folder) to
    /// <paramref name="directory"/>/NAME.wav; a loop is written twice over so its seam can be heard. Returns the names.
    /// </summary>
    public static List<string> WriteWavs(SoundLibrary library, string directory)
    {
        System.IO.Directory.CreateDirectory(directory);
        var names = library.KnownNames();
        foreach (var name in names)
        {
            var clip = library.Get(name);
            if (library.RecipeOf(name).loop)
            {
                var twice = new short[clip.SampleCount * 2];
                clip.Samples.CopyTo(twice, 0);
                clip.Samples.CopyTo(twice, clip.SampleCount);
                clip = new AudioClip(name, twice, clip.SampleRate);
            }
            WavFile.Write(clip, Path.Combine(directory, name + ".wav"));
        }
        return names;
    }
}
