namespace Wildmarket.Engine.Ecs;

/// <summary>
/// Systems in order. Once the group is in a world (<see cref="World.AddSystemsGroup"/>), each system gets
/// its World and OnAwake before its first update; update systems run in the frame's ECS update phase and
/// late systems in the late phase, both in the order they were added. An exception is logged and the next
/// system runs; a system whose OnAwake threw is left out from then on.
/// </summary>
public sealed class SystemsGroup
{
    private readonly List<Entry> entries = new();
    private int awakened;
    private bool disposed;

    public SystemsGroup(string name = "")
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The world the group runs in, or null before it is added (and after it is removed).</summary>
    public World? World { get; internal set; }

    public int Count => entries.Count;

    public IInitializer this[int index] => entries[index].System;

    public void Add(IInitializer system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (disposed)
        {
            Log.Error("System " + system.GetType().Name + " not added: group '" + Name + "' was removed");
            return;
        }

        entries.Add(new Entry(system));
    }

    internal void Update(float deltaTime)
    {
        Awaken();
        for (int i = 0; i < entries.Count && !disposed; i++)
        {
            Entry e = entries[i];
            if (e.Update is { } s && e.Awake)
            {
                Run(s, deltaTime);
            }
        }
    }

    internal void LateUpdate(float deltaTime)
    {
        Awaken();
        for (int i = 0; i < entries.Count && !disposed; i++)
        {
            Entry e = entries[i];
            if (e.Late is { } s && e.Awake)
            {
                Run(s, deltaTime);
            }
        }
    }

    internal void DisposeSystems()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        for (int i = 0; i < entries.Count; i++)
        {
            IInitializer s = entries[i].System;
            try
            {
                s.Dispose();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, s.GetType().Name + " in systems group '" + Name + "'");
            }
        }

        entries.Clear();
        World = null;
    }

    private static void Run(ISystem system, float deltaTime)
    {
        try
        {
            system.OnUpdate(deltaTime);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, system.GetType().Name);
        }
    }

    private void Awaken()
    {
        while (awakened < entries.Count && !disposed && World is { } world)
        {
            Entry e = entries[awakened++];
            try
            {
                e.System.World = world;
                e.System.OnAwake();
                e.Awake = true;
            }
            catch (Exception ex)
            {
                Log.Error("System " + e.System.GetType().Name + " of group '" + Name + "' left out: its OnAwake failed: " + ex);
            }
        }
    }

    private sealed class Entry
    {
        public Entry(IInitializer system)
        {
            System = system;
            Late = system as ILateSystem;
            Update = Late is null ? system as ISystem : null;
        }

        public IInitializer System { get; }

        public ISystem? Update { get; }

        public ISystem? Late { get; }

        public bool Awake { get; set; }
    }
}
