namespace Wildmarket.Engine.UI;

/// <summary>A button or finger went down over the object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
