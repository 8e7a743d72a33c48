using System.Globalization;
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

// The shop screen: tabs of glove pages in the recycling list (one page per list cell, snapping page by page,
// dots following), the cell states, buying, videos toward epic gloves, equipping (worn at once) and the turning
// preview. The screen's parts are on ShopScreen; the list asks this component for its pages.
public sealed partial class ShopController : IListViewDataSource
{
    /// <summary>The shop screen, found in the scene when the shop first starts.</summary>
    [NonSerializedField] public ShopScreen? shopScreen;

    /// <summary>The preview rig (holder and podium), found in the scene.</summary>
    [NonSerializedField] public CameraRender? cameraRender;

    /// <summary>The open tab, or null.</summary>
    [NonSerializedField] public TabElement? currentTab;

    /// <summary>Pages of the open tab.</summary>
    [NonSerializedField] public int totalPage;

    /// <summary>The preview model shown now, or null.</summary>
    [NonSerializedField] public GameObject? currentGlovesModel;

    [NonSerializedField] public ShopTabView? currentShopTabView;

    /// <summary>The open tab's gloves (copies of the catalogue entries with the tab's cell background).</summary>
    private readonly List<GlovesItemData> _data = new();
    private readonly Dictionary<int, Sprite> _avatars = new();
    private readonly Dictionary<int, string> _priceTexts = new();
    private readonly Dictionary<int, string> _cellNames = new();
    private Action<object?>? _onSnapEvent;
    private Action<int>? _onSnapped;
    private Action<GlovesItemView>? _onCellSelected;
    private object[] _boxedPages = Array.Empty<object>();
    private bool _screenStarted;
    private int _previewToken;
    private int _videoGloveId;
    private readonly List<GameObject> _hidden = new();

    // The menu and the level's hints would show through the preview area; they come back when the shop closes.
    private void Hide(GameObject? o)
    {
        if (o is not { ActiveSelf: true }) return;
        o.SetActive(false);
        _hidden.Add(o);
    }

    /// <summary>The open tab's gloves.</summary>
    public IReadOnlyList<GlovesItemData> OpenList => _data;

    /// <summary>Why the last preview model did not show; empty when it did.</summary>
    public string LastPreviewError { get; private set; } = "";

    /// <summary>Finds the screen and the rig, becomes the list's data source, wires the buttons and starts painting the cell pictures.</summary>
    public void StartScreen()
    {
        if (_screenStarted) return;
        _screenStarted = true;
        _onSnapEvent = OnSnapEvent;
        this.RegisterListener(EventID.SnapJumComplete, _onSnapEvent);
        shopScreen ??= Scene.FindObjectOfType<ShopScreen>(includeInactive: true);
        cameraRender ??= Scene.FindObjectOfType<CameraRender>(includeInactive: true);
        var s = shopScreen;
        if (s is null)
        {
            Log.Warning("ShopController: the scene has no shop screen; the shop cannot open");
            return;
        }
        _onSnapped = OnListSnapped;
        _onCellSelected = GlovesItemViewSelected;
        if (s.scroller is not null)
        {
            s.scroller.dataSource = this;
            s.scroller.onSnapped.AddListener(_onSnapped);
        }
        s.closeButton?.onClick.AddListener(CloseShop);
        s.moreCoinBtn?.onClick.AddListener(MoreCoin);
        if (s.moreCoinText is not null) s.moreCoinText.text = "+" + moreCoinInt.ToString(CultureInfo.InvariantCulture) + " <sprite name=\"coin\">";
        foreach (var tab in s.tabElements)
        {
            if (tab is null) continue;
            var t = tab;
            tab.button?.onClick.AddListener(() => ChangeTab(t));
            tab.SetOpen(false);
        }
        s.GameObject.SetActive(false);
        cameraRender?.GameObject.SetActive(false);
        ValidateCatalogue();
        LoadAvatars();
    }

