using LongJab.Engine;

namespace LongJab.Engine.Tests.Rendering;

public class RenderScaleTests
{
    private const int Budget = 540 * 960;

    [Theory]
    [InlineData(540, 960, 1f, Budget, 1f)]        // the window the game is laid out for
    [InlineData(800, 600, 1f, Budget, 1f)]        // fewer pixels than the budget
    [InlineData(1080, 1920, 1f, Budget, 0.5f)]    // four times the pixels: half each way
    [InlineData(1000, 700, 1f, Budget, 0.8606f)]  // a little over: a little smaller
    [InlineData(2160, 3840, 1f, Budget, 0.5f)]    // never softer than half
    [InlineData(1080, 1920, 1f, 0, 1f)]           // no budget: always full
    [InlineData(540, 960, 0.75f, Budget, 0.75f)]  // a fixed scale wins
    [InlineData(0, 0, 1f, Budget, 1f)]            // a window not yet sized
    public void For_WindowPastTheBudget_DrawsTheWorldSmaller(int width, int height, float asked, int budget, float expected)
    {
        Assert.Equal(expected, RenderScale.For(width, height, asked, budget), 3);
    }
}
