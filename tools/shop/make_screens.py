#!/usr/bin/env python3
"""Writes the shop screen and the bonus chest screen on the 1080 x 1920 reference:
content/Assets/Prefabs/UI/ShopUi.json and content/Assets/Prefabs/UI/BonusReward.json.
Run from the repository root. Positions are given as the top-left corner and size inside the parent, as the
look notes give them, and turned into anchors here."""
import json
import os

INK = "#2A2358"
NAVY = "#1D2150"
PANEL = "#FFF6E6"
CHIP = "#F3E2C6"
RIBBON = "#FF5A3C"
GREEN = "#39C75A"
GREEN_LIP = "#1E8F3E"


def rect_tl(x, y, w, h, pivot=(0, 1)):
    """A rect placed by its top-left corner (x right, y down) inside its parent."""
    px, py = pivot
    return {"type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [px, py],
            "anchoredPosition": [x + px * w, -(y + (1 - py) * h)], "sizeDelta": [w, h]}


def stretch(left=0, bottom=0, right=0, top=0):
    return {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0.5],
            "anchoredPosition": [(left - right) / 2, (bottom - top) / 2], "sizeDelta": [-(left + right), -(bottom + top)]}


def image(color, sprite=None, radius=0, outline=0, outline_color=INK, raycast=True):
    c = {"type": "Image", "color": color}
    if sprite:
        c["sprite"] = sprite
    if radius:
        c["cornerRadius"] = radius
    if outline:
        c["outlineWidth"] = outline
        c["outlineColor"] = outline_color
    if not raycast:
        c["raycastTarget"] = False
    return c


def text(s, size, color="#FFFFFF", outline=5, align="MiddleCenter", shadow=0):
    c = {"type": "Text", "text": s, "fontSize": size, "color": color, "alignment": align, "raycastTarget": False}
    if outline:
        c["outlineWidth"] = outline
        c["outlineColor"] = NAVY
    if shadow:
        c["shadowOffset"] = shadow
    return c


def node(name, *components, children=None, active=True):
    n = {"name": name}
    if not active:
        n["active"] = False
    n["components"] = list(components)
    if children:
        n["children"] = children
    return n


def ref(path, component=None):
    r = {"ref": path}
    if component:
        r["component"] = component
    return r


def green_button(name, x, y, w, h, label, size=48, extra=None, children_extra=None):
    kids = [
        node("Face", stretch(0, 8, 0, 0), image(GREEN, radius=min(h / 2, 40), raycast=False)),
        node("Label", stretch(8, 8, 8, 0), text(label, size, outline=4)),
    ]
    if children_extra:
        kids += children_extra
    comps = [rect_tl(x, y, w, h), image(GREEN_LIP, radius=min(h / 2, 40)), {"type": "Button"}]
    if extra:
        comps += extra
    return node(name, *comps, children=kids)


# ---------------------------------------------------------------- shop

CELL_W, CELL_H = 220, 250
PAGE_W, PAGE_H = 960, 540
COLS, ROWS = 4, 2


def cell(i):
    col, row = i % COLS, i // COLS
    gap_x = (PAGE_W - COLS * CELL_W) / (COLS + 1)
    gap_y = (PAGE_H - ROWS * CELL_H) / (ROWS + 1)
    x = gap_x + col * (CELL_W + gap_x)
    y = gap_y + row * (CELL_H + gap_y)
    name = "Glove%d" % i
    p = "PageTemplate/%s/" % name
    view = {
        "type": "GlovesItemView",
        "container": ref(p + "Container", "Image"),
        "avatar": ref(p + "Container/Avatar", "Image"),
        "nameText": ref(p + "Container/Name", "Text"),
        "priceText": ref(p + "Container/Price", "Text"),
        "buyButon": ref(p + "Container/BuyButton", "Button"),
        "buyFace": ref(p + "Container/BuyButton/Face", "Image"),
        "selectButton": ref(p[:-1], "Button"),
        "lockingRare": ref(p + "Container/Lock"),
        "progressText": ref(p + "Container/Progress", "Text"),
    }
    container = node("Container", stretch(), image("#FFFFFF", radius=32, outline=6), children=[
        node("Avatar", rect_tl(35, 14, 150, 150), image("#FFFFFF", sprite="glove", raycast=False)),
        node("Lock", rect_tl(150, 10, 56, 56), image("#FFFFFF", sprite="lock", raycast=False), active=False),
        node("Progress", rect_tl(10, 120, 200, 50), text("0%", 40, color="#FFD23A", outline=5), active=False),
        node("Name", rect_tl(6, 160, 208, 36), text("Glove", 28, color=INK, outline=0)),
        node("BuyButton", rect_tl(20, 196, 180, 46), image(GREEN_LIP, radius=22), {"type": "Button"}, children=[
            node("Face", stretch(0, 5, 0, 0), image(GREEN, radius=22, raycast=False)),
        ]),
        node("Price", rect_tl(14, 196, 192, 42), text("1000", 30, outline=3)),
    ])
    return node(name, rect_tl(x, y, CELL_W, CELL_H), view, {"type": "Button"}, children=[container])


