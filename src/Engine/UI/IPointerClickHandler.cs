namespace Wildmarket.Engine.UI;

/// <summary>Down and up both happened over this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
