using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>One shop tab: its category, the colour the shop takes while it is open, and the cell background of that category.</summary>
public class TabElement : Behaviour
{
    public RectTransform? rect;
    public UnlockType unlockType;
    public Color tabColor = Color.White;
    public Sprite? containerSprite;
    public Button? button;

    /// <summary>Face of the tab button and its label, dressed for open and closed.</summary>
    public Image? face;
    public Text? label;
    public Color openFaceColor = Color.FromHex("#FF5A3C");
    public Color closedFaceColor = Color.FromHex("#F3E2C6");
    public Color openTextColor = Color.White;
    public Color closedTextColor = Color.FromHex("#2A2358");

    /// <summary>Dresses the tab as the open one or a closed one.</summary>
    public void SetOpen(bool open)
    {
        if (face is not null) face.color = open ? openFaceColor : closedFaceColor;
        if (label is not null) label.color = open ? openTextColor : closedTextColor;
    }
}
