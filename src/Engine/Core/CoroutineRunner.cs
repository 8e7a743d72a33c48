using System.Collections;

namespace LongJab.Engine;

/// <summary>
/// Runs the scene's coroutines: once each frame after Update (and the end-of-frame waiters after
/// LateUpdate). A coroutine yields null (next frame), a <see cref="WaitForSeconds"/> (scaled),
/// a <see cref="WaitForSecondsRealtime"/>, another IEnumerator (run nested to its end), a
/// <see cref="Coroutine"/> (wait until it ends), or a WaitUntil / WaitWhile.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly Scene _scene;
    private readonly List<Coroutine> _running = new(64);
    private bool _anyStopped;

    internal CoroutineRunner(Scene scene) => _scene = scene;

    public int Count => _running.Count;

    /// <summary>Starts a routine and runs it at once up to its first yield.</summary>
    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        // Handles are never recycled: game code keeps them to stop routines later.
        var c = new Coroutine();
        c.owner = owner;
        c.IsRunning = true;
        c.stack.Clear();
        c.stack.Add(routine);
        ClearWait(c);
        c.lastRunFrame = -1;
        if (!owner.IsAttached || !owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Coroutine not started: {owner.Name} is inactive");
            c.IsRunning = false;
            return c;
        }
        (owner.coroutines ??= new List<Coroutine>(2)).Add(c);
        _running.Add(c);
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        if (!c.IsRunning) return;
        Finish(c);
    }

    public void StopAll(Behaviour owner)
    {
        var list = owner.coroutines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) Finish(list[i]);
        list.Clear();
    }

    internal void StopEverything()
    {
        foreach (var c in _running)
            if (c.IsRunning) Finish(c);
        _running.Clear();
    }

    private void Finish(Coroutine c)
    {
        c.IsRunning = false;
        c.owner?.coroutines?.Remove(c);
        c.stack.Clear();
        c.waitingFor = null;
        c.until = null;
        _anyStopped = true;
    }

    private static void ClearWait(Coroutine c)
    {
        c.resumeAtScaled = double.NegativeInfinity;
        c.resumeAtReal = double.NegativeInfinity;
        c.waitingFor = null;
        c.until = null;
        c.endOfFrame = false;
    }

    /// <summary>The coroutine step of the frame.</summary>
    internal void Tick() => Run(endOfFrame: false);

    internal void TickEndOfFrame() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        var clock = _scene.Clock;
        int frame = clock.FrameCount;
        int n = _running.Count; // routines started during this step wait for the next one
        for (int i = 0; i < n; i++)
        {
            var c = _running[i];
            if (!c.IsRunning || c.endOfFrame != endOfFrame || c.lastRunFrame == frame) continue;
            if (c.resumeAtScaled > clock.TimeAsDouble) continue;
            if (c.resumeAtReal > clock.UnscaledTimeAsDouble) continue;
            if (c.waitingFor is { IsRunning: true }) continue;
            if (c.until is not null)
            {
                bool ok;
                try { ok = c.until() != c.untilInverted; }
                catch (Exception e) { _scene.ReportException(e, $"coroutine condition of {c.owner?.Name}"); Finish(c); continue; }
                if (!ok) continue;
            }
            Advance(c);
        }
        if (_anyStopped && !endOfFrame) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var c = _running[r];
            if (c.IsRunning) _running[w++] = c;
            else c.owner = null;
        }
        _running.RemoveRange(w, _running.Count - w);
        _anyStopped = false;
    }

    private void Advance(Coroutine c)
    {
        var clock = _scene.Clock;
        c.lastRunFrame = clock.FrameCount;
        ClearWait(c);
        while (c.IsRunning && c.stack.Count > 0)
        {
            var top = c.stack[^1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _scene.ReportException(e, $"coroutine of {c.owner?.Name}");
                Finish(c);
                return;
            }
            if (!c.IsRunning) return; // stopped from inside
            if (!more)
            {
                c.stack.RemoveAt(c.stack.Count - 1);
                continue; // resume the caller in the same step, like a nested call returning
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    c.resumeAtScaled = clock.TimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    c.resumeAtReal = clock.UnscaledTimeAsDouble + w.Seconds;
                    return;
                case Coroutine other:
                    if (other.IsRunning) { c.waitingFor = other; return; }
                    continue;
                case IEnumerator nested:
                    c.stack.Add(nested);
                    continue;
                case WaitForEndOfFrame:
                    c.endOfFrame = true;
                    c.lastRunFrame = -1;
                    return;
                case WaitUntil u:
                    c.until = u.Predicate;
                    c.untilInverted = false;
                    return;
                case WaitWhile u:
                    c.until = u.Predicate;
                    c.untilInverted = true;
                    return;
                default:
                    return; // any other value waits one frame
            }
        }
        if (c.IsRunning) Finish(c);
    }
}
