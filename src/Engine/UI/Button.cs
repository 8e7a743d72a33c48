namespace LongJab.Engine.UI;

/// <summary>A clickable control. <see cref="onClick"/> fires in the pointer step of the frame the release lands.</summary>
public sealed class Button : Selectable
{
    /// <summary>Callbacks for a click; run in the order added, in the input step.</summary>
    public readonly UIEvent onClick = new();

    /// <summary>Clicks delivered since the button was created.</summary>
    public int ClickCount { get; private set; }

    /// <summary>Clicks the button as the pointer would (nothing happens when it is not interactable).</summary>
    public void Click()
    {
        if (IsInteractable) OnClick();
    }

    internal override void OnClick()
    {
        ClickCount++;
        onClick.Invoke(IsAttached ? Scene : null);
    }
}
