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

    protected override void Awake() => popupAnim ??= GetComponent<PopupAnim>();

    public void ShowConfirmToClose(string msg)
    {
        popupAnim ??= GetComponent<PopupAnim>();
        if (content is not null) content.text = msg ?? "";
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

    public void ClosePopup()
    {
        popupAnim ??= GetComponent<PopupAnim>();
        if (popupAnim is not null) popupAnim.DeactiveAction(false);
        else GameObject.SetActive(false);
    }
}
