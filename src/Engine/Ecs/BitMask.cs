/*
 * Packs component type ids into 64-bit words so archetypes and filters match by bitwise AND; masks
 * are only as long as their highest id needs.
 */
namespace Wildmarket.Engine.Ecs;

/// <summary>Helpers over component-type bit sets stored as ulong arrays.</summary>
internal static class BitMask
{
    public static ulong[] FromIds(int[] ids)
    {
        int max = -1;
        foreach (int id in ids)
        {
            max = Math.Max(max, id);
        }

        // Without ids, max stays -1 and -1 >> 6 is -1, giving an empty mask; a max of 70 gives two
        // words.
        var mask = new ulong[(max >> 6) + 1];
        foreach (int id in ids)
        {
            mask[id >> 6] |= 1UL << (id & 63);
        }

        return mask;
    }

    public static bool Has(ulong[] mask, int id)
    {
        int word = id >> 6;
        return word < mask.Length && (mask[word] & (1UL << (id & 63))) != 0;
    }

    /// <summary>Every bit of <paramref name="part"/> is set in <paramref name="whole"/>.</summary>
    public static bool ContainsAll(ulong[] whole, ulong[] part)
    {
        for (int i = 0; i < part.Length; i++)
        {
            // Words past the end count as zero, so a bit required there fails.
            ulong w = i < whole.Length ? whole[i] : 0UL;
            if ((w & part[i]) != part[i])
            {
                return false;
            }
        }

        return true;
    }

    public static bool Intersects(ulong[] a, ulong[] b)
    {
        // Words only one mask has cannot share a bit.
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
        {
            if ((a[i] & b[i]) != 0)
            {
                return true;
            }
        }

        return false;
    }
}
