/*
 * Copies the loaded templates onto new entities of its world and remembers those entities so that
 * Dispose can remove them. When the asset cannot be found it logs an error and makes none.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.LiveOps.Notifications;

/// <summary>When the world starts: one entity per notification template, its platform id saved under its guid.</summary>
public sealed class PushNotificationsInitializer : IInitializer
{
    /// <summary>The templates; the asset at <see cref="PushNotificationsData.DefaultPath"/> when not set.</summary>
    public PushNotificationsData? data;

    /// <summary>
    /// Only entities made here are listed, so Dispose leaves templates created elsewhere alone.
    /// </summary>
    private readonly List<Entity> made = new();

    public World World { get; set; } = null!;

    public void OnAwake()
    {
        data ??= Assets.Load<PushNotificationsData>(PushNotificationsData.DefaultPath);
        if (data is null)
        {
            Log.Error("Notifications: no templates at " + PushNotificationsData.DefaultPath + "; nothing is scheduled");
            return;
        }

        foreach (PushNotificationComponent template in data.data)
        {
            // The template is a struct and the loop variable is read-only, so a copy receives the
            // identifier; the asset's own entry stays as it was loaded.
            PushNotificationComponent copy = template;
            copy.identifier = new SavableInt(template.guid, 0);
            Entity entity = World.CreateEntity();
            entity.SetComponent(copy);
            made.Add(entity);
        }
    }

    public void Dispose()
    {
        foreach (Entity entity in made)
        {
            if (!Entity.IsNullOrDisposed(entity))
            {
                entity.Dispose();
            }
        }

        made.Clear();
    }
}
