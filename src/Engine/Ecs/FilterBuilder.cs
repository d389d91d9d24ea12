namespace Wildmarket.Engine.Ecs;

/// <summary>
/// Describes a filter: <c>world.Filter.With&lt;A&gt;().Without&lt;B&gt;().Build()</c>. Each step returns a new
/// builder, so a builder can be kept and extended into several filters. Building the same description twice
/// gives the same filter.
/// </summary>
public sealed class FilterBuilder
{
    private readonly World world;
    private readonly int[] with;
    private readonly int[] without;

    internal FilterBuilder(World world, int[] with, int[] without)
    {
        this.world = world;
        this.with = with;
        this.without = without;
    }

    public FilterBuilder With<T>()
        where T : struct, IComponent => new(world, Insert(with, ComponentType<T>.Id), without);

    public FilterBuilder Without<T>()
        where T : struct, IComponent => new(world, with, Insert(without, ComponentType<T>.Id));

    public Filter Build() => world.GetFilter(with, without);

    private static int[] Insert(int[] ids, int id)
    {
        if (Array.IndexOf(ids, id) >= 0)
        {
            return ids;
        }

        var result = new int[ids.Length + 1];
        int w = 0;
        bool placed = false;
        foreach (int x in ids)
        {
            if (!placed && id < x)
            {
                result[w++] = id;
                placed = true;
            }

            result[w++] = x;
        }

        if (!placed)
        {
            result[w] = id;
        }

        return result;
    }
}
