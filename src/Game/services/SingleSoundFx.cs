namespace LongJab.Game;

/// <summary>One-shot sound effects; the value is also the index of the effect's clip in <see cref="SoundManager.singleSoundClips"/>.</summary>
public enum SingleSoundFx
{
    Button = 0,
    Agh = 1,
    Punch = 2,
    Hit1 = 3,
    Hit2 = 4,
    Hit3 = 5,
    Hit4 = 6,
    Hit5 = 7,
    HitPlatform = 8,
    HandProlonged = 9,
    Win = 10,
    Death = 11,
    SpringUp = 12,
    BoxBreak = 13,
    LetGo = 14,
    Purchased = 15,
    CoinToTarget = 16,
    OpenChestNormal = 17,
    OpenChestSpecial = 18,
    CountMoney = 19,
    RewardSuccess = 20,
    Explosion = 21,
    FirstKill = 22,
    DoubleKill = 23,
    TripleKill = 24,
    StreakKill = 25,
}
