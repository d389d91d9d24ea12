using System.Numerics;
using System.Reflection;

namespace Wildmarket.Engine.Content;

/// <summary>One object of a file as written: its own values, its template, components and children.</summary>
internal sealed class ObjectPlan
{
    public required Where Where { get; init; }

    public string? Id { get; init; }

    public string? Name { get; init; }

    public string? Tag { get; set; }

    public string? LayerName { get; set; }

    public int? LayerIndex { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public bool? Active { get; set; }

    public string? Template { get; set; }

    public List<ComponentPlan> Components { get; } = new();

    public List<ObjectPlan> Children { get; } = new();
}

/// <summary>A component as written: its type, whether it adds a second one of a template's type, its fields.</summary>
internal sealed class ComponentPlan
{
    public ComponentPlan(Type type, bool add, List<FieldInit> fields)
    {
        Type = type;
        Add = add;
        Fields = fields;
    }

    public Type Type { get; }

    public bool Add { get; }

    public List<FieldInit> Fields { get; }
}

/// <summary>A field, the value written for it and where it was written.</summary>
internal readonly record struct FieldInit(FieldInfo Field, ValuePlan Plan, Where Where);

/// <summary>A parsed scene or template file.</summary>
internal sealed class ContentDocument
{
    public ContentDocument(string file, List<ObjectPlan> objects, List<string> systems)
    {
        File = file;
        Objects = objects;
        Systems = systems;
    }

    public string File { get; }

    public List<ObjectPlan> Objects { get; }

    public List<string> Systems { get; }
}

/// <summary>An object of the expanded tree (templates merged in), and later the scene object built for it.</summary>
internal sealed class Node
{
    public Node(Where where, string name)
    {
        Where = where;
        Name = name;
    }

    public Where Where { get; set; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public string? LayerName { get; set; }

    public int LayerIndex { get; set; }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    public bool Active { get; set; } = true;

    public List<ComponentNode> Components { get; } = new();

    public List<Node> Children { get; } = new();

    public SceneObject? Built { get; set; }

    public string Label => Where.Object ?? Name;
}

/// <summary>A component of the expanded tree with its field values in the order they apply.</summary>
internal sealed class ComponentNode
{
    public ComponentNode(Type type) => Type = type;

    public Type Type { get; }

    public List<FieldBinding> Fields { get; } = new();

    public Component? Built { get; set; }
}

/// <summary>A field value together with the id scope its references resolve in.</summary>
internal readonly record struct FieldBinding(FieldInit Init, Scope Scope);

/// <summary>
/// The ids of one file instance. A template instance looks in its own ids first, then in the file that
/// placed it, then among every id of the whole tree (so one area file may point into another). A root
/// scope may name ids held outside the tree (a template loaded out of the scene that places it): those
/// resolve to nothing.
/// </summary>
internal sealed class Scope
{
    private readonly Dictionary<string, Node> own = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node?> all;
    private readonly IReadOnlySet<string>? heldOutside;

    public Scope(Scope? parent, IReadOnlySet<string>? heldOutside = null)
    {
        Parent = parent;
        Root = parent?.Root ?? this;
        all = parent is null ? new Dictionary<string, Node?>(StringComparer.Ordinal) : Root.all;
        this.heldOutside = parent is null ? heldOutside : Root.heldOutside;
    }

    public Scope? Parent { get; }

    public Scope Root { get; }

    public void Add(string id, Node node, Where where)
    {
        if (!own.TryAdd(id, node))
        {
            throw where.Fail("duplicate id '" + id + "'");
        }

        // Seen in two template instances: only usable from inside each of them.
        all[id] = all.ContainsKey(id) ? null : node;
    }

    /// <summary>The object of an id, or null for an id held outside the tree.</summary>
    public Node? Resolve(string id, Where where)
    {
        for (Scope? s = this; s is not null; s = s.Parent)
        {
            if (s.own.TryGetValue(id, out Node? node))
            {
                return node;
            }
        }

        if (all.TryGetValue(id, out Node? any))
        {
            return any ?? throw where.Fail("id '" + id + "' is used by objects of several templates; refer to it from inside its own template");
        }

        if (heldOutside is not null && heldOutside.Contains(id))
        {
            return null;
        }

        throw where.Fail("unknown id '@" + id + "'");
    }
}

/// <summary>What a scene source's Prepare hands to Build: the expanded tree of a scene file.</summary>
internal sealed class PreparedScene
{
    public PreparedScene(string file, List<Node> roots, List<string> systems)
    {
        File = file;
        Roots = roots;
        Systems = systems;
    }

    public string File { get; }

    public List<Node> Roots { get; }

    public List<string> Systems { get; }
}
