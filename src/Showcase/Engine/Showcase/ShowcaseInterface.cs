/*
 * Builds a demo interface entirely in code, in two forms that share the heads-up row. Add puts the
 * row and an interactive panel on a new canvas, while AddHud puts the row and a hint line there
 * and places a separate label in the 3D world. In the panel, the claim button and the strip of
 * cells both report into one line of text. The strip gets its content from StripCells, which the
 * list asks for the number, size and views of its cells. No state is kept between calls: the click
 * count and the data source belong to the interface built by that call.
 */
using System.Numerics;
using LongJab.Engine.UI;

namespace LongJab.Engine.Showcase;

/// <summary>
/// An interface panel for the showcase: a heads-up row (pause chip, outlined title, wave bar, coin pill), a
/// panel with wrapped text holding inline pictures, a radial timer, a toggle and a button that counts its clicks.
/// </summary>
public static class ShowcaseInterface
{
    private static readonly Color Navy = Color.FromHex("#1D2150");
    /// <summary>
    /// Partly transparent, so the 3D view shows through the pause chip, the coin pill and the
    /// strip.
    /// </summary>
    private static readonly Color Chip = Color.FromHex("#1B2150").WithAlpha(0.59f);
    private static readonly Color Ink = Color.FromHex("#2A2358");
    private static readonly Color PanelColor = Color.FromHex("#FFF6E6");
    private static readonly Color ChipLight = Color.FromHex("#F3E2C6");
    private static readonly Color ButtonGreen = Color.FromHex("#39C75A");
    private static readonly Color ButtonLip = Color.FromHex("#1E8F3E");
    private static readonly Color Accent = Color.FromHex("#FFD23A");