    // Entries the game cannot show (no glove, an identifier outside the known gloves) are dropped with a line in the log.
    private void ValidateCatalogue()
    {
        if (glovesShopData is null) return;
        foreach (var cat in glovesShopData.datas)
        {
            if (cat?.glovesItemDatas is null) continue;
            for (int i = cat.glovesItemDatas.Count - 1; i >= 0; i--)
            {
                var g = cat.glovesItemDatas[i];
                if (g is not null && g.gloveId != GloveId.None && Enum.IsDefined(g.gloveId)) continue;
                Log.Warning($"Glove catalogue: entry {i} of '{cat.name}' names no known glove ({(g is null ? "empty" : ((int)g.gloveId).ToString(CultureInfo.InvariantCulture))}); it is left out of the shop");
                cat.glovesItemDatas.RemoveAt(i);
            }
        }
    }

    // Each cell's picture is the glove drawn in its preview model's colours, unless the catalogue gives one.
    private void LoadAvatars()
    {
        if (glovesShopData is null) return;
        var loader = Scene.GetSystem<ContentLoader>();
        foreach (var cat in glovesShopData.datas)
        {
            if (cat?.glovesItemDatas is null) continue;
            foreach (var g in cat.glovesItemDatas)
            {
                if (g is null || g.smallAvatar is not null) continue;
                int id = g.GlovesIdInt;
                loader.LoadTemplate(GetNewSkin.PreviewKey(id), r => OnAvatarModel(id, r));
            }
        }
    }

    private void OnAvatarModel(int id, ContentResult<Template> result)
    {
        if (IsDestroyed) return;
        if (!result.Succeeded || result.Value is null)
        {
            Log.Warning($"Glove {id} has no preview model; its shop cell shows the plain glove picture.\n{result.ErrorText}");
            return;
        }
        var root = result.Value.Root.Transform;
        if (GetNewSkin.ColourOf(root, "Fist") is { } fist && GetNewSkin.ColourOf(root, "Cuff") is { } cuff && GetNewSkin.ColourOf(root, "Stripe") is { } band)
        {
            var entry = glovesShopData?.Find(id);
            string mark = entry?.avatarMark ?? "";
            if (!GloveAvatar.IsKnown(mark))
            {
                Log.Warning($"Glove catalogue: glove {id} names the picture mark '{mark}', which is not one of {string.Join(", ", GloveAvatar.Marks[1..])}; its picture has none");
                mark = "";
            }
            _avatars[id] = GloveAvatar.Paint(fist, cuff, band, mark, entry?.markColor ?? Color.White);
        }
        else Log.Warning($"Glove {id}: its preview model has no Fist, Cuff and Stripe parts to take the picture's colours from");
        if (isOpening) RefreshVisibleCells();
    }

    /// <summary>The cell picture of <paramref name="data"/>: the catalogue's, else the one painted from its model, else the plain glove.</summary>
    public Sprite? AvatarOf(GlovesItemData data) =>
        data.smallAvatar ?? (_avatars.TryGetValue(data.GlovesIdInt, out var s) ? s : SpriteAtlas.Default.Get("glove"));

    /// <summary>The price line of <paramref name="data"/>, made once per glove until its count changes.</summary>
    public string PriceTextOf(GlovesItemData data)
    {
        int id = data.GlovesIdInt;
        if (!_priceTexts.TryGetValue(id, out var text))
        {
            text = data.PriceText;
            _priceTexts[id] = text;
        }
        return text;
    }

    /// <summary>Drops the kept price line of glove <paramref name="id"/> (its video count changed).</summary>
    public void ForgetPriceText(int id) => _priceTexts.Remove(id);

    // ---------- open, close, tabs ----------

