using System.Globalization;

namespace Wildmarket.Foundation.Shared;

/// <summary>Display names of the resource kinds, filled by the wallet set-up and read by cost and loot texts.</summary>
public static class ResourceTypes
{
    public static readonly Dictionary<ResourceType, string> strings = new();

    private static readonly string[] DeclaredNames = Enum.GetNames<ResourceType>();

    /// <summary>
    /// The kind's name from <see cref="strings"/>; before the set-up ran, its declared name; for a number
    /// no kind has, the number itself.
    /// </summary>
    public static string NameOf(ResourceType type)
    {
        if (strings.TryGetValue(type, out string? name))
        {
            return name;
        }

        int index = (int)type;
        return IsDefined(type) ? DeclaredNames[index] : index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether the number is one of the 26 declared kinds.</summary>
    public static bool IsDefined(ResourceType type) => (uint)type < (uint)DeclaredNames.Length;

    /// <summary>The declared name of a kind (its saved key).</summary>
    internal static string DeclaredName(ResourceType type) => DeclaredNames[(int)type];
}
