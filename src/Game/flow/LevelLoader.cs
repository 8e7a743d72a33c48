using System.Collections;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The level manager's loading: which level to play from the stored number, loading its template by asset key,
/// installing it at once or readying it behind an outcome screen over several short frames, falling back when a
/// file is broken, and discarding the level in the scene for a fresh start. Its state is the manager's fields
/// (the current level object, the last good level, the prepare coroutine), which content and tests read there.
/// </summary>
internal sealed class LevelLoader
{
    private readonly LevelManager _lm;
    private readonly QuietCollection _quietCollection = new();
    private int _prepareTicket;
    private bool _bootCollected;

    /// <summary>A prepared level copied but not yet woken.</summary>
    private GameObject? _preparedCopy;

    public LevelLoader(LevelManager owner) => _lm = owner;

    /// <summary>True while a level prepared behind an outcome screen is still loading.</summary>
    public bool Preparing { get; private set; }

    /// <summary>The player left the outcome screen before the prepared level was ready: it shows as soon as it is.</summary>
    public bool ShowWhenPrepared { get; set; }

    private Scene Scene => _lm.Scene;

    /// <summary>Restores the stored level number (clamped to the shipped levels) and starts loading it.</summary>
    public void GetCurrentLevel()
    {
        int stored = Settings.GetInt(SettingKeyName.CurrentLevel, 1);
        if (stored < 1)
        {
            // Level 0 or a negative number has no template; start from the first level again.
            Log.Warning($"Stored level {stored} is not a level; starting at 1");
            _lm.CurrentLevel = 1;
        }
        else
        {
            _lm.CurrentLevel = stored;
        }
        if (_lm.currentLevel > _lm.maxLevelPosible)
        {
            // Replay the last level; the stored number stays, so a later update with more levels continues.
            _lm.currentLevel = Math.Max(1, _lm.maxLevelPosible);
            _lm.WriteLabels();
        }
        int mapIndex = LevelManager.MapIndexOf(_lm.currentLevel);
        _lm.levelProcess?.SetUpNewMap(_lm.currentLevel, mapIndex, mapIndex * 10 + 1);
        SpawnLevel();
    }

    public void SpawnLevel()
    {
        Tweens.Kill(TweenId.PlayerMoveOnWave);
        _lm.AssignColorMaterialEnv();
        int n = _lm.currentLevel;
        _lm.levelAddressObj = Scene.GetSystem<ContentLoader>().LoadTemplate(LevelManager.LevelKey(n), r => OnLoadDone(r, n));
    }

    /// <summary>Installs a loaded template as the playable level; a failed load keeps the previous level.</summary>
    public void OnLoadDone(ContentResult<Template> result, int number)
    {
        if (_lm.IsDestroyed) return;
        if (!result.Succeeded)
        {
            LevelLoadFailed(number, result.ErrorText, hidden: false);
            return;
        }
        var old = _lm.currentLevelObj;
        var obj = Install(result.Value!);
        if (obj is null)
        {
            LevelLoadFailed(number, "its root has no Level component", hidden: false);
            return;
        }
        if (old is not null) _lm.DestroyLevelObject(old);
        _lm.lastGoodLevel = number;
        if (_lm.level is not null) _lm.SettingStartLevel(_lm.level);
        LogInstalled(number);
        _lm.ForgetLeftTemplates(number);
        // The level's set-up re-merged the map and left it hidden, as for a level readied behind an outcome
        // screen; this one is played at once, so its map shows with it.
        if (_lm.currentMap is not null) _lm.currentMap.SetActive(true);
        FirstLevelReady();
    }

    private void FirstLevelReady()
    {
        // Everything start-up made is young still: the first collection after it moves all of it, a pause of
        // ten milliseconds and more. Taken now, behind the loading screen, it is not the one that lands in the
        // first level readied behind an outcome screen.
        if (!_bootCollected)
        {
            _bootCollected = true;
            _quietCollection.Collect();
        }
        if (_lm.loadingScreen is null)
        {
            if (_lm.gameManager is not null) _lm.gameManager.isDoneLoading = true;
            return;
        }
        if (!_lm.loadingScreen.isReadyToDone) _lm.loadingScreen.ContinueRunToDone();
    }

