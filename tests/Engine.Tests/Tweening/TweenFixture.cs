using LongJab.Engine;

namespace LongJab.Engine.Tests.Tweening;

/// <summary>
/// A scene stepped at 1/64 s, a delta that float sums hold exactly, so "1 s" is exactly 64 frames and timing
/// assertions can be frame-exact.
/// </summary>
internal sealed class TweenFixture
{
    public const float Frame = 1f / 64f;

    public TweenFixture()
    {
        Scene = new Scene("tweens") { RethrowExceptions = true };
        Host = new HeadlessHost(Scene, Frame);
        Tweens = Scene.GetSystem<TweenSystem>();
    }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public TweenSystem Tweens { get; }

    public int FrameCount => Scene.Clock.FrameCount;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Frames stepped until <paramref name="done"/> held, or -1 if it did not within <paramref name="max"/>.</summary>
    public int FramesUntil(Func<bool> done, int max = 5000)
    {
        for (int i = 1; i <= max; i++)
        {
            Step();
            if (done()) return i;
        }
        return -1;
    }
}
