using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Engine.Tests.UI;

/// <summary>Small helpers: a full-HD screen (canvas units equal pixels), elements placed by screen rectangles, pointer frames.</summary>
internal static class UiTestKit
{
    public static Canvas FullHdCanvas(Scene scene, string name = "Canvas", int order = 0)
    {
        Screen.Width = 1920;
        Screen.Height = 1080;
        return UiFactory.CreateCanvas(name, order, scene);
    }

    /// <summary>An image at a screen rectangle (x, y from the top-left) under a parent.</summary>
    public static Image Box(Transform parent, string name, float x, float y, float w, float h)
    {
        RectTransform rt = UiFactory.Element(name, parent, x, y, w, h);
        return UiFactory.Image(rt, Color.White);
    }

    public static void Frame(Vector2 mouse, bool down = false)
    {
        Input.BeginFrame();
        Input.SetMousePosition(mouse);
        Input.SetMouseButton(0, down);
        EngineHost.Step(1f / 60f);
    }

    public static void Click(Vector2 at)
    {
        Frame(at);
        Frame(at, down: true);
        Frame(at);
    }

    public static void Key(KeyCode key, bool down)
    {
        Input.BeginFrame();
        Input.SetKey(key, down);
        EngineHost.Step(1f / 60f);
    }
}
