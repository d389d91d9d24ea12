namespace Wildmarket.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A solid rectangle of the command's colour.</summary>
    Rect,

    /// <summary>A sprite stretched over the rectangle (UV sub-rectangle for horizontal and vertical fills).</summary>
    Sprite,

    /// <summary>A nine-slice sprite; <see cref="UiDrawCommand.Border"/> is the corner size in pixels.</summary>
    SlicedSprite,

    /// <summary>A pie of the sprite (or a solid colour when none) by <see cref="UiDrawCommand.FillAmount"/>.</summary>
    RadialFill,

    /// <summary>A laid-out text; glyph coordinates times <see cref="UiDrawCommand.Scale"/> are pixels.</summary>
    Text,

    /// <summary>A camera's render texture (a placeholder frame when it has none yet).</summary>
    Texture,

    /// <summary>Starts clipping to <see cref="UiDrawCommand.Clip"/> (screen pixels).</summary>
    PushClip,

    /// <summary>Returns to <see cref="UiDrawCommand.Clip"/> (the outer clip; infinite when none).</summary>
    PopClip,
}
