using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Economy.Markers;

/// <summary>A small icon button floating above a place in the world.</summary>
public sealed class WorldMarker : Behaviour
{
    /// <summary>The marker's object (its own when not set).</summary>
    public SceneObject? markerObject;
    public Button? button;
    public Image? icon;
    public GraphicRaycaster? graphicRaycaster;

    private SceneObject Target => markerObject ? markerObject : SceneObject;

    /// <summary>The icon and a click action; the marker then takes clicks.</summary>
    public void Setup(Action action, string sprite)
    {
        if (button)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(action);
            button.interactable = true;
        }

        if (graphicRaycaster)
        {
            graphicRaycaster.Enabled = true;
        }

        SetIcon(sprite);
    }

    /// <summary>The icon only; the marker takes no clicks.</summary>
    public void Setup(string sprite)
    {
        if (graphicRaycaster)
        {
            graphicRaycaster.Enabled = false;
        }

        SetIcon(sprite);
    }

    /// <summary>Shows or hides the marker; nothing when its object is gone.</summary>
    public void SetActive(bool value)
    {
        SceneObject? target = Target;
        if (target && target.ActiveSelf != value)
        {
            target.SetActive(value);
        }
    }

    private void SetIcon(string sprite)
    {
        if (icon)
        {
            icon.spriteName = sprite;
        }
    }
}
