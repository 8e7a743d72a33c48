using LongJab.Engine;
using LongJab.Game;

// The built-in recipes are the game's.
GameSounds.Register();

// Sound recipes by hand: `recipes DIR` writes the built-in recipes as files (keeping edited ones unless --force),
// `wav DIR [CONTENT_SOUNDS]` renders every sound to WAV files to listen to.
if (args.Length >= 2 && args[0] == "recipes")
{
    int n = SoundExport.WriteBuiltInRecipes(args[1], overwrite: args.Contains("--force"));
    Console.WriteLine($"{n} recipe files written to {args[1]}");
    return 0;
}
if (args.Length >= 2 && args[0] == "wav")
{
    var library = args.Length >= 3 ? new SoundLibrary(args[2]) : SoundLibrary.Shared;
    var names = SoundExport.WriteWavs(library, args[1]);
    Console.WriteLine($"{names.Count} sounds written to {args[1]} in {library.RenderMilliseconds:F1} ms of rendering");
    return 0;
}
Console.Error.WriteLine("usage: SoundTool recipes DIR [--force] | wav DIR [CONTENT_SOUNDS]");
return 2;
