/*
 * Tells which mouse button a PointerEventData carries; Left is the default.
 */
namespace Wildmarket.Engine.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
