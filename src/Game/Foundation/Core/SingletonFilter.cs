using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation.Core;

/// <summary>A filter that is expected to match exactly one entity.</summary>
public sealed class SingletonFilter
{
    private readonly Filter filter;

    public SingletonFilter(Filter filter) => this.filter = filter;

    public bool IsValid => filter.Length == 1;

    /// <summary>The first entity of the first non-empty archetype, or null; does not check that it is the only one.</summary>
    public Entity? Entity => filter.Length == 0 ? null : filter.First();

    public bool TryGetEntity(out Entity? entity)
    {
        if (filter.Length != 1)
        {
            entity = null;
            return false;
        }

        entity = filter.First();
        return true;
    }

    public static void AssertFilterContainsExactOneEntity(Filter filter)
    {
        int length = filter.Length;
        if (length == 1)
        {
            return;
        }

        throw new InvalidOperationException(length == 0
            ? "Failed to get singleton: no entity found"
            : "Failed to get singleton: multiple entities found");
    }
}
