namespace LongJab.Engine;

/// <summary>
/// One step of the in-app review flow, finished when <see cref="IsDone"/> is true (a coroutine can wait on
/// it with <c>new WaitUntil(() =&gt; op.IsDone)</c>).
/// </summary>
public sealed class ReviewOperation
{
    /// <summary>True once the step has finished, well or not.</summary>
    public bool IsDone { get; private set; }

    /// <summary><see cref="ReviewErrorCode.NoError"/> unless the step failed; meaningful once done.</summary>
    public ReviewErrorCode Error { get; private set; }

    /// <summary>The information for the launch step, after a successful request; null otherwise.</summary>
    public ReviewInfo? Result { get; private set; }

    /// <summary>Finishes the step; called by the service.</summary>
    public void Complete(ReviewErrorCode error, ReviewInfo? result = null)
    {
        if (IsDone) return;
        Error = error;
        Result = error == ReviewErrorCode.NoError ? result : null;
        IsDone = true;
    }
}