def tab(i, label, unlock, color):
    x = 60 + i * 330
    w, h = 300, 110
    r = rect_tl(x, 930, w, h, pivot=(0.5, 0))  # grows upward when opened
    return node("Tab" + label, r, image(CHIP, radius=36, outline=6), {"type": "Button"}, {
        "type": "TabElement",
        "rect": ref("Tabs/Tab" + label, "RectTransform"),
        "unlockType": unlock,
        "tabColor": color,
        "button": ref("Tabs/Tab" + label, "Button"),
        "face": ref("Tabs/Tab" + label, "Image"),
        "label": ref("Tabs/Tab" + label + "/Label", "Text"),
    }, children=[node("Label", stretch(), text(label, 46, color=INK, outline=0))])


def shop():
    tabs = [tab(0, "Common", "Common", PANEL), tab(1, "Rare", "Rare", "#EAF1FF"), tab(2, "Epic", "Epic", "#F6EAFF")]
    screen = {
        "type": "ShopScreen",
        "scroller": ref("List", "RecyclingListView"),
        "cellViewTemplate": ref("PageTemplate", "ShopTabView"),
        "selectingPanel": ref("SelectingPanel", "Image"),
        "paginate": ref("Dots", "Paginate"),
        "bg": ref("Bg", "Image"),
        "equipTick": ref("EquipTick", "RectTransform"),
        "previewRect": ref("PreviewRect", "RectTransform"),
        "mainBgRect": ref("Bg", "RectTransform"),
        "moreCoinBtn": ref("PreviewRect/MoreCoinButton", "Button"),
        "moreCoinText": ref("PreviewRect/MoreCoinButton/Label", "Text"),
        "noticeText": ref("PreviewRect/NoticeText", "Text"),
        "closeButton": ref("CloseButton", "Button"),
        "selectedNameText": ref("PreviewRect/GloveName", "Text"),
        "tabElements": [ref("Tabs/TabCommon", "TabElement"), ref("Tabs/TabRare", "TabElement"), ref("Tabs/TabEpic", "TabElement")],
    }
    page = {"type": "ShopTabView", "cellIdentifier": "page",
            "rowCellViews": [ref("PageTemplate/Glove%d" % i, "GlovesItemView") for i in range(COLS * ROWS)]}
    children = [
        node("Top", {"type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1],
                     "anchoredPosition": [0, 0], "sizeDelta": [0, 300]}, image(PANEL)),
        node("Ribbon", rect_tl(260, 140, 560, 130), image(RIBBON, radius=40, outline=8), children=[
            node("Title", stretch(), text("GLOVES", 72, outline=6, shadow=5)),
        ]),
        node("CloseButton", rect_tl(40, 52, 108, 108), image(INK, radius=54), {"type": "Button"}, children=[
            node("Cross", stretch(), text("X", 64, outline=0)),
        ]),
        # See-through: the preview glove stands in the world behind it. It still takes presses, so a tap here
        # never reaches the level behind the shop.
        node("PreviewRect", rect_tl(0, 300, 1080, 600), image("#FFFFFF00"), children=[
            node("GloveName", rect_tl(0, 520, 1080, 72), text("Classic", 58, outline=6, shadow=5)),
            node("NoticeText", rect_tl(40, 24, 1000, 70), text("", 46, outline=5), active=False),
            green_button("MoreCoinButton", 730, 20, 310, 110, "+700", size=44, children_extra=[
                node("AdsIcon", rect_tl(18, 22, 76, 60), image("#FFFFFF", sprite="ads", raycast=False)),
            ]),
        ]),
        node("Bg", {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0],
                    "anchoredPosition": [0, 0], "sizeDelta": [0, 1020]}, image(PANEL)),
        node("Tabs", stretch(), children=tabs),
        node("List", rect_tl(60, 1070, PAGE_W, PAGE_H), image("#FFFFFF00"), {
            "type": "RecyclingListView", "axis": "Horizontal", "snapping": True, "inertia": True,
            "snapVelocityThreshold": 900, "decelerationRate": 0.02, "snapTweenTime": 0.25}),
        node("Dots", rect_tl(40, 1640, 1000, 40), {"type": "Paginate", "pageDotTemplate": ref("Dots/DotTemplate", "Image"),
                                                    "notSelectColor": "#C9CFE0", "selectColor": "#FF9F1C"}, children=[
            node("DotTemplate", {"type": "RectTransform", "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "pivot": [0.5, 0.5],
                                 "anchoredPosition": [0, 0], "sizeDelta": [24, 24]}, image("#C9CFE0", radius=12, outline=3, raycast=False), active=False),
        ]),
        node("Hint", rect_tl(40, 1720, 1000, 60), text("Tap a glove to wear it - swipe for more", 38, color=INK, outline=0)),
        node("PageTemplate", rect_tl(0, 0, PAGE_W, PAGE_H), page, children=[cell(i) for i in range(COLS * ROWS)], active=False),
        node("SelectingPanel", stretch(-10, -10, -10, -10), image("#FF9F1C00", radius=40, outline=8, outline_color="#FF9F1C", raycast=False), active=False),
        node("EquipTick", {"type": "RectTransform", "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [0.5, 0.5],
                           "anchoredPosition": [-14, -14], "sizeDelta": [64, 64]}, image("#FFFFFF", sprite="tick", raycast=False), active=False),
    ]
    return {"version": 1, "name": "ShopUi", "active": False, "components": [stretch(), screen], "children": children}


