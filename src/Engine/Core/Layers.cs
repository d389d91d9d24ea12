namespace Wildmarket.Engine;

/// <summary>Named layers 0..31 and layer masks.</summary>
public static class Layers
{
    private static readonly string[] Names = CreateDefaults();

    public const int Default = 0;

    public static string NameOf(int layer) => layer is >= 0 and < 32 ? Names[layer] : string.Empty;

    /// <summary>Layer index of a name, or -1. Unknown names get the next free index when <paramref name="create"/> is true.</summary>
    public static int IndexOf(string name, bool create = false)
    {
        for (int i = 0; i < 32; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        if (!create)
        {
            return -1;
        }

        for (int i = 8; i < 32; i++)
        {
            if (Names[i].Length == 0)
            {
                Names[i] = name;
                return i;
            }
        }

        return -1;
    }

    /// <summary>A mask of the named layers (unknown names are ignored).</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int i = IndexOf(n);
            if (i >= 0)
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    private static string[] CreateDefaults()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}
