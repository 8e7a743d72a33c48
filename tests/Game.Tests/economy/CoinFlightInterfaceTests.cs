/*
 * Flies coins across the real interface template and checks that they start near the given screen
 * point, end on the counter's icon and leave the right total. The test instantiates the template,
 * fills in components and references it may lack, wires them into a GameManager, then starts the
 * effect and steps until the counter text reaches the sum.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;
using LongJab.Game.Tests.Services;

namespace LongJab.Game.Tests.Economy;

public class CoinFlightInterfaceTests
{
    /// <summary>
    /// Reuses a component the template already carries, so that a second copy is not added beside
    /// it.
    /// </summary>
    private static T Ensure<T>(GameObject go) where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();

    [Fact]
    public void CoinFlight_OnTheInterfaceCounter_CoinsSpringOutAndEndOnTheIcon()
    {
        var rig = new ServicesRig();
        var template = GameSceneBuilder.Library.LoadTemplate("Assets/Prefabs/UI/Interface");
        Assert.True(template.Succeeded, template.ErrorText);
        var ui = template.Value!.Instantiate(rig.Scene);
        // Searches inactive objects too and throws with the path, so a changed template fails by
        // name instead of as a null reference later.
        GameObject Find(string path) => rig.Scene.Find(ui.Name + "/" + path, includeInactive: true) ?? throw new Xunit.Sdk.XunitException(path + " missing");

        var counter = Ensure<CoinTarget>(Find("CoinCounter"));
        counter.coinValueText ??= Find("CoinCounter/CoinValueText").GetComponent<Text>();
        counter.icon ??= Find("CoinCounter/Icon").Transform;
        var parent = Find("CoinFlyParent");
        var flies = new CoinFly?[GameManager.CoinFlyCount];
        for (int i = 0; i < flies.Length; i++) flies[i] = Ensure<CoinFly>(Find("CoinFlyParent/Coin" + i));

        var game = new GameObject(rig.Scene, "GameManager").AddComponent<GameManager>();
        game.mainCoinTarget = counter;
        game.coinFlyParent = parent;
        game.coinFlies = flies;
        game.radiusRandomCoin = 120;
        // The balance has to be stored before RestoreCoin reads it; 100 plus the 25 added below
        // gives the awaited "125".
        rig.Store.SetInt(SettingKeyName.CurrentCoin, 100);
        game.RestoreCoin();
        rig.Host.Step(2);

        var origin = new Vector2(rig.Scene.Screen.Width * 0.5f, rig.Scene.Screen.Height * 0.6f);
        game.IncreaseCoinWithEffect(new Vector3(origin, 0), 25);
        rig.Host.Step(2);
        var firstRect = flies[0]!.GetComponent<RectTransform>()!;
        float fromOrigin = Vector2.Distance(firstRect.PivotScreenPosition, origin);
        var iconAt = counter.icon!.GameObject.GetComponent<RectTransform>()!.PivotScreenPosition;
        // Two steps in, the first coin must have covered less than half the way to the icon.
        Assert.True(fromOrigin < Vector2.Distance(origin, iconAt) * 0.5f, $"the first coin left from {firstRect.PivotScreenPosition}, not near {origin}");

        var last = flies[^1]!;
        var lastRect = last.GetComponent<RectTransform>()!;
        Vector2 lastSeen = default;
        Assert.True(rig.Host.StepUntil(() =>
        {
            // Coins are inactive once the flight is over, so the last position is recorded while
            // the coin is still active.
            if (last.GameObject.ActiveSelf) lastSeen = lastRect.PivotScreenPosition;
            return counter.coinValueText!.text == "125";
        }, 400));
        Assert.True(Vector2.Distance(lastSeen, iconAt) < 12f, $"the last coin was last seen at {lastSeen}, the icon is at {iconAt}");
        foreach (var c in flies) Assert.False(c!.GameObject.ActiveSelf);
        Assert.Equal(0, rig.Scene.ExceptionCount);
    }
}
