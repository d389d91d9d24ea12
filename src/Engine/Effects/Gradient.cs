/*
 * Stores colour keys in any order and finds the two around a given time by scanning them all on
 * each evaluation, so callers need not sort them.
 */
namespace Wildmarket.Engine.Effects;

/// <summary>Colours over 0..1, linearly blended between keys (white throughout when it has no key).</summary>
[Serializable]
public sealed class Gradient
{
    public List<GradientColorKey> colorKeys = new();

    public Gradient()
    {
    }

    public Gradient(Color start, Color end)
    {
        colorKeys.Add(new GradientColorKey(start, 0f));
        colorKeys.Add(new GradientColorKey(end, 1f));
    }

    public void SetKeys(params GradientColorKey[] keys)
    {
        colorKeys.Clear();
        colorKeys.AddRange(keys);
    }

    public Color Evaluate(float t)
    {
        int n = colorKeys.Count;
        if (n == 0)
        {
            return Color.White;
        }

        // Finds the latest key at or before t and the earliest at or after it. For equal times,
        // below takes the last in the list and above the first.
        int below = -1, above = -1;
        for (int i = 0; i < n; i++)
        {
            float k = colorKeys[i].time;
            if (k <= t && (below < 0 || k >= colorKeys[below].time))
            {
                below = i;
            }

            if (k >= t && (above < 0 || k < colorKeys[above].time))
            {
                above = i;
            }
        }

        // Before the first key or after the last, the nearest key's colour holds.
        if (below < 0)
        {
            return colorKeys[above].color;
        }

        if (above < 0 || above == below)
        {
            return colorKeys[below].color;
        }

        GradientColorKey a = colorKeys[below], b = colorKeys[above];
        float span = b.time - a.time;
        // Keys at 0.2 and 0.6 with t 0.3 blend by 0.1 / 0.4 = 0.25. A zero span means t falls on
        // keys sharing a time, and the last listed wins.
        return span <= 0f ? a.color : Color.Lerp(a.color, b.color, (t - a.time) / span);
    }
}
