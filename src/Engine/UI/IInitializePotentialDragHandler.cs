namespace Wildmarket.Engine.UI;

/// <summary>A press landed on a drag handler (set useDragThreshold to false to drag at once).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
