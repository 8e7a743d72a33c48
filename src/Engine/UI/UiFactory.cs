using System.Numerics;

namespace LongJab.Engine.UI;

/// <summary>Shorthands for building interface trees in code (showcases, tests, panels made at run time).</summary>
public static class UiFactory
{
    /// <summary>A root object with a canvas (1080 × 1920 reference, expand scaling) and its rect transform.</summary>
    public static Canvas CreateCanvas(Scene scene, string name = "Canvas", int sortingOrder = 0)
    {
        var go = scene.CreateObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// A child with a rect transform: anchored at <paramref name="anchor"/> (both anchors), pivot there too,
    /// <paramref name="position"/> from it and <paramref name="size"/>, all in reference pixels with y up.
    /// </summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A child stretched over its parent with no insets.</summary>
    public static RectTransform CreateStretched(Transform parent, string name)
    {
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    public static Image AddImage(RectTransform rt, Color color, Sprite? sprite = null, float cornerRadius = 0f)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.cornerRadius = cornerRadius;
        return img;
    }

    public static Text AddText(RectTransform rt, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var t = rt.GameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A button with a rounded background image and a centred, non-hit-testing label child.</summary>
    public static Button CreateButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color background, string label, float fontSize, Color labelColor, float cornerRadius = 24f)
    {
        var rt = CreateRect(parent, name, anchor, position, size);
        AddImage(rt, background, null, cornerRadius);
        var button = rt.GameObject.AddComponent<Button>();
        var lrt = CreateStretched(rt.Transform, "Label");
        var text = AddText(lrt, label, fontSize, labelColor);
        text.raycastTarget = false;
        return button;
    }
}
