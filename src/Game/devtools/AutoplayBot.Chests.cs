namespace LongJab.Game;

// The bot on the economy screens: on the bonus chests it opens the free chest, then takes no-thanks (the paid
// chests would cost a video each); a shop left open is closed, since play goes on behind it.
public sealed partial class AutoplayBot
{
    private void AnswerEconomy(LevelManager lm, string screen)
    {
        if (screen == "shop")
        {
            Answer(screen, ShopController.Instance?.shopScreen?.closeButton);
            return;
        }
        var chests = lm.bonusReward?.GetComponent<BonusReward>();
        if (chests is null) return;
        if (!chests.isFirstOpened)
        {
            foreach (var box in chests.boxRewards)
            {
                if (box.isOpened || box.IsShaking) return;
                Answer("chestopen", box.openBtn);
                return;
            }
            return;
        }
        if (chests.noThankButton is { GameObject.ActiveInHierarchy: true } no) Answer(screen, no);
    }
}
