namespace Wildmarket.Economy.Markers;

/// <summary>A place with markers: shows or hides its world marker.</summary>
public interface IMarkable
{
    void SetVisible(bool value);
}
