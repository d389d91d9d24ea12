using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>
/// The ladder-dungeon gate: walking in asks for the ladder window, walking out closes it. Each request goes on
/// an entity made for it, disposed once the window system has consumed it.
/// </summary>
public sealed class LadderDungeonEnter : Behaviour
{
    private readonly List<Entity> pending = new();

    /// <summary>Request entities not consumed yet.</summary>
    public int PendingRequests => pending.Count;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(BuildingZone.PlayerTag))
        {
            Post(WindowButtonType.Open);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(BuildingZone.PlayerTag))
        {
            Post(WindowButtonType.Close);
        }
    }

    /// <summary>The window system ran after the physics step that posted: its consumed requests' entities go.</summary>
    protected override void LateUpdate()
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            Entity entity = pending[i];
            if (entity.IsDisposed() || !entity.Has<OpenWindowComponent>())
            {
                if (!entity.IsDisposed())
                {
                    entity.Dispose();
                }

                pending.RemoveAt(i);
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (Entity entity in pending)
        {
            if (!entity.IsDisposed())
            {
                entity.Dispose();
            }
        }

        pending.Clear();
    }

    private void Post(WindowButtonType buttonType)
    {
        Entity entity = World.Default.CreateEntity();
        entity.SetComponent(new OpenWindowComponent(WindowType.Dungeon, buttonType, WindowMode.Single));
        pending.Add(entity);
    }
}
