using System.Globalization;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>One catalogue entry: a glove, its category, pictures and price.</summary>
[Serializable]
public sealed class GlovesItemData
{
    public UnlockType unlockType;
    public GloveId gloveId;

    /// <summary>The name the player reads in the shop and on the reward screens; the identifier never shows.</summary>
    public string displayName = "";
    public Sprite? smallAvatar;
    public Sprite? bigAvatar;

    /// <summary>Price in coins of a common glove.</summary>
    public int commonPrice = 1000;

    /// <summary>Rewarded videos an epic glove needs.</summary>
    public int epicVideoReward = 4;

    public Sprite? containerSprite;

    /// <summary>The feature painted on the cell picture (see <see cref="GloveAvatar.Marks"/>), and its colour.</summary>
    public string avatarMark = "";
    public Color markColor = Color.White;

    /// <summary>Called with the new value when <see cref="Selected"/> changes.</summary>
    [NonSerializedField] public Action<bool>? selectedChanged;

    [NonSerializedField] public bool _selected;

    public bool Selected
    {
        get => _selected;
        set
        {
            if (_selected == value) return;
            _selected = value;
            selectedChanged?.Invoke(value);
        }
    }

    /// <summary>The <see cref="GloveId"/> member's name, e.g. "Kitchen".</summary>
    public string GlovesName => gloveId.ToString();

    public int GlovesIdInt => (int)gloveId;

    /// <summary>The authored display name, or a plain "Glove N" when the catalogue gives none.</summary>
    public string DisplayName => string.IsNullOrWhiteSpace(displayName) ? "Glove " + GlovesIdInt.ToString(CultureInfo.InvariantCulture) : displayName;

    /// <summary>
    /// The cell's price line: "1000 &lt;sprite name="dollar"&gt;" for a common glove, empty for a rare one, and the
    /// watched count of an epic one ("2/4 &lt;sprite name="ads"&gt;").
    /// </summary>
    public string PriceText => unlockType switch
    {
        UnlockType.Common => commonPrice.ToString(CultureInfo.InvariantCulture) + " <sprite name=\"dollar\">",
        UnlockType.Epic => Settings.GetInt(ShopController.EpicKey(GlovesIdInt), 0)
            .ToString(CultureInfo.InvariantCulture) + "/" + epicVideoReward.ToString(CultureInfo.InvariantCulture) + " <sprite name=\"ads\">",
        _ => "",
    };

    /// <summary>A copy for one shop tab (its own selection flag and listeners), with <paramref name="container"/> as background.</summary>
    public GlovesItemData CopyWith(Sprite? container) => new()
    {
        unlockType = unlockType,
        gloveId = gloveId,
        displayName = displayName,
        smallAvatar = smallAvatar,
        bigAvatar = bigAvatar,
        commonPrice = commonPrice,
        epicVideoReward = epicVideoReward,
        containerSprite = container ?? containerSprite,
        avatarMark = avatarMark,
        markColor = markColor,
    };
}
