using LongJab.Engine;

namespace LongJab.Game;

// A game whose levels all failed to load shows its message and then nothing to play; the bot says so and ends
// the run instead of waiting out its frame limit.
public sealed partial class AutoplayBot
{
    /// <summary>True when the run ended because no level was there to play (every file it tried failed to load).</summary>
    [NonSerializedField] public bool NoLevelToPlay;

    private float _noLevelSince = -1f;

    private void WaitForALevel()
    {
        float now = Time.UnscaledTime;
        if (_noLevelSince < 0f) { _noLevelSince = now; return; }
        if (now - _noLevelSince < endOfContentTimeout) return;
        NoLevelToPlay = true;
        AllWon = false;
        Done = true;
        Log.Warning($"Autoplay: no level to play for {endOfContentTimeout:0} s (level {LevelManager.Instance?.currentLevel} did not load); the run ends");
        report?.Invoke("{\"end\":\"no level to play\",\"won\":" + LevelsPlayed + "}");
    }
}
