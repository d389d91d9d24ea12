using Wildmarket.Economy;
using Wildmarket.Engine;

namespace Wildmarket.Foundation.Registry;

/// <summary>References kept for item and tier reports; the reports themselves send nothing.</summary>
public sealed class AnalyticsHelper : Behaviour
{
    public SceneObject? smith;
    public SceneObject? trainingBase;
    public SceneObject? woodMine;
    public SceneObject? stoneMine;
    public IncomeHelper? incomeHelper;

    public void SendItemUpEvent()
    {
    }

    public void SendTierUpEvent()
    {
    }
}
