using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Economy.Markers;

/// <summary>
/// The marker service: hands out pooled screen-edge markers and, each frame, keeps every marker in use on
/// the screen border toward its place while the place is off screen (the place's world marker shows otherwise).
/// The border runs inside the screen's safe area, below <see cref="topMargin"/> (the HUD's top row).
/// Sits on a full-screen rectangle of a screen canvas; markers are placed in its space.
/// </summary>
public sealed class MarkerManager : Behaviour, IProcessable
{
    public MarkersData? markersData;

    public Marker? markerPrefab;

    /// <summary>Canvas units at the top of the screen that markers keep clear of (the HUD's top row).</summary>
    public float topMargin;

    [DontSerialize]
    public Camera? mainCamera;

    /// <summary>Centre of the safe area in pixels (lower-left origin), read from the screen size each frame.</summary>
    [DontSerialize]
    public Vector3 screenCentre;

    /// <summary>Half extents available to a marker's centre, in pixels.</summary>
    [DontSerialize]
    public Vector3 screenBounds;

    /// <summary>Half the template's rectangle size, in canvas units.</summary>
    [DontSerialize]
    public Vector3 size;

    [DontSerialize]
    public List<Marker> markers = new();

    private Pool<Marker>? markersPool;
    private Canvas? canvas;

    public Pool<Marker>? MarkersPool => markersPool;

    /// <summary>A marker for a place, shown at once (which hides the place's world marker); keep it to remove it later.</summary>
    public Marker? GetMarker(IMarkable markable, Transform target, MarkerType markerType)
    {
        if (markersPool is null)
        {
            Log.Warning("MarkerManager '" + SceneObject.Name + "' has no marker template; no marker for " + markerType, this);
            return null;
        }

        Marker marker = markersPool.Get(Transform);
        marker.Init(markable, target, markersData ? markersData[markerType] : string.Empty);
        markers.Add(marker);
        marker.SetState(true);
        return marker;
    }

    /// <summary>Hides the marker and returns it to the pool; the place's world marker is left as it is.</summary>
    public void Remove(Marker? marker)
    {
        if (marker && markers.Remove(marker))
        {
            Release(marker);
        }
    }

    public void Process(float deltaTime)
    {
        if (markers.Count == 0)
        {
            return;
        }

        if (!mainCamera || !mainCamera.IsActiveAndEnabled)
        {
            mainCamera = Camera.Main;
            if (!mainCamera)
            {
                return;
            }
        }

        float scale = canvas ? canvas.ScaleFactor : 1f;
        if (!(scale > 0f))
        {
            scale = 1f;
        }

        float width = mainCamera.TargetWidth;
        float height = mainCamera.TargetHeight;
        SetSafeArea(width, height, scale);
        for (int i = markers.Count - 1; i >= 0; i--)
        {
            Marker marker = markers[i];
            if (!marker || !marker.target || !Live.Is(marker.markable))
            {
                // The place went away with its scene: its marker goes back to the pool.
                Drop(i, marker);
                continue;
            }

            Place(marker, width, height, scale);
        }
    }

    protected override void Awake()
    {
        Service<MarkerManager>.Set(this);
        if (markerPrefab)
        {
            markersPool = new Pool<Marker>(markerPrefab);
            Vector2 templateSize = RectTransform.Of(markerPrefab.SceneObject).sizeDelta;
            size = new Vector3(templateSize.X * 0.5f, templateSize.Y * 0.5f, 0f);
        }
        else
        {
            Log.Warning("MarkerManager '" + SceneObject.Name + "' has no markerPrefab; places get no screen-edge markers", this);
        }

        mainCamera = Camera.Main;
        canvas = SceneObject.GetComponentInParent<Canvas>();
        SetSafeArea(Screen.Width, Screen.Height, 1f);
    }

    /// <summary>The centre and half extents left to a marker's centre: the screen below the top margin, less half a marker.</summary>
    private void SetSafeArea(float width, float height, float scale)
    {
        float usable = height - (topMargin > 0f ? Math.Min(topMargin * scale, height) : 0f);
        screenCentre = new Vector3(width * 0.5f, usable * 0.5f, 0f);
        screenBounds = new Vector3(Math.Max(0f, screenCentre.X - (size.X * scale)), Math.Max(0f, screenCentre.Y - (size.Y * scale)), 0f);
    }

    private void Place(Marker marker, float width, float height, float scale)
    {
        Vector3 s = MarkersCore.GetScreenPosition(mainCamera!, marker.target!.Position);
        if (MarkersCore.IsTargetVisible(s.X, s.Y, width, height))
        {
            if (marker.isActive)
            {
                marker.SetState(false);
            }

            return;
        }

        if (!marker.isActive)
        {
            marker.SetState(true);
        }

        float k = MarkersCore.GetScale(s.X, s.Y);
        marker.Transform.LocalScale = new Vector3(k, k, k);
        var tint = new Color(1f, 1f, 1f, k);
        if (marker.mainImage)
        {
            marker.mainImage.color = tint;
        }

        if (marker.markerIcon)
        {
            marker.markerIcon.color = tint;
        }

        Vector3 edge = MarkersCore.GetArrowIndicatorPositionAndAngle(s, out float angle, screenCentre, screenBounds);
        marker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ((angle * 57.29578f) - 90f) * MathX.Deg2Rad);
        RectTransform rect = marker.Rect;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = new Vector2(edge.X / scale, edge.Y / scale);
        marker.SetRotation(Quaternion.Identity);
    }

    private void Drop(int index, Marker marker)
    {
        markers.RemoveAt(index);
        if (marker)
        {
            Release(marker);
        }
    }

    private void Release(Marker marker)
    {
        marker.SceneObject.SetActive(false);
        marker.isActive = false;
        marker.target = null;
        marker.markable = null;
        markersPool?.Reclaim(marker);
    }
}
