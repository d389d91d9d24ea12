using Wildmarket.Engine.UI.Styles;

namespace Wildmarket.Foundation.Localization;

public static class StyleContextExtensions
{
    /// <summary>Sets every (name, value) pair as a variable of the context, in the map's order.</summary>
    public static void SetVariables(this StyleContext styleContext, IEnumerable<KeyValuePair<string, string>> variables)
    {
        foreach (KeyValuePair<string, string> pair in variables)
        {
            styleContext.SetVariable(pair.Key, pair.Value);
        }
    }
}