    private GameObject? Install(Template template) => Adopt(template.Instantiate(Scene));

    private GameObject? Adopt(GameObject obj)
    {
        var lvl = obj.GetComponent<Level>();
        if (lvl is null)
        {
            Scene.Destroy(obj);
            return null;
        }
        _lm.currentLevelObj = obj;
        _lm.level = lvl;
        return obj;
    }

    /// <summary>
    /// A level that cannot be loaded: say so, and fall back to the last level that loaded (or the one before
    /// the broken one) so there is always a level to play.
    /// </summary>
    private void LevelLoadFailed(int number, string why, bool hidden)
    {
        Log.Error($"Level {number} could not be loaded: {why}");
        _lm.gameManager?.ShowConfirmToClose($"Level {number} could not be loaded.\nPlaying level {FallbackFor(number)} instead.");
        int fallback = FallbackFor(number);
        if (fallback == number || fallback < 1)
        {
            FirstLevelReady();
            return;
        }
        _lm.CurrentLevel = fallback;
        if (hidden) SpawnLevelPre();
        else SpawnLevel();
    }

    private int FallbackFor(int number)
    {
        if (_lm.lastGoodLevel >= 1 && _lm.lastGoodLevel != number) return _lm.lastGoodLevel;
        return number > 1 ? number - 1 : number;
    }

    /// <summary>After an outcome: loads the level numbered <see cref="LevelManager.currentLevel"/> and readies it hidden.</summary>
    public void PrepareNextLevel()
    {
        if (_lm.currentLevel > _lm.maxLevelPosible) return;
        // The level in the scene stays (hidden) until the new one has loaded, so a broken file still
        // leaves something to play.
        _lm.CurrentLevel = _lm.currentLevel;
        SpawnLevelPre();
    }

    public void SpawnLevelPre()
    {
        Preparing = true;
        Tweens.Kill(TweenId.PlayerMoveOnWave);
        _lm.AssignColorMaterialEnv();
        int n = _lm.currentLevel;
        int ticket = ++_prepareTicket;
        _lm.levelAddressObj = Scene.GetSystem<ContentLoader>().LoadTemplate(LevelManager.LevelKey(n), r =>
        {
            // A prepare given up meanwhile (a jump to another level) ignores its late load.
            if (ticket == _prepareTicket) OnLoadDonePre(r, n);
        });
    }

    public void OnLoadDonePre(ContentResult<Template> result, int number)
    {
        if (_lm.IsDestroyed) return;
        if (!result.Succeeded)
        {
            Preparing = false;
            LevelLoadFailed(number, result.ErrorText, hidden: true);
            return;
        }
        _lm.StartCoroutine(InstallPreparedLevel(result.Value!, number));
    }

