using Wildmarket.Engine.Rendering;

namespace Wildmarket.Engine.UI;

/// <summary>Shows what a camera drew into a render texture (a character preview inside a window).</summary>
public sealed class RawImage : Graphic
{
    public RenderTextureTarget? texture { get => _texture; set => UiChanges.Set(this, ref _texture, value); }

    [Serialize]
    private RenderTextureTarget? _texture;

    internal override void Emit(UiDrawList list, in UiPaint paint)
    {
        Color c = Tinted(color, paint);
        if (c.A <= 0.002f)
        {
            return;
        }

        ref UiDrawCommand cmd = ref list.Add(UiDrawKind.Texture);
        paint.Place(paint.Local, ref cmd);
        cmd.Color = c;
        cmd.Texture = texture;
        cmd.Greyscale = paint.Greyscale;
    }
}
