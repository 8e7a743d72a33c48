using LongJab.Engine;

namespace LongJab.Game;

// A game whose levels all failed to load shows its message and then nothing to play; the bot says so and ends
// the run instead of waiting out its frame limit. A level still loading (a slow disk, a busy machine) is not
// that: the wait only counts once the message box was answered and no load is under way.
public sealed partial class AutoplayBot
{
    private const string MessageButton = "ConfirmPopup/ConfirmButton";

    /// <summary>True when the run ended because no level was there to play (every file it tried failed to load).</summary>
    [NonSerializedField] public bool NoLevelToPlay;

    private float _noLevelSince = -1f;
    private int _messagesAtLevel;

    private void LevelBegun()
    {
        _noLevelSince = -1f;
        _messagesAtLevel = MessagesAnswered();
    }

    private void WaitForALevel()
    {
        var lm = LevelManager.Instance;
        if (lm is null || lm.IsPreparingLevel || Scene.GetSystem<ContentLoader>().PendingCount > 0 || MessagesAnswered() == _messagesAtLevel)
        {
            _noLevelSince = -1f;
            return;
        }
        float now = Time.UnscaledTime;
        if (_noLevelSince < 0f) { _noLevelSince = now; return; }
        if (now - _noLevelSince < endOfContentTimeout) return;
        NoLevelToPlay = true;
        AllWon = false;
        Done = true;
        Log.Warning($"Autoplay: no level to play for {endOfContentTimeout:0} s after the message box (level {lm.currentLevel} did not load); the run ends");
        report?.Invoke("{\"end\":\"no level to play\",\"won\":" + LevelsPlayed + "}");
    }

    private int MessagesAnswered()
    {
        int n = 0;
        for (int i = 0; i < answers.Count; i++)
            if (answers[i] == MessageButton) n++;
        return n;
    }
}
