using LongJab.Engine;

namespace LongJab.Game;

/// <summary>What a wave needs of a hostage standing in it.</summary>
public interface IWaveHostage
{
    GameObject GameObject { get; }

    void LookAtPlayer(Transform player);

    void StartShowHelpBubble();

    void HappyMotion();
}
