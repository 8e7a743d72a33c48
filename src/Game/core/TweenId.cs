namespace LongJab.Game;

/// <summary>Identifiers given to tweens so that they can be killed by identifier from elsewhere.</summary>
public static class TweenId
{
    public const string BgMusicVolume = "BgMusicVolume";
    public const string Slowmotion = "Slowmotion";
    public const string CoinFly = "CoinFly";
    public const string PlayerMoveOnWave = "PlayerMoveOnWave";
    public const string PlayerLookAtTarget = "PlayerLookAtTarget";
    public const string EndWaveClaimProcess = "EndWaveClaimProcess";
}
