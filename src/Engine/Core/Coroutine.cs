using System.Collections;

namespace LongJab.Engine;

/// <summary>Handle of a running coroutine; yield it from another coroutine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Behaviour? owner;
    internal readonly List<IEnumerator> stack = new(2);
    internal double resumeAtScaled = double.NegativeInfinity;
    internal double resumeAtReal = double.NegativeInfinity;
    internal Coroutine? waitingFor;
    internal Func<bool>? until;
    internal bool untilInverted;
    internal bool endOfFrame;
    internal int lastRunFrame;

    /// <summary>False once the routine has run to its end or was stopped.</summary>
    public bool IsRunning { get; internal set; }

    public Behaviour? Owner => owner;
}
