/*
 * Checks how a scene orders systems that share a phase, and what happens when one is added while
 * that phase runs. The three probes all subscribe to Tweens and write to the static Probe.Calls,
 * so each test clears that list before it steps its scene.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Core;

public class SceneSystemTests
{
    private sealed class Probe : SceneSystem
    {
        public static readonly List<string> Calls = new();
        public string name = "";
        public int order;
        /// <summary>
        /// Runs during the next Step only; a system it returns is added to the scene in the middle
        /// of the phase, and null adds nothing.
        /// </summary>
        public Func<Probe, SceneSystem?>? onStep;

        public override FramePhase Phases => FramePhase.Tweens;
        public override int Order => order;

        public override void Step(FramePhase phase, float dt)
        {
            Calls.Add(name);
            var add = onStep?.Invoke(this);
            // Cleared after one use, otherwise each frame would add another system.
            onStep = null;
            if (add is not null) Scene.AddSystem(add);
        }
    }

    private sealed class ProbeB : SceneSystem
    {
        public override FramePhase Phases => FramePhase.Tweens;
        public override int Order => -5;
        public override void Step(FramePhase phase, float dt) => Probe.Calls.Add("early");
    }

    private sealed class ProbeC : SceneSystem
    {
        public override FramePhase Phases => FramePhase.Tweens;
        public override void Step(FramePhase phase, float dt) => Probe.Calls.Add("c");
    }

    [Fact]
    public void AddSystem_LowerOrderFirst_EqualOrdersInTheOrderAdded()
    {
        Probe.Calls.Clear();
        var scene = new Scene("systems", 1);
        scene.AddSystem(new ProbeC());
        scene.AddSystem(new Probe { name = "a", order = 0 });
        scene.AddSystem(new ProbeB());
        scene.Step(0.01f);
        // ProbeB has order -5 and runs first although it was added last. ProbeC keeps the default
        // order and ties with a's 0, so the one added earlier goes first.
        Assert.Equal(new[] { "early", "c", "a" }, Probe.Calls);
    }

    [Fact]
    public void AddSystem_DuringAPhase_DoesNotRepeatTheRunningSystem_AndJoinsNextFrame()
    {
        Probe.Calls.Clear();
        var scene = new Scene("systems", 1);
        scene.AddSystem(new Probe { name = "a", order = 0, onStep = _ => new ProbeB() });
        scene.Step(0.01f);
        Assert.Equal(new[] { "a" }, Probe.Calls);
        scene.Step(0.01f);
        // The system added in frame one sorts ahead of a, yet it neither runs in that frame nor
        // makes a run twice; frame two then gives early, a.
        Assert.Equal(new[] { "a", "early", "a" }, Probe.Calls);
    }
}
