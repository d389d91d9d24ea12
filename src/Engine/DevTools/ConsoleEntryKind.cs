/*
 * Sorts entries: DebugConsole refuses to set an Action and lets Int, Float and Text be typed.
 */
namespace Wildmarket.Engine.DevTools;

public enum ConsoleEntryKind
{
    Action,
    Int,
    Float,
    Bool,
    Text,
}
