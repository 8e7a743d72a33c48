using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// One glove cell of a shop page: picture, name, price or count, the buy (or watch) button, and the looks of the
/// three states (not owned, owned, equipped). A tap on the cell selects its glove and equips it when owned.
/// </summary>
public class GlovesItemView : Behaviour
{
    [NonSerializedField] public GlovesItemData? myData;

    public Image? container;
    public Image? avatar;
    public Text? nameText;
    public Text? priceText;
    public Button? buyButon;

    /// <summary>Face of the buy button, tinted by affordability.</summary>
    public Image? buyFace;
    public Text? buyLabel;
    public Button? selectButton;

    /// <summary>Lock over a rare glove not owned; its progress shows in <see cref="progressText"/> when it is the one in progress.</summary>
    public GameObject? lockingRare;
    public Text? progressText;

    public Color possibleColor = Color.FromHex("#39C75A");
    public Color impossibleColor = Color.FromHex("#A9B0C4");

    /// <summary>Tint of the picture of a glove not owned (a cool grey silhouette).</summary>
    public Color lockedTint = new(0.42f, 0.47f, 0.6f, 1f);
    public Color borderColor = Color.FromHex("#2A2358");
    public Color equippedBorderColor = Color.FromHex("#39C75A");

    [NonSerializedField] public GlovesState glovesState;

    public int DataIndex { get; private set; } = -1;

