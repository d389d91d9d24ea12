namespace Wildmarket.Engine.UI;

/// <summary>The drag ended (released).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
