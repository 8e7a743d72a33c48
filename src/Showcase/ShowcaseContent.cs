using LongJab.Engine;
using LongJab.Game;

namespace LongJab.Showcase;

/// <summary>
/// The library the showcase scenes are read with: the game's (<see cref="GameSceneBuilder.Library"/>), with the
/// showcase components registered too, since the showcase scene files name them and the shipping assemblies do
/// not hold them.
/// </summary>
public static class ShowcaseContent
{
    private static readonly object RegisterGate = new();
    private static ContentLibrary? _registered;

    public static ContentLibrary Library
    {
        get
        {
            var library = GameSceneBuilder.Library;
            lock (RegisterGate)
            {
                if (!ReferenceEquals(_registered, library))
                {
                    library.RegisterAssembly(typeof(ShowcaseContent).Assembly);
                    _registered = library;
                }
            }
            return library;
        }
    }
}
