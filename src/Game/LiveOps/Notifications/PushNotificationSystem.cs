using Wildmarket.Economy.Mines;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.LiveOps.Notifications;

/// <summary>
/// The notification templates' delays as other features set them by name: the slowest mine's seconds until
/// full go to the "Mine" template. Scheduling with the platform is not built yet.
/// </summary>
public sealed class PushNotificationSystem : ISystem
{
    public const string MineTemplate = "Mine";

    private static readonly Action<int> OnMineTimeToFull = seconds => ScheduledPushComponent(MineTemplate, seconds);

    public World World { get; set; } = null!;

    /// <summary>The first template of that exact name gets that time; no template of the name, no effect.</summary>
    public static void ScheduledPushComponent(string name, int time)
    {
        World world = World.Default;
        Stash<PushNotificationComponent> templates = world.GetStash<PushNotificationComponent>();
        foreach (Entity entity in world.Filter.With<PushNotificationComponent>().Build())
        {
            ref PushNotificationComponent template = ref templates.Get(entity);
            if (string.Equals(template.name, name, StringComparison.Ordinal))
            {
                template.time = time;
                return;
            }
        }
    }

    public void OnAwake() => Mine.TimeToFullScheduled += OnMineTimeToFull;

    public void OnUpdate(float deltaTime)
    {
    }

    public void Dispose() => Mine.TimeToFullScheduled -= OnMineTimeToFull;
}
