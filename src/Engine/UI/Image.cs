/*
 * Turns one UI element into at most one draw command: a plain rectangle, a stretched sprite, a
 * nine-slice or a radial fill. Public properties pass every write through UiChanges.Set, over
 * private serialized fields. Emit works out the tint, the sprite from ActiveSprite, the rectangle
 * and the border in that order, then picks the command kind from the image type. ActiveSprite
 * caches its lookup by name, and the cache holds until the name or Sprites.Version changes.
 */
using System.Numerics;

namespace Wildmarket.Engine.UI;

/// <summary>
/// A coloured rectangle or a sprite: stretched (Simple), nine-sliced (Sliced: rounded panels keep their
/// corners), or partly drawn (Filled: horizontal, vertical or radial by <see cref="fillAmount"/>). The
/// colour tints the sprite. <see cref="spriteName"/> names a sprite of the registered atlases when
/// <see cref="sprite"/> is not set.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>
    /// Change the value through the property, since assigning the backing field directly skips
    /// UiChanges.Set. The same holds for the other property and field pairs here.
    /// </summary>
    public Sprite? sprite { get => _sprite; set => UiChanges.Set(this, ref _sprite, value); }

    [Serialize]
    private Sprite? _sprite;

    public string spriteName { get => _spriteName; set => UiChanges.Set(this, ref _spriteName, value); }

    [Serialize]
    private string _spriteName = string.Empty;

    public ImageType type { get => _type; set => UiChanges.Set(this, ref _type, value); }

    [Serialize]
    private ImageType _type = ImageType.Simple;

    public FillMethod fillMethod { get => _fillMethod; set => UiChanges.Set(this, ref _fillMethod, value); }

    [Serialize]
    private FillMethod _fillMethod = FillMethod.Horizontal;

    public float fillAmount { get => _fillAmount; set => UiChanges.Set(this, ref _fillAmount, value); }

    [Serialize]
    private float _fillAmount = 1f;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin { get => _fillOrigin; set => UiChanges.Set(this, ref _fillOrigin, value); }

    [Serialize]
    private int _fillOrigin;

    public bool fillClockwise { get => _fillClockwise; set => UiChanges.Set(this, ref _fillClockwise, value); }

    [Serialize]
    private bool _fillClockwise = true;

    /// <summary>Draws the sprite square, centred, instead of stretching it.</summary>
    public bool preserveAspect { get => _preserveAspect; set => UiChanges.Set(this, ref _preserveAspect, value); }

    [Serialize]
    private bool _preserveAspect;

    /// <summary>Draws in shades of grey (locked or unavailable items).</summary>
    public bool greyscale { get => _greyscale; set => UiChanges.Set(this, ref _greyscale, value); }

    [Serialize]
    private bool _greyscale;

    /// <summary>Scales the nine-slice corners.</summary>
    public float pixelsPerUnitMultiplier { get => _pixelsPerUnitMultiplier; set => UiChanges.Set(this, ref _pixelsPerUnitMultiplier, value); }

    [Serialize]
    private float _pixelsPerUnitMultiplier = 1f;

    /// <summary>
    /// Result of the last lookup by name, which may be null: an unknown name is also remembered and
    /// not searched for again on each draw.
    /// </summary>
    private Sprite? resolved;
    private string? resolvedName;
    private int resolvedVersion = -1;
    /// <summary>
    /// Set at the first failed lookup and not reset, so one image logs at most one warning, even if
    /// its name changes later.
    /// </summary>
    private bool warned;

    /// <summary>The sprite drawn: <see cref="sprite"/>, else the one named by <see cref="spriteName"/>.</summary>
    public Sprite? ActiveSprite
    {
        get
        {
            if (sprite is not null)
            {
                return sprite;
            }

            if (string.IsNullOrEmpty(spriteName))
            {
                return null;
            }

            // Comparing references avoids reading the characters on each draw. An equal name in
            // another string instance only costs one more lookup. The version check repeats the
            // search once the registered sprites change, so a name that failed earlier can still
            // resolve.
            if (!ReferenceEquals(resolvedName, spriteName) || resolvedVersion != Sprites.Version)
            {
                resolvedName = spriteName;
                resolvedVersion = Sprites.Version;
                resolved = Sprites.Find(spriteName);
                if (resolved is null && !warned)
                {
                    warned = true;
                    Log.Warning("Image names an unknown sprite '" + spriteName + "'.", this);
                }
            }

            return resolved;
        }
    }

    internal override void Emit(UiDrawList list, in UiPaint paint)
    {
        Color c = Tinted(color, paint);
        // An almost fully transparent image adds no command, and its sprite name is not looked up
        // either.
        if (c.A <= 0.002f)
        {
            return;
        }

        Sprite? s = ActiveSprite;
        Rect r = paint.Local;
        if (preserveAspect && s is not null)
        {
            // A 100 by 60 rectangle becomes 60 by 60, moved right by 20. Fills below work on this
            // square, not on the full rectangle.
            float side = MathF.Min(r.Width, r.Height);
            r = new Rect(r.X + ((r.Width - side) * 0.5f), r.Y + ((r.Height - side) * 0.5f), side, side);
        }

        bool grey = greyscale || paint.Greyscale;
        // Without a sprite the border is 0, so a border above 0 further down also proves that
        // there is a sprite.
        float border = s is null ? 0f : s.Border * pixelsPerUnitMultiplier * paint.PixelsPerUnit;
        if (type == ImageType.Filled)
        {
            float f = MathX.Clamp01(fillAmount);
            if (f <= 0f)
            {
                return;
            }

            // The radial command keeps the whole rectangle and carries the fill settings itself,
            // whereas the linear fills below shrink the rectangle before adding their command.
            if (fillMethod == FillMethod.Radial360)
            {
                ref UiDrawCommand rc = ref list.Add(UiDrawKind.RadialFill);
                paint.Place(r, ref rc);
                rc.Color = c;
                rc.Sprite = s;
                rc.FillAmount = f;
                rc.FillOrigin = fillOrigin;
                rc.FillClockwise = fillClockwise;
                rc.FillMethod = fillMethod;
                rc.Greyscale = grey;
                return;
            }

            Vector4 uv;
            if (fillMethod == FillMethod.Horizontal)
            {
                // Any origin other than 1 fills from the left. Rectangle and texture are cut alike
                // so the sprite is cropped, not squeezed: a width of 200 at 0.25 from the right
                // draws the last 50 units with U from 0.75 to 1.
                bool fromRight = fillOrigin == 1;
                float w = r.Width * f;
                r = new Rect(fromRight ? r.XMax - w : r.X, r.Y, w, r.Height);
                uv = fromRight ? new Vector4(1f - f, 0f, 1f, 1f) : new Vector4(0f, 0f, f, 1f);
            }
            else
            {
                // Rectangle Y grows upwards while V starts at the top of the sprite, so a fill
                // from the top uses V from 0 to f and one from the bottom uses 1 - f to 1.
                bool fromTop = fillOrigin == 1;
                float h = r.Height * f;
                r = new Rect(r.X, fromTop ? r.YMax - h : r.Y, r.Width, h);
                uv = fromTop ? new Vector4(0f, 0f, 1f, f) : new Vector4(0f, 1f - f, 1f, 1f);
            }

            // A sliced fill drops the cropped UVs and fits the nine-slice into the shortened
            // rectangle, so a progress bar keeps its corners at both ends.
            if (border > 0f)
            {
                Add(list, UiDrawKind.SlicedSprite, r, c, s, border, grey, paint);
            }
            else
            {
                ref UiDrawCommand fc = ref Add(list, s is null ? UiDrawKind.Rect : UiDrawKind.Sprite, r, c, s, 0f, grey, paint);
                fc.Uv = uv;
            }

            return;
        }

        // Without a sprite, Simple and Sliced both give a plain rectangle. Sliced with no border
        // falls through to the stretched sprite.
        if (s is null)
        {
            Add(list, UiDrawKind.Rect, r, c, null, 0f, grey, paint);
        }
        else if (type == ImageType.Sliced && border > 0f)
        {
            Add(list, UiDrawKind.SlicedSprite, r, c, s, border, grey, paint);
        }
        else
        {
            Add(list, UiDrawKind.Sprite, r, c, s, 0f, grey, paint);
        }
    }

    /// <summary>
    /// Returns a reference to the command in the list, so the caller can still set fields such as
    /// Uv, which this method leaves as list.Add supplied them.
    /// </summary>
    private static ref UiDrawCommand Add(UiDrawList list, UiDrawKind kind, Rect r, Color c, Sprite? s, float border, bool grey, in UiPaint paint)
    {
        ref UiDrawCommand cmd = ref list.Add(kind);
        paint.Place(r, ref cmd);
        cmd.Color = c;
        cmd.Sprite = s;
        cmd.Border = border;
        cmd.Greyscale = grey;
        return ref cmd;
    }
}
