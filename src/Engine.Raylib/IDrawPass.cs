namespace Wildmarket.Engine.RaylibBackend;

/// <summary>One layer of drawing in the window host (see DrawPasses).</summary>
public interface IDrawPass
{
    /// <summary>Draws; the camera is the one being rendered (null for screen passes when no camera exists).</summary>
    void Draw(Wildmarket.Engine.Rendering.Camera? camera);
}