# ---------------------------------------------------------------- bonus chests

def chest(i):
    x = 70 + i * 340
    name = "Chest%d" % i
    p = "Window/Chests/%s/" % name
    box = {"type": "BoxReward", "chestImg": ref(p + "ChestImg", "Image"), "coinValueText": ref(p + "CoinValue", "Text"),
           "tickObj": ref(p + "Tick"), "openBtn": ref(p + "OpenButton", "Button"), "adsIconObj": ref(p + "AdsIcon"),
           "burst": ref(p + "Burst")}
    return node(name, rect_tl(x, 0, 260, 300), box, children=[
        node("Burst", rect_tl(-20, -40, 300, 300), image("#FFFFFF", sprite="burst", raycast=False), active=False),
        node("ChestImg", rect_tl(30, 20, 200, 200), image("#FFFFFF", sprite="chest", raycast=False)),
        node("OpenButton", rect_tl(0, 0, 260, 240), image("#FFFFFF00"), {"type": "Button"}),
        node("CoinValue", rect_tl(0, 150, 260, 70), text("", 54, color="#FFD23A", outline=6), active=False),
        node("Tick", rect_tl(190, 0, 64, 64), image("#FFFFFF", sprite="tick", raycast=False), active=False),
        node("AdsIcon", rect_tl(92, 232, 76, 60), image("#FFFFFF", sprite="ads", raycast=False), active=False),
    ])


def bonus():
    comp = {
        "type": "BonusReward",
        "boxRewards": [ref("Window/Chests/Chest%d" % i, "BoxReward") for i in range(3)],
        "bestRewardImg": ref("Window/BestChip/BestImg", "Image"),
        "coinBestRewardText": ref("Window/BestChip/BestCoins", "Text"),
        "bestNameText": ref("Window/BestChip/BestName", "Text"),
        "noThankButton": ref("Window/NoThankButton", "Button"),
        "coinIconOffetY": 20,
        "glovesIconOffetY": 0,
    }
    window = node("Window", stretch(), children=[
        node("Ribbon", rect_tl(90, 270, 900, 150), image(RIBBON, radius=48, outline=8), children=[
            node("Title", stretch(), text("BONUS!", 80, outline=7, shadow=6)),
        ]),
        node("BestChip", rect_tl(240, 470, 600, 440), image(PANEL, radius=58, outline=8), children=[
            node("Label", rect_tl(0, 24, 600, 60), text("BEST PRIZE", 46, color=INK, outline=0)),
            node("BestImg", {"type": "RectTransform", "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "pivot": [0.5, 0.5],
                             "anchoredPosition": [0, 0], "sizeDelta": [240, 240]}, image("#FFFFFF", sprite="coin", raycast=False)),
            node("BestCoins", rect_tl(0, 340, 600, 80), text("2500", 72, color="#FFD23A", outline=6)),
            node("BestName", rect_tl(0, 350, 600, 70), text("", 52, color=INK, outline=0), active=False),
        ]),
        node("Hint", rect_tl(40, 960, 1000, 60), text("Open a chest!", 50, outline=5)),
        node("Chests", rect_tl(0, 1050, 1080, 300), children=[chest(i) for i in range(3)]),
        node("NoThankButton", rect_tl(340, 1690, 400, 90), dict(text("No thanks", 48, outline=5), raycastTarget=True),
             {"type": "Button"}, active=False),
    ])
    return {"version": 1, "name": "BonusReward", "active": False,
            "components": [stretch(), image("#0E0C28A0"), comp], "children": [window]}


def write(path, doc, comment):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write("// " + comment + "\n// Written by tools/shop/make_screens.py; edit the script, not this file.\n")
        f.write(json.dumps(doc, indent=1) + "\n")


if __name__ == "__main__":
    write("content/Assets/Prefabs/UI/ShopUi.json", shop(), "The glove shop on the 1080 x 1920 reference (ShopScreen, pages of GlovesItemView cells).")
    write("content/Assets/Prefabs/UI/BonusReward.json", bonus(), "The bonus chest screen on the 1080 x 1920 reference (BonusReward, three BoxReward chests).")
