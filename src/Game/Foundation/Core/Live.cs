using System.Diagnostics.CodeAnalysis;
using Wildmarket.Engine;

namespace Wildmarket.Foundation.Core;

/// <summary>
/// The null test for references typed by an interface: a destroyed component compares equal to null only
/// through its engine-object operators, which an interface-typed reference does not use.
/// </summary>
public static class Live
{
    /// <summary>True for a value that is there and, when it is an engine object, not destroyed.</summary>
    public static bool Is([NotNullWhen(true)] object? value) => value is EngineObject engineObject ? engineObject : value is not null;
}
