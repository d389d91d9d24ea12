/*
 * Builds scene objects from object plans in stages. Expand merges each object with its template
 * into a Node tree, Check validates the field plans against that tree, Create makes the objects
 * and stores them in Built, and Fill writes the field values. Create must finish for the whole
 * tree before Fill, since a field may refer to a node further on. Each field binding carries the
 * scope it was written in, so ids inside a template resolve from the template's own scope.
 */
using System.Reflection;

namespace Wildmarket.Engine.Content;

/// <summary>
/// Expands objects with their templates into a tree of nodes, checks every field against it, and builds
/// detached scene objects from it (created first, then filled, so references may point forward).
/// </summary>
internal sealed class TreeBuilder
{
    private readonly ContentLoader loader;
    /// <summary>
    /// Template paths now being expanded, outermost first. A path is removed once its expansion
    /// ends, so siblings may use the same template.
    /// </summary>
    private readonly List<string> templateStack = new();

    public TreeBuilder(ContentLoader loader, string? template = null)
    {
        this.loader = loader;
        // When the tree being built is itself a template, its path goes in first, so a template
        // that contains itself is caught at the first nesting.
        if (template is not null)
        {
            templateStack.Add(template);
        }
    }

    public Node Expand(ObjectPlan plan, Scope scope)
    {
        Node node;
        if (plan.Template is { } path)
        {
            Where tw = plan.Where.At("template");
            // With a and b on the stack, a use of a inside b reports "a -> b -> a" instead of
            // recursing without end.
            if (templateStack.Contains(path))
            {
                throw tw.Fail("template cycle: " + string.Join(" -> ", templateStack) + " -> " + path);
            }

            ContentDocument doc = loader.TemplateDocument(path, tw);
            templateStack.Add(path);
            // Only the document's first object is used. It gets a child scope, which keeps its ids
            // apart from those of the placing file and of other copies.
            node = Expand(doc.Objects[0], new Scope(scope));
            templateStack.RemoveAt(templateStack.Count - 1);
            // Errors about the object now point to where the template is placed; field bindings
            // keep their own position.
            node.Where = plan.Where;
        }
        else
        {
            node = new Node(plan.Where, plan.Name ?? plan.Id ?? "SceneObject");
        }

        // From here on null means "not written", so the template's value stays.
        node.Name = plan.Name ?? node.Name;
        node.Tag = plan.Tag ?? node.Tag;
        // Name and index are replaced as a pair because Create prefers the name: if the template
        // says layer "Fx" and the plan gives index 5, a kept name would hide the 5.
        if (plan.LayerName is not null || plan.LayerIndex is not null)
        {
            node.LayerName = plan.LayerName;
            node.LayerIndex = plan.LayerIndex ?? 0;
        }

        node.Position = plan.Position ?? node.Position;
        node.Rotation = plan.Rotation ?? node.Rotation;
        node.Scale = plan.Scale ?? node.Scale;
        node.Active = plan.Active ?? node.Active;
        // Registered in the placing scope, so the surrounding file can refer to the object a
        // template produced.
        if (plan.Id is not null)
        {
            scope.Add(plan.Id, node, plan.Where.At("id"));
        }

        foreach (ComponentPlan c in plan.Components)
        {
            ComponentNode? target = null;
            // Without Add, the entry changes the template's first component of exactly this type;
            // otherwise a new component is appended.
            if (plan.Template is not null && !c.Add)
            {
                target = node.Components.Find(x => x.Type == c.Type);
            }

            if (target is null)
            {
                target = new ComponentNode(c.Type);
                node.Components.Add(target);
            }

            foreach (FieldInit f in c.Fields)
            {
                // Appended, not replaced: if the template sets 5 and the plan sets 8, Fill writes
                // both in that order and 8 remains.
                target.Fields.Add(new FieldBinding(f, scope));
            }
        }

        // Children are added after those from the template and are not merged by name.
        foreach (ObjectPlan child in plan.Children)
        {
            node.Children.Add(Expand(child, scope));
        }

        return node;
    }

    /// <summary>
    /// Needs the fully expanded tree, as references look up nodes and their component types.
    /// </summary>
    public void Check(Node node)
    {
        foreach (ComponentNode c in node.Components)
        {
            foreach (FieldBinding b in c.Fields)
            {
                b.Init.Plan.Check(new BindContext(loader, b.Scope));
            }
        }

        foreach (Node child in node.Children)
        {
            Check(child);
        }
    }

    /// <summary>Creates the objects and components of a node tree, detached and unfilled.</summary>
    public static SceneObject Create(Node node, Transform? parent)
    {
        int layer = node.LayerIndex;
        // A layer name takes precedence over the index and is created if it is new; a negative
        // result means none could be given.
        if (node.LayerName is { } layerName)
        {
            layer = Layers.IndexOf(layerName, create: true);
            if (layer < 0)
            {
                throw node.Where.At("layer").Fail("no free layer left for '" + layerName + "'");
            }
        }

        var obj = new SceneObject(node.Name, null) { Tag = node.Tag, Layer = layer };
        obj.SetActiveRaw(node.Active);
        obj.Transform.SetLocalsRaw(node.Position, node.Rotation, node.Scale);
        if (parent is not null)
        {
            obj.Transform.AttachRaw(parent);
        }

        // Recorded so that object references can find the instance during Fill.
        node.Built = obj;
        foreach (ComponentNode c in node.Components)
        {
            Component component;
            try
            {
                component = (Component)Activator.CreateInstance(c.Type, nonPublic: true)!;
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps an exception thrown by the constructor, so the inner message is
                // the useful one.
                throw node.Where.At(c.Type.Name).Fail("creating " + c.Type.Name + " failed: " + (e.InnerException ?? e).Message, e);
            }

            obj.AttachComponent(component);
            c.Built = component;
        }

        foreach (Node child in node.Children)
        {
            Create(child, obj.Transform);
        }

        return obj;
    }

    /// <summary>Sets every field of a created node tree, in the order written (template values first).</summary>
    public void Fill(Node node)
    {
        foreach (ComponentNode c in node.Components)
        {
            foreach (FieldBinding b in c.Fields)
            {
                Where w = b.Init.Where;
                try
                {
                    b.Init.Field.SetValue(c.Built, b.Init.Plan.Make(new BindContext(loader, b.Scope)));
                }
                catch (Exception e) when (e is not ContentException)
                {
                    throw w.Fail((e is TargetInvocationException { InnerException: { } inner } ? inner : e).Message, e);
                }
            }

            // Runs once all fields of this component are set, but before later components and the
            // children are filled. A problem with field "price" on a component Shop is reported at
            // "Shop.price".
            if (c.Built is IContentChecked check && check.CheckContent(out string field) is { } problem)
            {
                throw (node.Where with { Field = c.Type.Name }).At(field).Fail(problem);
            }
        }

        foreach (Node child in node.Children)
        {
            Fill(child);
        }
    }
}
