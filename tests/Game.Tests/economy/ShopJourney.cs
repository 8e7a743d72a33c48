using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;
using LongJab.Game.Tests.Flow;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Economy;

/// <summary>Steps of a player's visit to the shop of the shipped game, pressed through the pointer as a finger does.</summary>
internal static class ShopJourney
{
    public static ShopController Shop => ShopController.Instance ?? throw new InvalidOperationException("no ShopController");

    public static ShopScreen Screen(FlowGame g) => g.Scene.FindObjectOfType<ShopScreen>(includeInactive: true) ?? throw new InvalidOperationException("no shop screen");

    public static Button ShopButton(FlowGame g) => g.Scene.FindObjectOfType<MenuScreen>(includeInactive: true)!.shopButton!;

    /// <summary>Presses the menu's shop button and waits for the shop to show with its preview.</summary>
    public static ShopScreen OpenShop(FlowGame g)
    {
        PressWhenShown(g, ShopButton(g));
        var s = Screen(g);
        Assert.True(s.GameObject.ActiveInHierarchy, "the shop did not open");
        Assert.True(Shop.isOpening);
        g.StepUntil(() => Shop.currentGlovesModel is not null, 240);
        g.Host.Step(2);
        return s;
    }

    public static void CloseShop(FlowGame g)
    {
        Press(g, Screen(g).closeButton);
        g.Host.Step(2);
        Assert.False(Screen(g).GameObject.ActiveInHierarchy, "the shop did not close");
    }

    public static TabElement Tab(FlowGame g, UnlockType type) => Screen(g).tabElements.Single(t => t.unlockType == type);

    public static void OpenTab(FlowGame g, UnlockType type)
    {
        Press(g, Tab(g, type).button);
        g.Host.Step(2);
        Assert.Same(Tab(g, type), Shop.currentTab);
    }

    /// <summary>The cell of glove <paramref name="id"/>, swiping the list page by page until it shows.</summary>
    public static GlovesItemView Cell(FlowGame g, int id)
    {
        int index = Shop.OpenList.ToList().FindIndex(d => d.GlovesIdInt == id);
        Assert.True(index >= 0, $"glove {id} is not in the open tab");
        int page = index / Shop.numberOfCellsPerRow;
        var list = Screen(g).scroller!;
        for (int guard = 0; guard < 8 && CurrentPage(g) != page; guard++)
            Swipe(g, CurrentPage(g) < page ? -0.6f : 0.6f);
        Assert.Equal(page, CurrentPage(g));
        var cell = Shop.CellOf(id);
        Assert.NotNull(cell);
        return cell!;
    }

    /// <summary>The page the list shows (the one under the view's middle).</summary>
    public static int CurrentPage(FlowGame g)
    {
        var list = Screen(g).scroller!;
        return list.CellAt(list.ScrollPosition + list.ViewSize * 0.5f);
    }

    /// <summary>Drags the list by <paramref name="fraction"/> of its width (negative: towards later pages), slowly, then lets go and waits for the snap.</summary>
    public static void Swipe(FlowGame g, float fraction)
    {
        var list = Screen(g).scroller!;
        var r = list.RectTransform.ScreenRect;
        var from = r.Center;
        var to = from + new Vector2(r.Width * fraction, 0);
        g.Host.PressDown(from);
        g.Host.Step();
        const int steps = 30;
        for (int i = 1; i <= steps; i++)
        {
            g.Host.Input.Enqueue(new PointerEvent(PointerEventKind.Move, Vector2.Lerp(from, to, i / (float)steps)));
            g.Host.Step();
        }
        // Held still before the release, so the list settles by snapping rather than flinging on.
        g.Host.Step(6);
        g.Host.Release(to);
        g.Host.Step();
        g.Host.RunSeconds(0.6f);
    }
}
