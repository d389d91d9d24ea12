using Wildmarket.Engine;

namespace Wildmarket.LiveOps.Tessaro;

/// <summary>
/// The conversion-value manager. This platform has no conversion values, so every operation does nothing; the
/// manager only keeps itself a single instance (a later one removes itself).
/// </summary>
public sealed class SKAdManager : Behaviour
{
    static SKAdManager() => EngineLoop.Resetting += () => Instance = null;

    public static SKAdManager? Instance { get; private set; }

    public void UpdateValue(string valueName, float value, UpdateType updateType)
    {
    }

    public void InitBitsTiers(string valueName, int lowBit, int headBit, float[] tiers)
    {
    }

    public void UpdateCV()
    {
    }

    public void RecalculateAll()
    {
    }

    public void Recalculate(string valueName)
    {
    }

    public void AddParameter(CVParameter parameter)
    {
    }

    public void CheckValue(string valueName)
    {
    }

    public void SendCV()
    {
    }

    protected override void Awake()
    {
        if (Instance is not null && Instance && !ReferenceEquals(Instance, this))
        {
            Destroy(this);
            return;
        }

        Instance = this;
    }
}
