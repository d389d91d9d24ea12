using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Economy.Markers;

/// <summary>A pooled screen-edge arrow with its place's icon, kept on the border while the place is off screen.</summary>
public sealed class Marker : Behaviour, IPoolable
{
    public Image? mainImage;
    public Image? markerIcon;
    public Transform? iconTransform;

    [DontSerialize]
    public bool isActive;

    /// <summary>The world point it follows.</summary>
    [DontSerialize]
    public Transform? target;

    [DontSerialize]
    public IMarkable? markable;

    public RectTransform Rect => RectTransform.Of(SceneObject);

    public void Init(IMarkable owner, Transform followed, string sprite)
    {
        target = followed;
        markable = owner;
        if (markerIcon)
        {
            markerIcon.spriteName = sprite;
        }
    }

    /// <summary>Shows or hides the arrow; the place's world marker takes the other state.</summary>
    public void SetState(bool value)
    {
        isActive = value;
        SceneObject.SetActive(value);
        if (Live.Is(markable))
        {
            markable.SetVisible(!value);
        }
    }

    /// <summary>Keeps the icon at a world rotation (upright with the identity).</summary>
    public void SetRotation(Quaternion rotation)
    {
        if (iconTransform)
        {
            iconTransform.Rotation = rotation;
        }
    }

    public void SetImageColor(Color color)
    {
        if (markerIcon)
        {
            markerIcon.color = color;
        }
    }

    /// <summary>No distance text is shown.</summary>
    public void SetDistanceText(float distance)
    {
    }

    public void OnGet()
    {
    }

    public void OnReclaim()
    {
    }
}
