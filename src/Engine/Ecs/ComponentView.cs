namespace Wildmarket.Engine.Ecs;

/// <summary>
/// Component <typeparamref name="T"/> of a filter's entities by index, in the filter's order: entry i is
/// the component of <c>filter.GetEntity(i)</c>. Read the filter's Length once before an index loop (see
/// <see cref="Filter"/>).
/// </summary>
public sealed class ComponentView<T>
    where T : struct, IComponent
{
    private readonly Filter filter;
    private readonly Stash<T> stash;

    internal ComponentView(Filter filter, Stash<T> stash)
    {
        this.filter = filter;
        this.stash = stash;
    }

    public Filter Filter => filter;

    /// <summary>The filter's Length (brings its list up to date).</summary>
    public int Length => filter.Length;

    public ref T this[int index] => ref Get(index);

    /// <summary>
    /// The component of the index-th entity by reference. Throws InvalidOperationException when that entity
    /// was disposed or lost the component since the list was taken.
    /// </summary>
    public ref T Get(int index)
    {
        Entity e = filter.GetEntity(index);
        int slot = e.Slot;
        if (!stash.HasSlot(slot))
        {
            throw new InvalidOperationException(
                stash.Missing(e).Message + " (changed since the filter's Length was read; walk with foreach when the loop changes the filter)");
        }

        return ref stash.AtSlot(slot);
    }

    public Entity GetEntity(int index) => filter.GetEntity(index);
}
