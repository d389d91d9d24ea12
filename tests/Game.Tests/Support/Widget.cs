using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Game.Tests.Support;

/// <summary>Builds one UI component on an object of its own: set up while inactive, so its creation sees the set-up.</summary>
internal static class Widget
{
    public static T Make<T>(Action<T> setUp)
        where T : Behaviour
    {
        var go = new SceneObject(typeof(T).Name);
        go.AddComponent<RectTransform>();
        go.SetActive(false);
        T widget = go.AddComponent<T>();
        setUp(widget);
        go.SetActive(true);
        return widget;
    }

    /// <summary>A text element under the component's object.</summary>
    public static Text Label(Component owner, string name = "Text") =>
        UiFactory.Text(UiFactory.Element(name, owner.Transform), string.Empty, 20f, Color.White);
}
