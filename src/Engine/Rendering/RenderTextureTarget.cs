namespace Wildmarket.Engine.Rendering;

/// <summary>An off-screen picture a camera draws into; a UI image can show it (character previews).</summary>
public sealed class RenderTextureTarget
{
    public RenderTextureTarget(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Backend handle (the window backend fills it); null when headless.</summary>
    public object? BackendHandle { get; set; }
}
