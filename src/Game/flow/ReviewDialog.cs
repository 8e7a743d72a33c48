using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The desktop's review prompt: a small "Enjoying LongJab?" panel with two answers. The answer is stored, and a
/// player who has answered is never asked again. Built in code on its own canvas the first time it opens.
/// </summary>
public sealed class ReviewDialog : Behaviour
{
    /// <summary>Stored answer: absent before any, <see cref="AnswerYes"/> or <see cref="AnswerNotNow"/>.</summary>
    public const string AnswerKey = "ReviewAnswer";
    public const int AnswerYes = 1;
    public const int AnswerNotNow = 2;

    public const string Question = "Enjoying LongJab?";

    /// <summary>Sorting order of the dialog's canvas, above the outcome screens.</summary>
    public int sortingOrder = 40;

    [NonSerializedField] public GameObject? panel;
    [NonSerializedField] public Button? yesButton;
    [NonSerializedField] public Button? notNowButton;

    /// <summary>True while the panel waits for an answer.</summary>
    public bool IsOpen => panel is { ActiveInHierarchy: true };

    /// <summary>True when the player has answered, now or in an earlier run.</summary>
    public static bool HasAnswered => Settings.GetInt(AnswerKey, 0) is AnswerYes or AnswerNotNow;

    /// <summary>Opens the panel unless the player has answered already; returns whether it opened.</summary>
    public bool Open()
    {
        if (HasAnswered) return false;
        Build();
        panel!.SetActive(true);
        return true;
    }

    /// <summary>Stores <paramref name="answer"/> and closes the panel.</summary>
    public void Answer(int answer)
    {
        Settings.SetInt(AnswerKey, answer);
        Settings.Save();
        SoundManager.Instance?.PlayButtonSound();
        if (answer == AnswerYes) Log.Info("Review: the player enjoys the game.");
        if (panel is not null) panel.SetActive(false);
    }

    private void Build()
    {
        if (panel is not null) return;
        var canvas = UiFactory.CreateCanvas(Scene, "ReviewDialog", sortingOrder);
        canvas.Transform.SetParent(Transform, false);
        panel = canvas.GameObject;
        var dim = UiFactory.CreateStretched(canvas.Transform, "Dim");
        UiFactory.AddImage(dim, Color.FromHex("#0E0C28A0"));
        var box = UiFactory.CreateRect(canvas.Transform, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840, 520));
        var boxImage = UiFactory.AddImage(box, Color.FromHex("#FFF6E6"), null, 58f);
        boxImage.outlineWidth = 8f;
        boxImage.outlineColor = Color.FromHex("#2A2358");
        var title = UiFactory.CreateRect(box.Transform, "Question", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(760, 140));
        var text = UiFactory.AddText(title, Question, 72f, Color.FromHex("#2A2358"));
        text.raycastTarget = false;
        yesButton = UiFactory.CreateButton(box.Transform, "Yes", new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(560, 150),
            Color.FromHex("#39C75A"), "Yes!", 64f, Color.White, 40f);
        notNowButton = UiFactory.CreateButton(box.Transform, "NotNow", new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(400, 90),
            Color.FromHex("#F3E2C6"), "Not now", 46f, Color.FromHex("#2A2358"), 30f);
        yesButton.onClick.AddListener(() => Answer(AnswerYes));
        notNowButton.onClick.AddListener(() => Answer(AnswerNotNow));
        panel.SetActive(false);
    }
}
