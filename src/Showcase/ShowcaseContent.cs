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
    public static ContentLibrary Library => GameSceneBuilder.Library.RegisterAssembly(typeof(ShowcaseContent).Assembly);
}
