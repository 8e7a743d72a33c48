using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// On the prop a puzzle wave is won with: while that wave fights and the prop can still be used, the target marker
/// points at the prop instead of an enemy (just above a barrel, just below a switch or box, where the glove lands).
/// It goes once the prop is used or the wave is empty.
/// </summary>
public sealed class TutorialPuzzle : Behaviour
{
    public const float BarrelRaise = 0.2f;
    public const float OtherLower = 0.1f;

    [NonSerializedField] public LevelManager? levelManager;
    [NonSerializedField] public Wave? wave;
    [NonSerializedField] public IObstacle? obstacle;

    /// <summary>True while this marker holds the target marker.</summary>
    [NonSerializedField] public bool isShowing;

    protected override void OnEnable()
    {
        levelManager ??= LevelManager.Instance;
        wave ??= GameObject.GetComponentInParent<Wave>(includeInactive: true);
        obstacle ??= GameObject.GetComponent<IObstacle>();
        if (obstacle is null) Log.Warning($"TutorialPuzzle '{GameObject.Name}' is not on a punchable prop; it points at nothing");
    }

    protected override void OnDisable() => Hide();

    /// <summary>Where the marker points for this prop.</summary>
    public Vector3 MarkerPoint => Transform.Position + (GameObject.Tag == PropTags.Tnt ? new Vector3(0f, BarrelRaise, 0f) : new Vector3(0f, -OtherLower, 0f));

    protected override void Update()
    {
        var lm = levelManager ??= LevelManager.Instance;
        if (lm is null || wave is null || obstacle is null || lm.level?.currentWave != wave) return;
        if (obstacle.ReadyToTouch() && wave.enemyCount > 0 && !lm.isGameOver)
        {
            isShowing = true;
            lm.isPuzzleMarkerShown = true;
            lm.UpdateOnlyTargetEnemyUi(MarkerPoint);
        }
        else Hide();
    }

    private void Hide()
    {
        if (!isShowing) return;
        isShowing = false;
        var lm = levelManager;
        if (lm is null) return;
        lm.isPuzzleMarkerShown = false;
        if (lm.TargetEnemyUiActive) lm.targetEnemyUi!.SetActive(false);
    }
}
