namespace Wildmarket.Engine.Ecs;

/// <summary>Process-wide numbering of component types (the bit of a type in archetype masks).</summary>
internal static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly List<Type> Types = new();

    public static int Count
    {
        get
        {
            lock (Gate)
            {
                return Types.Count;
            }
        }
    }

    public static int Register(Type type)
    {
        lock (Gate)
        {
            Types.Add(type);
            return Types.Count - 1;
        }
    }

    public static Type Get(int id)
    {
        lock (Gate)
        {
            return Types[id];
        }
    }
}

/// <summary>The number of one component type.</summary>
internal static class ComponentType<T>
    where T : struct, IComponent
{
    public static readonly int Id = ComponentTypes.Register(typeof(T));
}
