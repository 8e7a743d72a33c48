using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>The message box: a text and a confirm button that closes it (notices about ads, the end of the levels, load errors).</summary>
public class Popup : Behaviour
{
    public PopupAnim? popupAnim;

    public Button? confirmButton;

    public Button? cancleButton;

    public Text? content;

    /// <summary>Smallest font size a long message is shrunk to so that it stays inside the box, in reference pixels.</summary>
    public float minFontSize = 30f;

    private float _authoredFontSize;

    protected override void Awake() => popupAnim ??= GetComponent<PopupAnim>();

    public void ShowConfirmToClose(string msg)
    {
        popupAnim ??= GetComponent<PopupAnim>();
        if (content is not null)
        {
            content.text = msg ?? "";
            FitContent(content);
        }
        if (confirmButton is not null)
        {
            confirmButton.GameObject.SetActive(true);
            confirmButton.onClick.RemoveAllListeners();
            confirmButton.onClick.AddListener(ClosePopup);
        }
        cancleButton?.GameObject.SetActive(false);
        // A box already on its way out would vanish with the new message in it: show it afresh instead.
        if (popupAnim is not null && popupAnim.IsHiding && GameObject.ActiveSelf) GameObject.SetActive(false);
        GameObject.SetActive(true);
    }

    // Load errors name files and places; such a message must still fit the box instead of running over its buttons.
    private void FitContent(Text label)
    {
        if (_authoredFontSize <= 0f) _authoredFontSize = label.fontSize;
        label.fontSize = _authoredFontSize;
        var size = label.RectTransform.sizeDelta;
        if (size.X <= 0f || size.Y <= 0f) return;
        while (label.fontSize > minFontSize && label.GetPreferredSize(size.X).Y > size.Y)
            label.fontSize = MathF.Max(minFontSize, label.fontSize - 4f);
    }

    public void ClosePopup()
    {
        popupAnim ??= GetComponent<PopupAnim>();
        if (popupAnim is not null) popupAnim.DeactiveAction(false);
        else GameObject.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>Raised when the player closes the box, for a flow that waits on the message.</summary>
    internal event Action? Closed;
}
