using LongJab.Engine.UI;

namespace LongJab.Engine;

/// <summary>Counts the clicks of a button and writes the count into a text, to show that a press reached the button.</summary>
public sealed class ClickCounter : Behaviour
{
    /// <summary>The button whose clicks are counted.</summary>
    public Button? button;

    /// <summary>The text that shows the count; optional.</summary>
    public Text? label;

    /// <summary>Clicks since the scene started.</summary>
    public int Count { get; private set; }

    protected override void Awake()
    {
        if (button is null) { Log.Error($"{GameObject.Name}: the click counter has no button to count"); return; }
        button.onClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        Count++;
        if (label is not null) label.text = Count == 1 ? "Clicked once" : $"Clicked {Count} times";
    }
}
