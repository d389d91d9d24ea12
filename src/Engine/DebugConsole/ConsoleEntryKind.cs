/*
 * Tells a runnable console action from the four value types a variable holds.
 */
namespace Wildmarket.Engine.DebugConsole;

public enum ConsoleEntryKind
{
    Action,
    Int,
    Float,
    Bool,
    Text,
}