    /// <summary>Opens the shop on the equipped glove's tab and page, with its preview.</summary>
    public void OpenShop()
    {
        if (isOpening) return;
        var s = shopScreen;
        if (s is null)
        {
            Log.Warning("ShopController: the shop was asked to open but the scene has no shop screen");
            return;
        }
        isOpening = true;
        s.GameObject.SetActive(true);
        PlacePreviewRig();
        cameraRender?.GameObject.SetActive(true);
        cameraRender?.floor?.SetActive(true);
        var tab = TabOf((UnlockType)Math.Clamp(currentGlovesType, 0, 2));
        if (tab is not null) ChangeTab(tab, force: true);
        JumpToCurrentGloves();
        LevelManager.Instance?.SubGoToShop();
        _hidden.Clear();
        Hide(GameManager.Instance?.menuUi?.GameObject);
        if (LevelManager.Instance is { } lm)
        {
            Hide(lm.targetEnemyUi);
            Hide(lm.tutorialText?.GameObject);
            Hide(lm.panelFocusEnemy);
        }
    }

    /// <summary>Closes the shop: the player wears the equipped glove, the level shows again.</summary>
    public void CloseShop()
    {
        if (!isOpening) return;
        DressPlayer(currentGlovesId);
        LevelManager.Instance?.BackShop();
        foreach (var o in _hidden)
            if (!o.IsDestroyed) o.SetActive(true);
        _hidden.Clear();
        var s = shopScreen;
        s?.GameObject.SetActive(false);
        isOpening = false;
        if (currentTab is not null) ScaleTab(currentTab, 1f / scaleTab);
        currentTab?.SetOpen(false);
        currentTab = null;
        s?.scroller?.ReloadData();
        cameraRender?.GameObject.SetActive(false);
        currentGlovesType = Settings.GetInt(SettingKeyName.CurrentGlovesType, 0);
        _previewToken++;
        DestroyPreview();
        SoundManager.Instance?.PlayButtonSound();
    }

    private TabElement? TabOf(UnlockType type)
    {
        if (shopScreen is null) return null;
        foreach (var t in shopScreen.tabElements)
            if (t is not null && t.unlockType == type) return t;
        return shopScreen.tabElements.Length > 0 ? shopScreen.tabElements[0] : null;
    }

    /// <summary>Shows another category.</summary>
    public void ChangeTab(TabElement tabElement) => ChangeTab(tabElement, force: false);

    private void ChangeTab(TabElement tabElement, bool force)
    {
        if (!force && tabElement == currentTab && isOpening) return;
        if (currentTab is not null && currentTab != tabElement)
        {
            ScaleTab(currentTab, 1f / scaleTab);
            currentTab.SetOpen(false);
        }
        bool already = currentTab == tabElement;
        currentTab = tabElement;
        currentGlovesType = (int)tabElement.unlockType;
        if (!already) ScaleTab(tabElement, scaleTab);
        tabElement.SetOpen(true);
        var s = shopScreen!;
        if (s.bg is not null) s.bg.color = tabElement.tabColor;
        bool common = tabElement.unlockType == UnlockType.Common;
        s.moreCoinBtn?.GameObject.SetActive(common);
        s.noticeText?.GameObject.SetActive(!common);
        if (!force) SoundManager.Instance?.PlayButtonSound();
        LoadData(tabElement.containerSprite);
        ShowNotice();
    }

    /// <summary>
    /// The caption under the preview: how to win the gloves of this tab, unless the glove on show is already the
    /// player's, which it then says (worn or not).
    /// </summary>
    private void ShowNotice()
    {
        if (shopScreen?.noticeText is not { } notice || currentTab is null) return;
        var type = currentTab.unlockType;
        string text = type == UnlockType.Epic ? ContentMsg.ShopEpicNotice : ContentMsg.ShopRareNotice;
        if (glovesShopData?.Find(type, glovesSelectingId) is not null && ShopController.IsOwned(glovesSelectingId))
            text = glovesSelectingId == currentGlovesId ? ContentMsg.Equipped : ContentMsg.Owned;
        if (notice.text != text) notice.text = text;
    }

    private static void ScaleTab(TabElement tab, float factor)
    {
        if (tab.rect is { } r) r.sizeDelta = new Vector2(r.sizeDelta.X, r.sizeDelta.Y * factor);
    }

