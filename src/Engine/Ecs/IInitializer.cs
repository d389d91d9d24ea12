namespace Wildmarket.Engine.Ecs;

/// <summary>
/// Set-up work of a systems group: <see cref="OnAwake"/> runs once, before the group's first update, with
/// <see cref="World"/> set. <see cref="Dispose"/> runs when the group is removed (its scene unloads).
/// </summary>
public interface IInitializer
{
    World World { get; set; }

    void OnAwake();

    void Dispose();
}
