using Wildmarket.Engine;

namespace Wildmarket.Foundation.Texts;

public static class EnumExtension
{
    /// <summary>A uniformly random declared value of the enumeration.</summary>
    public static T GetRandomEnum<T>(Random? random = null)
        where T : struct, Enum
    {
        T[] values = Enum.GetValues<T>();
        return values[(random ?? Application.Random).Next(values.Length)];
    }
}
