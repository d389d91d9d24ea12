using System.Reflection;

namespace Wildmarket.Foundation.Core;

/// <summary>The game's assembly, as hosts hand it to the content loader: <c>ContentTypes.Register(GameAssembly.Assembly)</c>.</summary>
public static class GameAssembly
{
    public static Assembly Assembly => typeof(GameAssembly).Assembly;
}
