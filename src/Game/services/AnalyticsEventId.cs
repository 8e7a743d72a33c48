namespace LongJab.Game;

/// <summary>Analytics events; the member's name is the event name, or its prefix when a level or suffix follows.</summary>
public enum AnalyticsEventId
{
    PLAY_LEVEL_,
    WIN_LEVEL_,
    FAIL_LEVEL_,
    REVIVE_LEVEL_,
    RESTART_LEVEL_,
    ADS_REWARD_CLICKED,
    ADS_REWARD_COMPLETED,
    ADS_REWARD_ERROR,
    SKIN_UNLOCK_,
    COIN_EARNED,
    COIN_SPENT,
    ADS_SHOP_COIN_CLICKED,
    ADS_SHOP_COIN_COMPLETED,
    ADS_BONUS_REWARD_CLICKED,
    ADS_BONUS_REWARD_COMPLETED,
    ADS_CLAIMX3_CLICKED,
    ADS_CLAIMX3_COMPLETED,
    ADS_UNLOCK_SKIN_CLICKED,
    ADS_UNLOCK_SKIN_COMPLETED,
}
