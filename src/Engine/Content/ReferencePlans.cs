/*
 * Turns references written in content into live objects for three kinds of source: scene objects
 * in the same tree, assets and templates. Check tests that a reference exists and fits its field
 * by looking at types alone, and Make repeats the test before handing out the instance. Object and
 * template references share ReferenceTarget, where Pick chooses an index from component types and
 * Take turns that index into an instance. Make of an object reference reads node.Built, so
 * TreeBuilder.Create must have run over the tree first.
 */
namespace Wildmarket.Engine.Content;

/// <summary>Picks what a reference means on an object: the object, its transform, or one of its components.</summary>
internal static class ReferenceTarget
{
    /// <summary>
    /// Both markers are negative, so they cannot clash with a component index, which starts at 0.
    /// </summary>
    public const int ObjectItself = -1;
    public const int TransformOf = -2;

    /// <summary>The index of the component a reference takes, or <see cref="ObjectItself"/> / <see cref="TransformOf"/>.</summary>
    public static int Pick(IReadOnlyList<Type> components, Type? wanted, Type fieldType, string label, Where where)
    {
        // With no type written, the field's type decides: SceneObject or any type it derives from
        // takes the object itself, Transform takes the transform, and anything else is searched
        // for among the components.
        if (wanted is null)
        {
            if (fieldType.IsAssignableFrom(typeof(SceneObject)))
            {
                return ObjectItself;
            }

            if (fieldType == typeof(Transform))
            {
                return TransformOf;
            }

            wanted = fieldType;
        }

        // Reached only when Transform was written out, as a Transform field without a type has
        // returned above. The field may then also be of a base type of Transform.
        if (wanted == typeof(Transform))
        {
            if (fieldType.IsAssignableFrom(typeof(Transform)))
            {
                return TransformOf;
            }

            throw where.Fail("a Transform does not fit this field (" + fieldType.Name + ")");
        }

        // The first component in list order that matches wins. If that one does not fit the field
        // the search ends with an error, even when a later component would fit.
        for (int i = 0; i < components.Count; i++)
        {
            if (wanted.IsAssignableFrom(components[i]))
            {
                if (!fieldType.IsAssignableFrom(components[i]))
                {
                    throw where.Fail("'" + label + "' gives a " + components[i].Name + ", which does not fit this field (" + fieldType.Name + ")");
                }

                return i;
            }
        }

        throw where.Fail("object '" + label + "' has no component " + wanted.Name);
    }

    /// <summary>
    /// The index must come from Pick over the same component list. The callback lets each caller
    /// map it to its own storage.
    /// </summary>
    public static object Take(SceneObject obj, int index, Func<int, Component> component) => index switch
    {
        ObjectItself => obj,
        TransformOf => obj.Transform,
        _ => component(index),
    };
}

/// <summary>"@id", "@id:Type", "@id/child/path": an object of the same file (or of the tree it is placed in).</summary>
internal sealed class ObjectReferencePlan : ValuePlan
{
    private readonly string text;
    private readonly string id;
    /// <summary>
    /// Child names to walk down from the object with the id; empty means that object itself.
    /// </summary>
    private readonly string[] path;
    private readonly Type? wanted;
    private readonly Type fieldType;
    private readonly Where where;

    public ObjectReferencePlan(string text, string id, string[] path, Type? wanted, Type fieldType, Where where)
    {
        this.text = text;
        this.id = id;
        this.path = path;
        this.wanted = wanted;
        this.fieldType = fieldType;
        this.where = where;
    }

    /// <summary>
    /// The result is dropped: Locate is run for the errors it throws.
    /// </summary>
    public override void Check(BindContext ctx) => Locate(ctx);

    public override object? Make(BindContext ctx)
    {
        (Node? node, int index) = Locate(ctx);
        if (node is null)
        {
            // Held outside the tree being built: left empty.
            return null;
        }

        SceneObject obj = node.Built ?? throw where.Fail("'" + text + "' was not built");
        // Only Create sets Built, and it covers the tree before Fill starts, so a reference may
        // point to an object or component that comes later.
        return ReferenceTarget.Take(obj, index, i => node.Components[i].Built!);
    }

    /// <summary>
    /// Searches the node tree rather than built objects, so Check and Make reach the same answer.
    /// </summary>
    private (Node? Node, int Index) Locate(BindContext ctx)
    {
        if (ctx.Scope is null)
        {
            throw where.Fail("'" + text + "': assets cannot refer to scene objects");
        }

        Node? node = ctx.Scope.Resolve(id, where);
        // An id that resolves to null without an error passes Check, and Make returns null before
        // reading the index.
        if (node is null)
        {
            return (null, ReferenceTarget.ObjectItself);
        }
        foreach (string part in path)
        {
            Node? next = null;
            foreach (Node child in node.Children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            node = next ?? throw where.Fail("'" + text + "': object '" + node.Label + "' has no child '" + part + "'");
        }

        // Kept index-aligned with node.Components, because Make uses the picked index on that
        // list.
        var types = new Type[node.Components.Count];
        for (int i = 0; i < types.Length; i++)
        {
            types[i] = node.Components[i].Type;
        }

        return (node, ReferenceTarget.Pick(types, wanted, fieldType, text, where));
    }
}

/// <summary>"asset:path": a designer asset under content/assets.</summary>
internal sealed class AssetReferencePlan : ValuePlan
{
    private readonly string path;
    private readonly Type fieldType;
    private readonly Where where;

    public AssetReferencePlan(string path, Type fieldType, Where where)
    {
        this.path = path;
        this.fieldType = fieldType;
        this.where = where;
    }

    /// <summary>
    /// Asks the loader for the type only; Make tests again with the type of the asset it really
    /// got.
    /// </summary>
    public override void Check(BindContext ctx) => Fit(ctx.Loader.AssetTypeOf(path, where));

    public override object? Make(BindContext ctx)
    {
        Asset asset = ctx.Loader.LoadAsset(path, where);
        Fit(asset.GetType());
        return asset;
    }

    private void Fit(Type type)
    {
        if (!fieldType.IsAssignableFrom(type))
        {
            throw where.Fail("asset '" + path + "' is a " + type.Name + ", which does not fit this field (" + fieldType.Name + ")");
        }
    }
}

/// <summary>"template:path" or "template:path:Type": a loaded template (a detached object for Instantiate).</summary>
internal sealed class TemplateReferencePlan : ValuePlan
{
    private readonly string path;
    private readonly Type? wanted;
    private readonly Type fieldType;
    private readonly Where where;

    public TemplateReferencePlan(string path, Type? wanted, Type fieldType, Where where)
    {
        this.path = path;
        this.wanted = wanted;
        this.fieldType = fieldType;
        this.where = where;
    }

    public override void Check(BindContext ctx) =>
        ReferenceTarget.Pick(ctx.Loader.TemplateRootTypes(path, where), wanted, fieldType, "template:" + path, where);

    public override object? Make(BindContext ctx)
    {
        // Picking comes before LoadTemplate, so a reference that does not fit fails without that
        // call.
        int index = ReferenceTarget.Pick(ctx.Loader.TemplateRootTypes(path, where), wanted, fieldType, "template:" + path, where);
        SceneObject root = ctx.Loader.LoadTemplate(path, where);
        // GetComponentAt is offset by one from the list of root types: index 0 from Pick is read
        // with GetComponentAt(1).
        return ReferenceTarget.Take(root, index, i => root.GetComponentAt(i + 1));
    }
}
