using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The dots on the wave bar: one where each fighting wave of the level ends and the next begins (a level of three
/// fighting waves shows two, at a third and two thirds), lit once the player has cleared that wave. Laid out again
/// only when the level or its wave changes.
/// </summary>
public sealed class WaveDots : Behaviour
{
    /// <summary>The dots, first to last; a level with more waves than dots shows the first ones.</summary>
    public List<Image> dots = new();

    /// <summary>Left end of the fill and its full width, in the bar's own pixels (the fill's start and its widest).</summary>
    public float fillLeft = 4f;

    public float fillWidth = 392f;

    public Color reachedColor = Color.FromHex("#FFD23A");
    public Color aheadColor = Color.FromHex("#C9CFE0");

    private Level? _level;
    private int _fighting = -1, _cleared = -1;

    /// <summary>Dots the current level shows.</summary>
    public int Shown { get; private set; }

    // Laid out as the bar appears, so its first frame already shows the right dots.
    protected override void OnEnable()
    {
        _fighting = -1;
        Layout();
    }

    protected override void LateUpdate() => Layout();

    private void Layout()
    {
        var level = LevelManager.Instance?.level;
        int fighting = level is null ? 0 : level.waves.Count - 1;
        int cleared = level?.currentWaveIndex ?? 0;
        if (ReferenceEquals(level, _level) && fighting == _fighting && cleared == _cleared) return;
        _level = level;
        _fighting = fighting;
        _cleared = cleared;
        Shown = 0;
        for (int i = 0; i < dots.Count; i++)
        {
            var dot = dots[i];
            if (dot is null) continue;
            int boundary = i + 1;
            bool show = boundary < fighting;
            if (dot.GameObject.ActiveSelf != show) dot.GameObject.SetActive(show);
            if (!show) continue;
            Shown++;
            if (dot.GetComponent<RectTransform>() is { } rect)
                rect.anchoredPosition = new Vector2(fillLeft + fillWidth * boundary / fighting, 0f);
            dot.color = cleared >= boundary ? reachedColor : aheadColor;
        }
    }
}
