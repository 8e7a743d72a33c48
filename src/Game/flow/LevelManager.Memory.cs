using LongJab.Engine;

namespace LongJab.Game;

public partial class LevelManager
{
    private int _templateLevel;
    private int _templateMap;

    /// <summary>
    /// A level template is the largest file the game reads, and a player who never closes the game goes through
    /// every one of them: once another level is installed, the one left is dropped from the content cache (a
    /// replay of the current level still finds it there; going back to a left one reads its file again).
    /// </summary>
    internal void ForgetLeftTemplates(int installed)
    {
        if (_templateLevel != 0 && _templateLevel != installed) Library.Forget(LevelKey(_templateLevel));
        _templateLevel = installed;
    }

    /// <summary>As <see cref="ForgetLeftTemplates"/>, for the map template replaced every ten levels.</summary>
    private void ForgetLeftMap(int installed)
    {
        if (_templateMap != 0 && _templateMap != installed) Library.Forget(MapKey(_templateMap));
        _templateMap = installed;
    }

    private ContentLibrary Library => Scene.GetSystem<ContentLoader>().Library;
}
