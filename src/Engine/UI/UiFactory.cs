using System.Numerics;

namespace Wildmarket.Engine.UI;

/// <summary>Builds common UI elements in code (tools, tests, check scenes). Elements join their parent's scene.</summary>
public static class UiFactory
{
    /// <summary>A screen-space canvas with a raycaster, at the root of a scene (the active one when null).</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Scene? scene = null)
    {
        var go = new SceneObject(name, scene ?? SceneManager.SceneForNewObjects());
        go.AddComponent<RectTransform>();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>An empty element under a parent, anchored top-left at a position (x right, y down from the top) with a size.</summary>
    public static RectTransform Element(string name, Transform parent, float x = 0f, float y = 0f, float width = 100f, float height = 100f)
    {
        var go = new SceneObject(name, parent.SceneObject.Scene ?? SceneManager.SceneForNewObjects());
        go.Transform.SetParent(parent, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(width, height), new Vector2(x, -y));
        return rt;
    }

    /// <summary>An element that fills its parent, less margins.</summary>
    public static RectTransform Stretched(string name, Transform parent, float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        RectTransform rt = Element(name, parent);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        return rt.Stretch(left, right, top, bottom);
    }

    public static Image Image(RectTransform rt, Color color, string spriteName = "", ImageType type = ImageType.Simple)
    {
        Image image = rt.SceneObject.AddComponent<Image>();
        image.color = color;
        image.spriteName = spriteName;
        image.type = type;
        return image;
    }

    public static Text Text(RectTransform rt, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        Text t = rt.SceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.bold = bold;
        return t;
    }

    /// <summary>A rounded button with a centred bold label.</summary>
    public static Button Button(Transform parent, string name, string label, Color color, float x = 0f, float y = 0f, float width = 220f, float height = 84f)
    {
        RectTransform rt = Element(name, parent, x, y, width, height);
        Image(rt, color, "button", ImageType.Sliced);
        Button button = rt.SceneObject.AddComponent<Button>();
        Text t = Text(Stretched("Label", rt.Transform, 8f, 8f, 4f, 10f), label, 30f, Color.White, TextAnchor.MiddleCenter, bold: true);
        t.shadow = true;
        t.autoSize = true;
        t.minFontSize = 14f;
        t.maxFontSize = 30f;
        t.wrap = false;
        return button;
    }
}
