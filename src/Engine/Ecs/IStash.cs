namespace Wildmarket.Engine.Ecs;

/// <summary>The type-free side of a stash: what the world needs when it disposes entities.</summary>
internal interface IStash
{
    /// <summary>Forgets the component stored at a slot (its entity is being disposed).</summary>
    void ClearSlot(int slot);

    void ClearAll();
}
