namespace LongJab.Game;

/// <summary>The one-shot sounds the level flow itself plays; each maps onto the sound service's effect of the same name.</summary>
public enum FlowSound
{
    FirstKill,
    DoubleKill,
    TripleKill,
    StreakKill,
    HitPlatform,
    LetGo,
    Win,
    RewardSuccess,
    Button,
}
