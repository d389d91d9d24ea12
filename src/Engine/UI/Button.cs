namespace Wildmarket.Engine.UI;

/// <summary>A control that calls <see cref="onClick"/> when pressed and released over it with the left button or a finger.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable())
        {
            return;
        }

        onClick.Invoke();
    }
}
