using LongJab.Engine;

namespace LongJab.Game;

// A data folder that cannot be written (a full disk, a read-only folder, a file in its place) leaves the game
// playable, but the player must know that what they win now is gone when the game closes: they are told once,
// in the message box, as soon as no other message is showing.
public partial class GameManager
{
    [NonSerializedField] public bool toldProgressCannotBeSaved;

    private void TellOnceIfProgressCannotBeSaved()
    {
        if (toldProgressCannotBeSaved || !isDoneLoading || !Settings.Store.CannotSave) return;
        if (confirmPopup is { GameObject.ActiveInHierarchy: true }) return;
        toldProgressCannotBeSaved = true;
        Log.Warning("The data folder cannot be written; the player was told that progress is not being saved.");
        ShowConfirmToClose(PopupMessagesKey.CannotSave);
    }
}
