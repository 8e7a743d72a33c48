using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The parts of the shop screen (content/Assets/Prefabs/UI/ShopUi): the list of pages, the tabs, the dots, the
/// marks moved onto cells, the preview area and the buttons. <see cref="ShopController"/> drives them.
/// </summary>
public class ShopScreen : Behaviour
{
    public RecyclingListView? scroller;
    public ShopTabView? cellViewTemplate;
    public Image? selectingPanel;
    public Paginate? paginate;
    public Image? bg;
    public RectTransform? equipTick;
    public RectTransform? previewRect;
    public RectTransform? mainBgRect;
    public Button? moreCoinBtn;
    public Text? moreCoinText;
    public Text? noticeText;
    public Button? closeButton;
    public Text? selectedNameText;
    public TabElement[] tabElements = Array.Empty<TabElement>();

    /// <summary>Distance of the preview glove from the camera, in world units.</summary>
    public float previewDistance = 3.4f;

    /// <summary>Scale of the preview glove.</summary>
    public float previewScale = 0.75f;
}
