namespace Wildmarket.Engine.UI;

/// <summary>The pointer came over the object (or a child).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