    /// <summary>
    /// Installs a level loaded behind an outcome screen over several frames, none of them long: a collection,
    /// the copy (with the old level's teardown), the wake, the set-up, the first wave's ragdolls and a last
    /// collection each get frames of their own. The level counts as prepared (and may be revealed) only when
    /// all of them are done.
    /// </summary>
    private IEnumerator InstallPreparedLevel(Template template, int number)
    {
        if (template.Root.GetComponent<Level>() is null)
        {
            Preparing = false;
            LevelLoadFailed(number, "its root has no Level component", hidden: true);
            yield break;
        }
        // The template arrived in this frame, which already holds its hand-over from the loader's worker: the
        // collection below gets a frame of its own.
        yield return null;
        // The parse on the loader's worker left its long-lived results in the young generations, where the next
        // collection has to move them: that pause is taken here, in a frame with nothing else to do, rather than
        // on top of the copy or the wake below (or in the first seconds of play). When it goes on to a full
        // collection in the background, the busy frames wait for that too (a few frames; bounded).
        _quietCollection.Collect();
        for (int i = 0; i < LevelManager.MaxCollectionWaitFrames && _quietCollection.BackgroundRunning; i++) yield return null;
        yield return null;

        // The new level will be installed, so the old one can go now; it is hidden behind the outcome screen.
        if (_lm.currentLevelObj is not null) _lm.DestroyLevelObject(_lm.currentLevelObj);
        _lm.currentLevelObj = null;
        _lm.level = null;
        var dormant = template.InstantiateDormant(Scene);
        _preparedCopy = dormant;
        yield return null;

        _preparedCopy = null;
        if (dormant.IsDestroyed)
        {
            Preparing = false;
            yield break;
        }
        Template.Activate(Scene, dormant);
        if (Adopt(dormant) is null)
        {
            Preparing = false;
            LevelLoadFailed(number, "its root has no Level component", hidden: true);
            yield break;
        }
        // Next frame the level's Start takes the merge holders before its set-up fills them.
        yield return null;

        if (_lm.level is not { IsDestroyed: false } lvl || lvl.GameObject != dormant)
        {
            // Something replaced or removed the level meanwhile; it is no longer this one to ready.
            Preparing = false;
            yield break;
        }
        _lm.lastGoodLevel = number;
        _lm.SettingStartLevel(lvl, warmFirstWave: false);
        LogInstalled(number);
        _lm.ForgetLeftTemplates(number);

        var wave = lvl.currentWave;
        int next = 0;
        while (wave is not null && next < wave.allEnemyBases.Count)
        {
            yield return null;
            if (wave.IsDestroyed) break;
            next = wave.StartRagdollMixer(next, LevelManager.PreparedRagdollsPerFrame);
        }
        // Then the other waves' figures, as many per frame.
        bool ready = false;
        while (!ready && !lvl.IsDestroyed)
        {
            yield return null;
            if (lvl.IsDestroyed) break;
            ready = lvl.ReadyRagdolls(LevelManager.PreparedRagdollsPerFrame);
        }
        // The copies just made are young too; moving them now, in a frame of their own, keeps that pause out of the
        // first frames of play and makes the one the next prepare starts with smaller.
        yield return null;
        _quietCollection.Collect();

        Preparing = false;
        if (_lm.delayInActiveCurrentLevelIE is not null) _lm.StopCoroutine(_lm.delayInActiveCurrentLevelIE);
        _lm.delayInActiveCurrentLevelIE = null;
        if (ShowWhenPrepared)
        {
            // The player left the outcome screen before the level was ready: it shows as soon as it is.
            ShowWhenPrepared = false;
            yield break;
        }
        _lm.delayInActiveCurrentLevelIE = _lm.StartCoroutine(DelayInActiveCurrentLevel());
    }

    /// <summary>Gives up a prepare stopped part-way: its load, if still pending, is ignored and a copy never woken is dropped.</summary>
    public void AbandonPreparedLevel()
    {
        _prepareTicket++;
        if (_preparedCopy is { IsDestroyed: false } copy) Scene.Destroy(copy);
        _preparedCopy = null;
        Preparing = false;
        ShowWhenPrepared = false;
    }

    private IEnumerator DelayInActiveCurrentLevel()
    {
        yield return new WaitForSeconds(LevelManager.HideReadiedLevelDelay);
        if (_lm.currentLevelObj is not null) _lm.currentLevelObj.SetActive(false);
        _lm.delayInActiveCurrentLevelIE = null;
    }

    // The level in the scene goes, with the walk along its path, so that the one spawned next starts from zero.
    public void DiscardLevelForFreshStart()
    {
        Tweens.Kill(TweenId.PlayerMoveOnWave);
        if (_lm.currentLevelObj is not null)
        {
            _lm.DestroyLevelObject(_lm.currentLevelObj);
            _lm.currentLevelObj = null;
            _lm.level = null;
        }
    }

    /// <summary>A tester reading the log sees which level file each run played and how it is made up.</summary>
    private void LogInstalled(int number)
    {
        if (!Log.DiagnosticsEnabled || _lm.level is null) return;
        var level = _lm.level;
        Log.Debug($"Level {number} installed: {level.waves.Count} waves, {level.GameObject.GetComponentsInChildren<IWaveEnemy>(includeInactive: true).Count} enemies, bonus {level.isLevelBonusReward}");
    }
}