    private Action<GlovesItemView>? _selected;
    private GlovesItemData? _listening;
    private Action<bool>? _onSelectedChanged;
    private bool _wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        _onSelectedChanged = SelectedChanged;
        selectButton?.onClick.AddListener(OnSelected);
        buyButon?.onClick.AddListener(HandleBuy);
    }

    /// <summary>Binds the cell to <paramref name="data"/> (none: an empty slot on the last page).</summary>
    public void SetData(int dataIndex, GlovesItemData? data, Action<GlovesItemView> selected, int currentCoin)
    {
        Wire();
        _selected = selected;
        if (container is not null) container.GameObject.SetActive(data is not null);
        if (_listening is not null && _listening != data && _onSelectedChanged is not null) _listening.selectedChanged -= _onSelectedChanged;
        DataIndex = dataIndex;
        myData = data;
        if (data is null)
        {
            glovesState = GlovesState.Looking;
            _listening = null;
            return;
        }
        if (_listening != data)
        {
            data.selectedChanged += _onSelectedChanged;
            _listening = data;
        }
        Refresh(currentCoin);
        SelectedChanged(data.Selected);
    }

    /// <summary>Re-reads ownership, the equipped glove and the balance for the glove bound now.</summary>
    public void Refresh(int currentCoin)
    {
        var data = myData;
        if (data is null) return;
        var shop = ShopController.Instance;
        if (avatar is not null) avatar.sprite = shop?.AvatarOf(data) ?? avatar.sprite;
        if (nameText is not null) nameText.text = data.DisplayName;
        glovesState = ShopController.IsOwned(data.GlovesIdInt) ? GlovesState.Unlocked : GlovesState.Looking;
        if (data.GlovesIdInt == (shop?.currentGlovesId ?? Settings.GetInt(SettingKeyName.CurrentGlovesId, 1))) glovesState = GlovesState.Equiping;
        bool rare = data.unlockType == UnlockType.Rare;
        if (avatar is not null) avatar.color = glovesState == GlovesState.Looking ? lockedTint : Color.White;
        if (container is not null) container.outlineColor = glovesState == GlovesState.Equiping ? equippedBorderColor : borderColor;
        if (progressText is not null)
        {
            bool inProgress = rare && glovesState == GlovesState.Looking && shop is { rareProcessingId: not 0 } && shop.rareProcessingId == data.GlovesIdInt;
            progressText.GameObject.SetActive(inProgress);
            if (inProgress) progressText.text = ShopTexts.Percent(shop!.currentPercentProcessing);
        }
        switch (glovesState)
        {
            case GlovesState.Looking:
                SetPrice(shop?.PriceTextOf(data) ?? data.PriceText);
                HandleActionButtonColor(currentCoin);
                buyButon?.GameObject.SetActive(!rare);
                priceText?.GameObject.SetActive(!rare);
                lockingRare?.SetActive(rare);
                break;
            case GlovesState.Unlocked:
                Owned();
                break;
            default:
                ShowEquipped();
                shop?.AssignEquipTick(this);
                break;
        }
    }

    private void SetPrice(string text)
    {
        if (priceText is not null) priceText.text = text;
    }

    /// <summary>A tap on the cell: a rare glove not owned does nothing; an owned one not worn is equipped.</summary>
    public void OnSelected()
    {
        if (myData is null) return;
        if (myData.unlockType == UnlockType.Rare && !ShopController.IsOwned(myData.GlovesIdInt)) return;
        _selected?.Invoke(this);
        if (glovesState == GlovesState.Unlocked) Equip();
    }

    public void HandleBuy() => ShopController.Instance?.HandleBuy(this);

    /// <summary>Makes this glove the one worn; the cells on this page showing the one worn until now turn to owned.</summary>
    public void Equip()
    {
        if (myData is null) return;
        var shop = ShopController.Instance;
        if (shop is not null && Transform.Parent?.GameObject.GetComponent<ShopTabView>() is { } page && shop.currentGlovesId != myData.GlovesIdInt)
            page.ResetOldGlovedEquiped(shop.currentGlovesId);
        ShowEquipped();
        shop?.Equipment(this);
    }

    private void ShowEquipped()
    {
        glovesState = GlovesState.Equiping;
        SetPrice(ContentMsg.Equipped);
        priceText?.GameObject.SetActive(true);
        buyButon?.GameObject.SetActive(false);
        lockingRare?.SetActive(false);
        if (avatar is not null) avatar.color = Color.White;
        if (container is not null) container.outlineColor = equippedBorderColor;
    }

    /// <summary>Owned, not worn.</summary>
    public void Owned()
    {
        buyButon?.GameObject.SetActive(false);
        glovesState = GlovesState.Unlocked;
        SetPrice(ContentMsg.Owned);
        priceText?.GameObject.SetActive(true);
        lockingRare?.SetActive(false);
        if (avatar is not null) avatar.color = Color.White;
        if (container is not null) container.outlineColor = borderColor;
    }

    /// <summary>A common glove bought: stored as owned (analytics SKIN_UNLOCK_ with its identifier), then selected and worn as asked.</summary>
    public void Unlock(bool isSelect, bool isEquipeImediate)
    {
        if (myData is null) return;
        buyButon?.GameObject.SetActive(false);
        SetPrice(ContentMsg.Equipped);
        Settings.SetInt(ShopController.UnlockKey(myData.GlovesIdInt), 1);
        AnalyticsEvents.Instance?.PushEventWithSuffix(AnalyticsEventId.SKIN_UNLOCK_, myData.GlovesName);
        glovesState = GlovesState.Unlocked;
        if (isSelect) OnSelected();
        if (isEquipeImediate && glovesState != GlovesState.Equiping) Equip();
    }

    /// <summary>One more video watched toward this epic glove; the last one unlocks and equips it.</summary>
    public void VideoRewardSuccess()
    {
        if (myData is null || IsDestroyed) return;
        var data = myData;
        SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.RewardSuccess, false);
        AnalyticsEvents.Instance?.PushEvent(AnalyticsEventId.ADS_UNLOCK_SKIN_COMPLETED);
        string key = ShopController.EpicKey(data.GlovesIdInt);
        int count = Settings.GetInt(key, 0) + 1;
        Settings.SetInt(key, count);
        Settings.Save();
        ShopController.Instance?.ForgetPriceText(data.GlovesIdInt);
        if (count < data.epicVideoReward)
        {
            ShopController.Instance?.GlovesItemViewSelected(this);
            buyButon?.GameObject.SetActive(true);
            priceText?.GameObject.SetActive(true);
            SetPrice(ShopController.Instance?.PriceTextOf(data) ?? data.PriceText);
            return;
        }
        Settings.SetInt(ShopController.UnlockKey(data.GlovesIdInt), 1);
        Settings.Save();
        ShopController.Instance?.GlovesItemViewSelected(this);
        Equip();
        AnalyticsEvents.Instance?.PushEventWithSuffix(AnalyticsEventId.SKIN_UNLOCK_, data.GlovesName);
        SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.Purchased, false);
    }

    /// <summary>Tints the buy button: green when the glove is not common or the balance covers its price.</summary>
    public void HandleActionButtonColor(int currentCoin)
    {
        if (myData is null) return;
        bool can = myData.unlockType != UnlockType.Common || currentCoin >= myData.commonPrice;
        if (buyFace is not null) buyFace.color = can ? possibleColor : impossibleColor;
    }

    public void SelectedChanged(bool selected)
    {
        if (selected && GameObject.ActiveInHierarchy) SoundManager.Instance?.PlayButtonSound();
    }

    protected override void OnDestroy()
    {
        if (_listening is not null && _onSelectedChanged is not null) _listening.selectedChanged -= _onSelectedChanged;
        _listening = null;
    }
}
