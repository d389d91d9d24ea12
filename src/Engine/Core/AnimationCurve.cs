namespace Wildmarket.Engine;

/// <summary>
/// A curve through keyframes, cubic Hermite between neighbouring keys (the out tangent of the left key, the
/// in tangent of the right one). Before the first key it holds the first value, after the last the last
/// value. An infinite tangent makes a step: the segment holds its left value. Keys are kept sorted by time.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    private static readonly Comparison<Keyframe> ByTime = static (a, b) => a.time.CompareTo(b.time);

    /// <summary>The keys in time order (authored in content as a list of {time, value, inTangent, outTangent}).</summary>
    public List<Keyframe> keys = new();

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys.AddRange(keys);
        this.keys.Sort(ByTime);
    }

    public int Length => keys.Count;

    /// <summary>Time of the first key (0 for an empty curve).</summary>
    public float StartTime => keys.Count == 0 ? 0f : keys[0].time;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float EndTime => keys.Count == 0 ? 0f : keys[^1].time;

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float span = timeEnd - timeStart;
        float slope = span == 0f ? 0f : (valueEnd - valueStart) / span;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-curve from (timeStart, valueStart) to (timeEnd, valueEnd), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));

    /// <summary>A flat curve holding one value between the two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value, 0f, 0f), new Keyframe(timeEnd, value, 0f, 0f));

    /// <summary>Adds a key in time order; returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int index = keys.Count;
        while (index > 0 && keys[index - 1].time > key.time)
        {
            index--;
        }

        keys.Insert(index, key);
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index) => keys.RemoveAt(index);

    public float Evaluate(float t)
    {
        List<Keyframe> k = keys;
        int count = k.Count;
        if (count == 0)
        {
            return 0f;
        }

        EnsureSorted();
        if (count == 1 || t <= k[0].time)
        {
            return k[0].value;
        }

        if (t >= k[count - 1].time)
        {
            return k[count - 1].value;
        }

        int right = 1;
        while (right < count - 1 && k[right].time < t)
        {
            right++;
        }

        Keyframe a = k[right - 1];
        Keyframe b = k[right];
        float span = b.time - a.time;
        if (span <= 0f)
        {
            return b.value;
        }

        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
        {
            return a.value;
        }

        float s = (t - a.time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = (2f * s3) - (3f * s2) + 1f;
        float h10 = s3 - (2f * s2) + s;
        float h01 = (-2f * s3) + (3f * s2);
        float h11 = s3 - s2;
        return (h00 * a.value) + (h10 * span * a.outTangent) + (h01 * b.value) + (h11 * span * b.inTangent);
    }

    // Content may list keys out of order; sort once in place (no allocation when already sorted).
    private void EnsureSorted()
    {
        for (int i = 1; i < keys.Count; i++)
        {
            if (keys[i].time < keys[i - 1].time)
            {
                keys.Sort(ByTime);
                return;
            }
        }
    }
}