    private void LoadData(Sprite? container)
    {
        var s = shopScreen!;
        foreach (var d in _data) d.selectedChanged = null;
        _data.Clear();
        bool selectingHere = false;
        if (glovesShopData is not null)
        {
            foreach (var g in glovesShopData.Category((UnlockType)currentGlovesType))
            {
                if (g is null) continue;
                _data.Add(g.CopyWith(container));
                selectingHere |= g.GlovesIdInt == glovesSelectingId;
            }
        }
        s.selectingPanel?.GameObject.SetActive(false);
        if (s.selectingPanel is not null && !selectingHere) ParkMark(s.selectingPanel.Transform);
        // The tick returns when the equipped glove's cell is bound (it may be on this tab or not).
        if (s.equipTick is not null)
        {
            s.equipTick.GameObject.SetActive(false);
            ParkMark(s.equipTick.Transform);
        }
        s.scroller?.ReloadData();
        if (s.paginate is not null)
        {
            bool dots = totalPage >= 2;
            s.paginate.GameObject.SetActive(dots);
            if (dots)
            {
                s.paginate.SetUpPages(totalPage);
                s.paginate.SetActiveCurrentPage(0);
            }
        }
        if (_boxedPages.Length < totalPage)
        {
            _boxedPages = new object[totalPage];
            for (int i = 0; i < totalPage; i++) _boxedPages[i] = i;
        }
    }

    // A mark whose cell was recycled must not ride along on another glove: it waits under the screen, hidden.
    private void ParkMark(Transform mark)
    {
        if (shopScreen is null) return;
        if (mark.Parent != shopScreen.Transform) mark.SetParent(shopScreen.Transform, false);
    }

    /// <summary>Jumps to the page of the equipped glove and selects it there.</summary>
    public void JumpToCurrentGloves()
    {
        var s = shopScreen;
        if (s?.scroller is null) return;
        int index = IndexInList(currentGlovesId);
        if (index < 0) index = IndexInList(glovesSelectingId);
        int page = index < 0 ? 0 : index / Math.Max(1, numberOfCellsPerRow);
        s.scroller.JumpToDataIndex(page, 0f, 0f, true, 0f);
        s.paginate?.SetActiveCurrentPage(page);
        if (index >= 0 && CellOf(_data[index].GlovesIdInt) is { } cell) cell.OnSelected();
        else if (_data.Count > 0 && CellOf(_data[page * numberOfCellsPerRow].GlovesIdInt) is { } first) GlovesItemViewSelected(first);
    }

    private int IndexInList(int id)
    {
        for (int i = 0; i < _data.Count; i++)
            if (_data[i].GlovesIdInt == id) return i;
        return -1;
    }

    /// <summary>The visible cell bound to glove <paramref name="id"/>, or null.</summary>
    public GlovesItemView? CellOf(int id)
    {
        var list = shopScreen?.scroller;
        if (list is null) return null;
        foreach (var v in list.ActiveCellViews)
        {
            if (v is not ShopTabView page) continue;
            foreach (var c in page.rowCellViews)
                if (c.myData is { } d && d.GlovesIdInt == id) return c;
        }
        return null;
    }

    private void RefreshVisibleCells()
    {
        var list = shopScreen?.scroller;
        if (list is null) return;
        foreach (var v in list.ActiveCellViews) v.RefreshCellView();
        ShowNotice();
    }

    // ---------- list data source ----------

    public int GetNumberOfCells(RecyclingListView list)
    {
        int per = Math.Max(1, numberOfCellsPerRow);
        totalPage = (_data.Count + per - 1) / per;
        return totalPage;
    }

    public float GetCellViewSize(RecyclingListView list, int dataIndex) => cellHeight;

    public ListCellView GetCellView(RecyclingListView list, int dataIndex, int cellIndex)
    {
        var template = shopScreen!.cellViewTemplate!;
        var page = list.GetCellView(template);
        int first = dataIndex * numberOfCellsPerRow;
        page.GameObject.Name = CellName(dataIndex);
        page.SetData(_data, first, _onCellSelected!);
        currentShopTabView = page;
        return page;
    }

