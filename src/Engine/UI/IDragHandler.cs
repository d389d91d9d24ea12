namespace Wildmarket.Engine.UI;

/// <summary>The pointer moved while dragging.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
