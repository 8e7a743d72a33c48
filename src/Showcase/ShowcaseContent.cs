using System.Runtime.CompilerServices;
using LongJab.Engine;
using LongJab.Engine.UI;
using LongJab.Game;

namespace LongJab.Showcase;

/// <summary>
/// The library the showcase scenes are read with: the game's (<see cref="GameSceneBuilder.Library"/>), with the
/// showcase components registered too, since the showcase scene files name them and the shipping assemblies do
/// not hold them.
/// </summary>
public static class ShowcaseContent
{
    public static ContentLibrary Library => GameSceneBuilder.Library.RegisterAssembly(typeof(ShowcaseContent).Assembly);

#pragma warning disable CA2255 // a showcase built before any game code ran still shows the game's pictures and plays its sounds
    [ModuleInitializer]
    internal static void UseTheGamesPicturesAndSounds()
    {
        GamePictures.Register();
        GameSprites.AddTo(SpriteAtlas.Default);
        GameSounds.Register();
    }
#pragma warning restore CA2255
}
