using System.Numerics;

namespace Wildmarket.Engine.UI;

/// <summary>What a graphic needs to emit its draw commands: where it lands on screen and the inherited look.</summary>
internal struct UiPaint
{
    public Matrix3x2 ToScreen;
    public Rect Local;
    public Color Tint;
    public bool Greyscale;
    public bool Snap;

    /// <summary>Turns a local rectangle into a draw rectangle: top-left corner, size and clockwise rotation.</summary>
    public readonly void Place(Rect r, ref UiDrawCommand c)
    {
        Vector2 tl = Vector2.Transform(new Vector2(r.XMin, r.YMax), ToScreen);
        Vector2 tr = Vector2.Transform(new Vector2(r.XMax, r.YMax), ToScreen);
        Vector2 bl = Vector2.Transform(new Vector2(r.XMin, r.YMin), ToScreen);
        Vector2 x = tr - tl;
        Vector2 down = bl - tl;
        float w = x.Length();
        float h = down.Length();
        float rot = w > 1e-5f ? MathF.Atan2(x.Y, x.X) * MathX.Rad2Deg : 0f;
        if (MathF.Abs(rot) < 0.01f)
        {
            rot = 0f;
            if (Snap)
            {
                float x0 = MathF.Round(tl.X);
                float y0 = MathF.Round(tl.Y);
                w = MathF.Round(tl.X + w) - x0;
                h = MathF.Round(tl.Y + h) - y0;
                tl = new Vector2(x0, y0);
            }
        }

        c.Position = tl;
        c.Size = new Vector2(w, h);
        c.Rotation = rot;
    }

    /// <summary>Screen pixels per local unit along x.</summary>
    public readonly float PixelsPerUnit => new Vector2(ToScreen.M11, ToScreen.M12).Length();
}
