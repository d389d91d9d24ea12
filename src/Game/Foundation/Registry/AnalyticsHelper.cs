using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Foundation.Registry;

/// <summary>References kept for item and tier reports; the reports themselves send nothing.</summary>
public sealed class AnalyticsHelper : Behaviour
{
    public SceneObject? smith;
    public SceneObject? trainingBase;
    public SceneObject? woodMine;
    public SceneObject? stoneMine;
    public IPlayTimeClock? incomeHelper;

    public void SendItemUpEvent()
    {
    }

    public void SendTierUpEvent()
    {
    }
}