    private string CellName(int page)
    {
        if (!_cellNames.TryGetValue(page, out var name))
        {
            int first = page * numberOfCellsPerRow;
            name = "Cell " + first.ToString(CultureInfo.InvariantCulture) + " to " + (first + numberOfCellsPerRow - 1).ToString(CultureInfo.InvariantCulture);
            _cellNames[page] = name;
        }
        return name;
    }

    private void OnListSnapped(int page)
    {
        if (EventDispatcher.HasInstance() && page >= 0 && page < _boxedPages.Length) EventDispatcher.Instance.PostEvent(EventID.SnapJumComplete, _boxedPages[page]);
    }

    private void OnSnapEvent(object? payload)
    {
        if (payload is int page) shopScreen?.paginate?.SetActiveCurrentPage(page);
    }

    // ---------- selecting, buying, equipping ----------

    /// <summary>Selects the glove of <paramref name="cellView"/>: the highlight moves onto it and its preview loads.</summary>
    public void GlovesItemViewSelected(GlovesItemView cellView)
    {
        if (cellView.myData is null) return;
        for (int i = 0; i < _data.Count; i++) _data[i].Selected = i == cellView.DataIndex;
        var data = cellView.myData;
        glovesSelectingId = data.GlovesIdInt;
        if (shopScreen?.selectingPanel is { } panel)
        {
            panel.Transform.SetParent(cellView.Transform, false);
            panel.Transform.SetAsFirstSibling();
            var rt = panel.RectTransform;
            rt.Stretch(-10, -10, -10, -10);
            panel.GameObject.SetActive(true);
        }
        if (shopScreen?.selectedNameText is { } label) label.text = data.DisplayName;
        ShowNotice();
        LoadPreview(data.GlovesIdInt);
    }

