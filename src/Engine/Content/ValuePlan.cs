using System.Collections;
using System.Reflection;

namespace Wildmarket.Engine.Content;

/// <summary>What the plans of one file instance resolve against: the loader and the id scope (none in assets).</summary>
internal readonly record struct BindContext(ContentLoader Loader, Scope? Scope);

/// <summary>
/// A field value parsed and checked against its field's type. <see cref="Check"/> validates references
/// without creating anything (Prepare); <see cref="Make"/> produces the value (Build, main thread).
/// </summary>
internal abstract class ValuePlan
{
    public virtual void Check(BindContext ctx)
    {
    }

    public abstract object? Make(BindContext ctx);
}

/// <summary>An immutable value (number, text, enum, vector, colour, null).</summary>
internal sealed class ConstPlan : ValuePlan
{
    public static readonly ConstPlan Null = new(null);

    private readonly object? value;

    public ConstPlan(object? value) => this.value = value;

    public override object? Make(BindContext ctx) => value;
}

/// <summary>An array or a list.</summary>
internal sealed class ListPlan : ValuePlan
{
    private readonly Type concrete;
    private readonly Type element;
    private readonly ValuePlan[] items;

    public ListPlan(Type concrete, Type element, ValuePlan[] items)
    {
        this.concrete = concrete;
        this.element = element;
        this.items = items;
    }

    public override void Check(BindContext ctx)
    {
        foreach (ValuePlan item in items)
        {
            item.Check(ctx);
        }
    }

    public override object? Make(BindContext ctx)
    {
        if (concrete.IsArray)
        {
            var array = Array.CreateInstance(element, items.Length);
            for (int i = 0; i < items.Length; i++)
            {
                array.SetValue(items[i].Make(ctx), i);
            }

            return array;
        }

        var list = (IList)Activator.CreateInstance(concrete, nonPublic: true)!;
        foreach (ValuePlan item in items)
        {
            list.Add(item.Make(ctx));
        }

        return list;
    }
}

/// <summary>A nested serializable class or struct.</summary>
internal sealed class RecordPlan : ValuePlan
{
    private readonly Type type;
    private readonly List<FieldInit> fields;

    public RecordPlan(Type type, List<FieldInit> fields)
    {
        this.type = type;
        this.fields = fields;
    }

    public override void Check(BindContext ctx)
    {
        foreach (FieldInit f in fields)
        {
            f.Plan.Check(ctx);
        }
    }

    public override object? Make(BindContext ctx)
    {
        object record = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (FieldInit f in fields)
        {
            f.Field.SetValue(record, f.Plan.Make(ctx));
        }

        return record;
    }
}

/// <summary>
/// A dictionary: a plain one, or an engine-serialized one whose keyData/valueData lists are filled too
/// (index-aligned), so both its stored and its live form are right after loading.
/// </summary>
internal sealed class DictionaryPlan : ValuePlan
{
    private readonly Type concrete;
    private readonly (ValuePlan Key, ValuePlan Value)[] pairs;
    private readonly FieldInfo? keyData;
    private readonly FieldInfo? valueData;

    public DictionaryPlan(Type concrete, (ValuePlan Key, ValuePlan Value)[] pairs, FieldInfo? keyData, FieldInfo? valueData)
    {
        this.concrete = concrete;
        this.pairs = pairs;
        this.keyData = keyData;
        this.valueData = valueData;
    }

    public override void Check(BindContext ctx)
    {
        foreach ((ValuePlan key, ValuePlan value) in pairs)
        {
            key.Check(ctx);
            value.Check(ctx);
        }
    }

    public override object? Make(BindContext ctx)
    {
        object result = Activator.CreateInstance(concrete, nonPublic: true)!;
        IList? keys = keyData is null ? null : NewList(result, keyData);
        IList? values = valueData is null ? null : NewList(result, valueData);
        var dictionary = result as IDictionary;
        foreach ((ValuePlan keyPlan, ValuePlan valuePlan) in pairs)
        {
            object key = keyPlan.Make(ctx)!;
            object? value = valuePlan.Make(ctx);
            keys?.Add(key);
            values?.Add(value);
            if (dictionary is not null)
            {
                dictionary[key] = value;
            }
        }

        return result;
    }

    private static IList NewList(object owner, FieldInfo field)
    {
        var list = (IList)Activator.CreateInstance(field.FieldType, nonPublic: true)!;
        field.SetValue(owner, list);
        return list;
    }
}
