namespace Wildmarket.Engine.UI;

/// <summary>Lets the pointer reach the graphics of the canvas it sits on; disabled, the canvas ignores the pointer.</summary>
public sealed class GraphicRaycaster : Behaviour
{
}
