/*
 * Pins the order of everything that happens within one frame: system phases, behaviour hooks,
 * coroutines, tweens and deferred destruction. PhaseProbe and the Probe behaviours write to one
 * shared list, and the test compares that list for the second frame only. The first frame is
 * set-up: it runs A's Start, which launches the coroutines and the tween, and A's LateUpdate,
 * which creates B. In the second frame B starts and C is destroyed, so both events appear among
 * the regular steps.
 */
using System.Collections;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class PhaseProbe : SceneSystem
    {
        public List<string> log = null!;

        public override FramePhase Phases => FramePhase.Input | FramePhase.Physics | FramePhase.Animation | FramePhase.EndOfFrame;

        public override void Step(FramePhase phase, float dt) => log.Add("system." + phase);
    }

    private sealed class Probe : Behaviour
    {
        public List<string> log = null!;
        public string label = "";
        /// <summary>
        /// Silences the three per-frame hooks but not Start, OnDisable or OnDestroy, so C shows up
        /// in the compared frame only through its destruction.
        /// </summary>
        public bool perFrameQuiet;
        public Probe? destroyInSecondFrame;
        public List<string>? spawnLog;

        private void Add(string what) => log.Add($"{label}.{what}");

        protected internal override void Start()
        {
            Add("Start");
            // Only A launches the coroutines and the tween; otherwise B would start its own set in
            // the compared frame and add entries.
            if (label != "A") return;
            StartCoroutine(EveryFrame());
            StartCoroutine(EveryEndOfFrame());
            // Loops without end, so the tween is still running in the second frame; its value is
            // discarded and only the update callback matters.
            Scene.GetSystem<TweenSystem>().To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1).OnUpdate(() => log.Add("tween"));
        }

        protected internal override void FixedUpdate()
        {
            if (!perFrameQuiet) Add("FixedUpdate");
        }

        protected internal override void Update()
        {
            if (!perFrameQuiet) Add("Update");
        }

        protected internal override void LateUpdate()
        {
            if (perFrameQuiet) return;
            Add("LateUpdate");
            // The two branches exclude each other, so A does one thing per frame: it spawns B in
            // the first and, with spawnLog now null, destroys C in the second.
            if (spawnLog is not null)
            {
                var b = Scene.CreateObject("B").AddComponent<Probe>();
                b.log = spawnLog;
                b.label = "B";
                spawnLog = null;
            }
            else if (destroyInSecondFrame is not null)
            {
                Scene.Destroy(destroyInSecondFrame.GameObject);
                destroyInSecondFrame = null;
            }
        }

        protected internal override void OnDisable() => Add("OnDisable");

        protected internal override void OnDestroy() => Add("OnDestroy");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding before logging means the first entry comes when the scene resumes the
                // coroutine, not while Start is running it.
                yield return null;
                Add("coroutine");
            }
        }

        private IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Add("endOfFrameCoroutine");
            }
        }
    }

    [Fact]
    public void Frame_RunsEveryStepInTheDocumentedOrder()
    {
        var log = new List<string>();
        var scene = new Scene("order") { RethrowExceptions = true };
        var host = new HeadlessHost(scene, 0.02f);
        scene.AddSystem(new PhaseProbe { log = log });
        var c = scene.CreateObject("C").AddComponent<Probe>();
        c.log = log;
        c.label = "C";
        c.perFrameQuiet = true;
        var a = scene.CreateObject("A").AddComponent<Probe>();
        a.log = log;
        a.label = "A";
        a.spawnLog = log;          // frame 1: B is made in A's LateUpdate, so B starts in frame 2
        a.destroyInSecondFrame = c; // frame 2: C is destroyed in A's LateUpdate
        host.Step();
        // Drops the start-up entries, so the comparison covers the second frame alone.
        log.Clear();

        host.Step();

        // C's hooks come after the end-of-frame coroutine although Destroy was called in A's
        // LateUpdate, which shows that destruction waits for the end of the frame.
        Assert.Equal(new[]
        {
            "system.Input",
            "A.FixedUpdate", "system.Physics",
            "B.Start",
            "A.Update", "B.Update",
            "A.coroutine",
            "tween",
            "system.Animation",
            "A.LateUpdate", "B.LateUpdate",
            "A.endOfFrameCoroutine",
            "C.OnDisable", "C.OnDestroy",
            "system.EndOfFrame",
        }, log);
    }
}