    /// <summary>Builds the heads-up row and the panel on a new canvas in <paramref name="scene"/> and returns the canvas.</summary>
    public static Canvas Add(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "ShowcaseCanvas", 10);
        AddHudRow(canvas.Transform);
        AddPanel(canvas.Transform);
        return canvas;
    }

    /// <summary>
    /// Only what the fight screen shows over the 3D view: the heads-up row and the hint line, plus a world label
    /// above the point <paramref name="labelAt"/> (a hostage's call for help). Returns the canvas.
    /// </summary>
    public static Canvas AddHud(Scene scene, Vector3 labelAt)
    {
        var canvas = UiFactory.CreateCanvas(scene, "ShowcaseHud", 10);
        AddHudRow(canvas.Transform);
        var hint = UiFactory.CreateRect(canvas.Transform, "Hint", new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(1000, 70));
        var hintText = UiFactory.AddText(hint, "Tap on enemy to attack", 52, Color.White);
        hintText.outlineWidth = 5;
        // Keeps the hint from catching taps meant for what lies behind it.
        hintText.raycastTarget = false;
        // A scene object of its own, not a child of the canvas: hiding or destroying the returned
        // canvas leaves this label in place.
        var marker = scene.CreateObject("HelpLabel");
        marker.Transform.Position = labelAt;
        var help = marker.AddComponent<WorldText>();
        help.text = "<sprite name=\"Cry\"> HELP";
        help.fontSize = 0.35f;
        help.outlineWidth = 0.03f;
        return canvas;
    }

    /// <summary>
    /// Positions are offsets from the given anchor, and the rect's matching corner or edge is what
    /// gets placed. At a top anchor a negative y therefore moves down: the pause chip begins 52
    /// below the top edge and 40 in from the left.
    /// </summary>
    private static void AddHudRow(Transform root)
    {
        var atlas = SpriteAtlas.Default;
        var topLeft = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);
        var top = new Vector2(0.5f, 1);

        // Heads-up row.
        var pause = UiFactory.CreateRect(root, "Pause", topLeft, new Vector2(40, -52), new Vector2(108, 108));
        UiFactory.AddImage(pause, Chip, null, 28);
        pause.GameObject.AddComponent<Button>();
        var bars = UiFactory.CreateStretched(pause.Transform, "Bars");
        // The picture takes no presses, so they land on the chip image that carries the button.
        UiFactory.AddImage(bars, Color.White, atlas.Get("pause")).raycastTarget = false;
        // Margins of 24 on a chip of 108 leave a picture of 60 by 60.
        bars.Stretch(24, 24, 24, 24);

        var title = UiFactory.CreateRect(root, "Title", top, new Vector2(0, -40), new Vector2(500, 96));
        var titleText = UiFactory.AddText(title, "Level 3", 78, Color.White);
        titleText.outlineWidth = 5;
        titleText.shadowOffset = 5;

        var bar = UiFactory.CreateRect(root, "WaveBar", topLeft, new Vector2(340, -156), new Vector2(400, 24));
        var barBack = UiFactory.AddImage(bar, Color.FromHex("#E0701C"), null, 12);
        barBack.outlineWidth = 4;
        barBack.outlineColor = Navy;
        var fill = UiFactory.CreateStretched(bar.Transform, "Fill");
        // The inset keeps a rim of the back image visible and leaves 392 by 16, so the fill of 0.6
        // draws about 235 wide.
        fill.Stretch(4, 4, 4, 4);
        var fillImage = UiFactory.AddImage(fill, Accent, null, 8);
        fillImage.imageType = ImageType.Filled;
        fillImage.fillAmount = 0.6f;

        var pill = UiFactory.CreateRect(root, "Coins", topRight, new Vector2(-40, -62), new Vector2(300, 88));
        // 44 is half the height of 88, which rounds the ends fully, as 12 does for the wave bar
        // and 8 for its fill.
        UiFactory.AddImage(pill, Chip, null, 44);
        // Larger than the pill and shifted left by 8, so the coin stands out 8 at the left end and
        // 4 above and below.
        var coin = UiFactory.CreateRect(pill.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(-8, 0), new Vector2(96, 96));
        UiFactory.AddImage(coin, Color.White, atlas.Get("coin"));
        var coins = UiFactory.CreateRect(pill.Transform, "Amount", new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(200, 80));
        var coinText = UiFactory.AddText(coins, "1,250", 54, Color.White, TextAlignment.MiddleRight);
        coinText.outlineWidth = 4;
    }

    /// <summary>
    /// Adds the panel and, directly under the root, the claim button and the strip. Those two are
    /// siblings of the panel, so moving or hiding the panel does not take them along.
    /// </summary>
    private static void AddPanel(Transform root)
    {
        var atlas = SpriteAtlas.Default;
        var top = new Vector2(0.5f, 1);

        // The panel.
        var panel = UiFactory.CreateRect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(840, 900));
        var panelImage = UiFactory.AddImage(panel, PanelColor, null, 58);
        panelImage.outlineWidth = 8;
        panelImage.outlineColor = Ink;
        // Acts on the panel and its children only; the claim button and the strip lie outside it.
        panel.GameObject.AddComponent<CanvasGroup>();

        // Raised by 75, half its height, so it straddles the panel's top edge; being 60 wider than
        // the panel, it sticks out 30 on each side.
        var ribbon = UiFactory.CreateRect(panel.Transform, "Ribbon", top, new Vector2(0, 75), new Vector2(900, 150));
        var ribbonImage = UiFactory.AddImage(ribbon, Color.FromHex("#FF5A3C"), null, 30);
        ribbonImage.outlineWidth = 6;
        ribbonImage.outlineColor = Ink;
        var ribbonLabel = UiFactory.CreateStretched(ribbon.Transform, "Label");
        var ribbonText = UiFactory.AddText(ribbonLabel, "INTERFACE!", 74, Color.White);
        ribbonText.outlineWidth = 6;
        ribbonText.outlineColor = Ink;
        ribbonText.raycastTarget = false;

        var body = UiFactory.CreateRect(panel.Transform, "Body", top, new Vector2(0, -130), new Vector2(720, 300));
        // A sprite tag puts a picture into the line. The one named "nope" shows the other case, a
        // name without a picture, where the tag itself is printed. The line break sets the price
        // apart; the rest wraps within the width of 720.
        var bodyText = UiFactory.AddText(body,
            "Reward: 3 <sprite name=\"coin\"> and a <sprite name=\"Happy1\"> face. Unknown <sprite name=\"nope\"> stays text.\nPrice: 1000 <sprite name=\"dollar\">",
            46, Ink, TextAlignment.UpperCenter);
        bodyText.raycastTarget = false;

        var stat = UiFactory.CreateRect(panel.Transform, "Stat", new Vector2(0.5f, 0.5f), new Vector2(-200, -80), new Vector2(330, 130));
        UiFactory.AddImage(stat, ChipLight, null, 30);
        var statLabel = UiFactory.CreateStretched(stat.Transform, "Label");
        UiFactory.AddText(statLabel, "<sprite name=\"enemy\"> x5", 72, Ink).raycastTarget = false;

        var timer = UiFactory.CreateRect(panel.Transform, "Timer", new Vector2(0.5f, 0.5f), new Vector2(200, -80), new Vector2(130, 130));
        var timerImage = UiFactory.AddImage(timer, Color.White, atlas.Get("coin"));
        timerImage.imageType = ImageType.Filled;
        timerImage.fillMethod = FillMethod.Radial360;
        timerImage.fillOrigin = 2;
        // A radial fill of 0.7 covers 252 of 360 degrees. The value is fixed here; no code in this
        // class counts it down.
        timerImage.fillAmount = 0.7f;

        var toggleRect = UiFactory.CreateRect(panel.Transform, "Toggle", new Vector2(0.5f, 0.5f), new Vector2(-300, -250), new Vector2(90, 90));
        var box = UiFactory.AddImage(toggleRect, Color.White, null, 18);
        box.outlineWidth = 6;
        box.outlineColor = Ink;
        var toggle = toggleRect.GameObject.AddComponent<Toggle>();
        var tick = UiFactory.CreateStretched(toggleRect.Transform, "Tick");
        // The toggle shows and hides this image with its state, while the white box behind it
        // stays visible.
        toggle.graphic = UiFactory.AddImage(tick, Color.White, atlas.Get("tick"));
        toggle.graphic.raycastTarget = false;
        // Starts ticked without raising the change event.
        toggle.SetIsOnWithoutNotify(true);
        // A child of the panel, not of the toggle, and closed to raycasts, so the word is not part
        // of the clickable box.
        var toggleLabel = UiFactory.CreateRect(panel.Transform, "ToggleLabel", new Vector2(0.5f, 0.5f), new Vector2(40, -250), new Vector2(520, 90));
        UiFactory.AddText(toggleLabel, "Vibration", 50, Ink, TextAlignment.MiddleLeft).raycastTarget = false;

        var clicks = UiFactory.CreateRect(panel.Transform, "Clicks", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(720, 70));
        // Written by two listeners, the button's click and the strip's snap, so it shows whichever
        // happened last.
        var clickText = UiFactory.AddText(clicks, "No clicks yet", 44, Ink);
        clickText.raycastTarget = false;

        // The button, with a darker lip under it.
        var lip = UiFactory.CreateRect(root, "ClaimLip", new Vector2(0.5f, 0), new Vector2(0, 268), new Vector2(720, 176));
        // Shares its top edge with the button (268 + 176 = 280 + 164 = 444) and reaches 12 lower,
        // which is the part that shows. It is created first so that the button draws over it;
        // change both rects together.
        UiFactory.AddImage(lip, ButtonLip, null, 48).raycastTarget = false;
        var button = UiFactory.CreateButton(root, "Claim", new Vector2(0.5f, 0), new Vector2(0, 280), new Vector2(720, 164),
            ButtonGreen, "<sprite name=\"ads\"> Claim x3", 84, Color.White, 48);
        // CreateButton makes the text as a child, so it has to be looked up to be styled; without
        // a text child the next line would throw.
        var label = button.GetComponentInChildren<Text>()!;
        label.outlineWidth = 6;
        label.outlineColor = Color.FromHex("#17602C");
        // Captured by the listener below, so it lives as long as the button does and starts from 0
        // with each new panel.
        int count = 0;
        button.onClick.AddListener(() =>
        {
            count++;
            clickText.text = count == 1 ? "Clicked once" : $"Clicked {count} times";
        });

        // A strip of cells that recycles, drags and snaps one cell into the middle.
        var strip = UiFactory.CreateRect(root, "Strip", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(960, 200));
        UiFactory.AddImage(strip, Chip, null, 30);
        var list = strip.GameObject.AddComponent<RecyclingListView>();
        list.axis = ScrollAxis.Horizontal;
        list.spacing = 20;
        list.paddingStart = list.paddingEnd = 340; // (960 - 280) / 2: the first and last cells can reach the middle
        list.snapping = true;
        // The pattern for the strip's cells, built in full before it goes to the data source. Its
        // width of 280 must agree with GetCellViewSize and with the padding above.
        var cellRect = UiFactory.CreateRect(root, "CellTemplate", Vector2.Zero, Vector2.Zero, new Vector2(280, 180));
        var cellView = cellRect.GameObject.AddComponent<ListCellView>();
        var cellLabel = UiFactory.CreateStretched(cellRect.Transform, "Label");
        // Leaves a tile of 260 by 160 inside each cell, so neighbouring tiles are 10 + 20 + 10 =
        // 40 apart with the list's spacing.
        cellLabel.Stretch(10, 10, 10, 10);
        UiFactory.AddImage(cellLabel, ChipLight, null, 24);
        var cellText = UiFactory.CreateStretched(cellLabel.Transform, "Text");
        UiFactory.AddText(cellText, "", 44, Ink).raycastTarget = false;
        // Hides the template itself, so that only the views the list hands out appear.
        cellRect.GameObject.SetActive(false);
        var source = new StripCells(cellView);
        list.dataSource = source;
        // The index counts from 0, so the first cell reads "Cell 1 of 12 in the middle".
        list.onSnapped.AddListener(i => clickText.text = $"Cell {i + 1} of {source.Count} in the middle");
        // Needs the data source set above, since loading asks it for the count, sizes and views;
        // the jump below in turn needs the loaded cells.
        list.ReloadData();
        // Puts the middle of the first cell (0.5) at the middle of the strip (0.5). The start
        // padding makes room for this: 340 + 140 = 480, half of 960.
        list.JumpToDataIndex(0, 0.5f, 0.5f, useSpacing: false);
    }

    /// <summary>
    /// Supplies the strip with numbered picture cells worked out from the index alone, so no list
    /// of items is stored.
    /// </summary>
    private sealed class StripCells : IListViewDataSource
    {
        /// <summary>
        /// Names used in sprite tags; a name without a picture would show up as raw tag text in the
        /// cell.
        /// </summary>
        private static readonly string[] Pictures = ["coin", "glove", "chest", "star", "lock", "Happy2", "tick", "burst"];
        private readonly ListCellView _template;

        public StripCells(ListCellView template) => _template = template;

        /// <summary>
        /// Used by both the list and the snap message, so the two agree when the number changes.
        /// </summary>
        public int Count => 12;

        public int GetNumberOfCells(RecyclingListView list) => Count;

        public float GetCellViewSize(RecyclingListView list, int dataIndex) => 280;

        /// <summary>
        /// The list may hand back a view that showed another index before, so everything that
        /// depends on the index is written again on each call.
        /// </summary>
        public ListCellView GetCellView(RecyclingListView list, int dataIndex, int cellIndex)
        {
            var v = list.GetCellView(_template);
            v.GameObject.Name = "Cell " + dataIndex;
            // The remainder repeats the 8 pictures over the 12 cells: index 8 gives 8 % 8 = 0, the
            // coin again, with the number 9. Passing true also finds the text while the view is
            // still inactive, as the template is.
            v.GetComponentInChildren<Text>(true)!.text = $"<sprite name=\"{Pictures[dataIndex % Pictures.Length]}\"> {dataIndex + 1}";
            return v;
        }
    }

    /// <summary>The panel alone, for <c>longjab --scene Interface</c>.</summary>
    [NamedScene("Interface")]
    public static void Build(Scene scene) => Add(scene);
}
