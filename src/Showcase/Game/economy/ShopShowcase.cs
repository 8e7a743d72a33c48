using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The shop and the chests in the real game scene, held still for a screenshot (<c>--scene ShopGameCommon</c>,
/// <c>ShopGameRare</c>, <c>ShopGameEpic</c>, <c>ShopGameChests</c>; use a scratch <c>--data-dir</c>: the visit owns
/// a few gloves and sets a balance, as a player some levels in would have).
/// </summary>
public static class ShopShowcase
{
    [NamedScene("ShopGameCommon")] public static void BuildCommon(Scene scene) => Build(scene, "Common");
    [NamedScene("ShopGameRare")] public static void BuildRare(Scene scene) => Build(scene, "Rare");
    [NamedScene("ShopGameEpic")] public static void BuildEpic(Scene scene) => Build(scene, "Epic");
    [NamedScene("ShopGameChests")] public static void BuildChests(Scene scene) => Build(scene, "Chests");

    private static void Build(Scene scene, string step)
    {
        GameSceneBuilder.Build(scene, new GameOptions { TestBuild = true });
        var director = new GameObject(scene, "ShopShowcase").AddComponent<Director>();
        director.step = step;
    }

    private sealed class Director : Behaviour
    {
        public string step = "";
        private bool _done;

        protected override void Update()
        {
            if (_done) return;
            var gm = GameManager.Instance;
            var lm = LevelManager.Instance;
            var shop = ShopController.Instance;
            if (gm is not { isDoneLoading: true } || lm?.level is null || shop is not { isInited: true }) return;
            _done = true;
            gm.CurrentCoin = 2400;
            Settings.SetInt(ShopController.UnlockKey((int)GloveId.Soldier), 1);
            Settings.SetInt(ShopController.EpicKey((int)GloveId.Deadpool), 2);
            shop.currentPercentProcessing = 50;
            if (step == "Chests")
            {
                lm.winloseParentImg?.GameObject.SetActive(true);
                lm.InActiveLevelAndMap();
                gm.menuUi?.GameObject.SetActive(false);
                lm.bonusReward?.GetComponent<BonusReward>()?.ShowBonusReward(true);
                return;
            }
            shop.OpenShop();
            var tab = shop.shopScreen?.tabElements.FirstOrDefault(t => t.unlockType.ToString() == step);
            if (tab is not null) shop.ChangeTab(tab);
        }
    }
}
