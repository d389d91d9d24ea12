namespace Wildmarket.LiveOps.Tessaro;

/// <summary>One conversion-value parameter: its bits in the value and its tiers.</summary>
[Serializable]
public sealed class CVParameter
{
    public string valueName = string.Empty;
    public int lowBit;
    public int headBit;
    public float[] tiers = Array.Empty<float>();
    public int currentTier;
}
