/*
 * Opens the win panel twice on one rig and checks that each showing runs a burst of confetti whose
 * pieces move and are all switched off once the duration has passed. The scene's object count
 * after the first showing is the measure for the second, so a burst that made new pieces would
 * fail.
 */
using LongJab.Engine;

namespace LongJab.Game.Tests.Economy;

public class ConfettiTests
{
    [Fact]
    public void WinScreen_EachShowing_ThrowsOneBurstThatFallsAndClears_ReusingItsPieces()
    {
        var rig = new ScreensRig();
        var win = rig.Win.GameObject;
        var confetti = win.GetComponentInChildren<Confetti>(includeInactive: true)!;
        Assert.NotNull(confetti);
        // Minus one means no count taken yet; the first pass stores it and the second compares.
        int objects = -1;

        for (int showing = 0; showing < 2; showing++)
        {
            rig.OpenOnOverlay(win);
            rig.Host.Step();
            Assert.True(confetti.IsRunning);
            var piece = confetti.Transform.GetChild(0);
            Assert.True(piece.GameObject.ActiveInHierarchy);
            var start = piece.GameObject.GetComponent<LongJab.Engine.UI.RectTransform>()!.anchoredPosition;
            rig.Host.RunSeconds(1f);
            // Thrown up, the pieces come down again within the burst.
            Assert.NotEqual(start, piece.GameObject.GetComponent<LongJab.Engine.UI.RectTransform>()!.anchoredPosition);

            // One second has already run, so this stops about a second past the duration.
            rig.Host.RunSeconds(confetti.duration);
            Assert.False(confetti.IsRunning);
            Assert.All(Enumerable.Range(0, confetti.Transform.ChildCount), i => Assert.False(confetti.Transform.GetChild(i).GameObject.ActiveSelf));

            // Hiding both makes the next pass a fresh activation.
            win.SetActive(false);
            rig.Overlay.SetActive(false);
            rig.Host.Step();
            // The pieces are made when the panel first wakes; a second showing makes none.
            if (objects < 0) objects = rig.Scene.ObjectCount;
            else Assert.Equal(objects, rig.Scene.ObjectCount);
        }
    }
}