    /// <summary>The buy button of a cell: coins for a common glove, a video toward an epic one.</summary>
    public void HandleBuy(GlovesItemView item)
    {
        if (item.myData is not { } data) return;
        if (ShopController.IsOwned(data.GlovesIdInt)) return;
        switch (data.unlockType)
        {
            case UnlockType.Rare:
                return;
            case UnlockType.Epic:
                AnalyticsEvents.Instance?.PushEvent(AnalyticsEventId.ADS_UNLOCK_SKIN_CLICKED);
                _videoGloveId = data.GlovesIdInt;
                AdsManager.Instance?.CheckAndShowRewardedAd(OnEpicVideoRewarded);
                return;
        }
        var wallet = GameManager.Instance;
        int coins = wallet?.currentCoin ?? 0;
        if (wallet is null || coins < data.commonPrice)
        {
            wallet?.ShowConfirmToClose(PopupMessagesKey.NotEnoughCoins);
            return;
        }
        SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.Purchased, false);
        item.Unlock(true, true);
        wallet.DecreaseCoin(data.commonPrice);
        Settings.Save();
        RefreshVisibleCells();
    }

    // The video's reward counts toward the glove whose button was pressed, even if its cell scrolled away meanwhile.
    private void OnEpicVideoRewarded()
    {
        int id = _videoGloveId;
        if (id == 0) return;
        if (CellOf(id) is { } cell)
        {
            cell.VideoRewardSuccess();
            return;
        }
        var entry = glovesShopData?.Find(UnlockType.Epic, id);
        if (entry is null) return;
        string key = EpicKey(id);
        int count = Settings.GetInt(key, 0) + 1;
        Settings.SetInt(key, count);
        ForgetPriceText(id);
        if (count >= entry.epicVideoReward)
        {
            Settings.SetInt(UnlockKey(id), 1);
            AnalyticsEvents.Instance?.PushEventWithSuffix(AnalyticsEventId.SKIN_UNLOCK_, entry.GlovesName);
        }
        Settings.Save();
    }

    /// <summary>The glove of <paramref name="glovesItemView"/> is equipped, stored, and worn by the player at once.</summary>
    public void Equipment(GlovesItemView glovesItemView)
    {
        if (glovesItemView.myData is not { } data) return;
        CurrentGlovesId = data.GlovesIdInt;
        CurrentGlovesType = (int)data.unlockType;
        Settings.Save();
        AssignEquipTick(glovesItemView);
        DressPlayer(currentGlovesId);
        ShowNotice();
    }

    /// <summary>Moves the equipped mark onto <paramref name="glovesItemView"/>.</summary>
    public void AssignEquipTick(GlovesItemView glovesItemView)
    {
        if (shopScreen?.equipTick is not { } tick) return;
        tick.Transform.SetParent(glovesItemView.Transform, false);
        tick.Transform.SetAsLastSibling();
        tick.GameObject.SetActive(true);
    }

    /// <summary>The more-coins button: a rewarded video for <see cref="moreCoinInt"/> coins.</summary>
    public void MoreCoin()
    {
        AnalyticsEvents.Instance?.PushEvent(AnalyticsEventId.ADS_SHOP_COIN_CLICKED);
        AdsManager.Instance?.CheckAndShowRewardedAd(MoreCoinRewardSuccess);
    }

    /// <summary>The more-coins video was watched: the coins fly in from the button and the buy buttons re-check the balance.</summary>
    public void MoreCoinRewardSuccess()
    {
        AnalyticsEvents.Instance?.PushEvent(AnalyticsEventId.ADS_SHOP_COIN_COMPLETED);
        SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.RewardSuccess, false);
        var origin = shopScreen?.moreCoinBtn is { } b ? UiPoint.Of(b.Transform) : Vector2.Zero;
        GameManager.Instance?.IncreaseCoinWithEffect(new Vector3(origin, 0f), moreCoinInt);
        RefreshVisibleCells();
    }

    // ---------- preview ----------

    // Placed every frame while open: the preview area is laid out only after the screen first shows, and the
    // window may change size.
    protected override void LateUpdate()
    {
        if (isOpening) PlacePreviewRig();
    }

    // The rig stands in the world in front of the camera, behind the screen's see-through preview area.
    private void PlacePreviewRig()
    {
        var rig = cameraRender;
        var s = shopScreen;
        if (rig is null || s?.previewRect is null || !s.previewRect.IsLaidOut) return;
        var cam = Camera.MainOf(Scene);
        if (cam is null) return;
        var ray = cam.ScreenPointToRay(s.previewRect.ScreenRect.Center);
        rig.Transform.Position = ray.Origin + ray.Direction * s.previewDistance;
        var toCam = cam.Transform.Position - rig.Transform.Position;
        toCam.Y = 0;
        if (toCam.LengthSquared() > 1e-6f)
            rig.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toCam.X, toCam.Z));
    }

    private void LoadPreview(int id)
    {
        int token = ++_previewToken;
        Scene.GetSystem<ContentLoader>().LoadTemplate(GetNewSkin.PreviewKey(id), r => OnPreviewLoaded(token, id, r));
    }

    private void OnPreviewLoaded(int token, int id, ContentResult<Template> result)
    {
        if (token != _previewToken || IsDestroyed || !isOpening) return;
        if (!result.Succeeded || result.Value is null)
        {
            LastPreviewError = result.ErrorText;
            Log.Warning($"The preview of glove {id} did not load; the shop shows no model for it.\n{result.ErrorText}");
            DestroyPreview();
            return;
        }
        LastPreviewError = "";
        DestroyPreview();
        var holder = cameraRender?.targetGlovesModel;
        if (holder is null) return;
        var model = result.Value.Instantiate(Scene, holder);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One * (shopScreen?.previewScale ?? 1f);
        currentGlovesModel = model;
    }

    private void DestroyPreview()
    {
        if (currentGlovesModel is { IsDestroyed: false } m) Scene.Destroy(m);
        currentGlovesModel = null;
    }
}
