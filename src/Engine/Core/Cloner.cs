/*
 * Copies scene object trees and assets field by field. A hierarchy is cloned in two passes:
 * CopyObjects builds the objects and bare components and records each original with its copy in a
 * map, then CopyFields fills the components, using that map to turn references inside the tree
 * into references to the copies. CloneValue decides for each value whether it is shared, remapped,
 * dropped or copied deeply, and calls itself for nested values. Reflection results and compiled
 * copiers are cached per type in static tables.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Wildmarket.Engine;

/// <summary>Deep copies for Instantiate: a scene object hierarchy with references inside it remapped, or an asset.</summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, bool> PlainStructs = new();
    private static readonly ConcurrentDictionary<Type, Action<object, object, Dictionary<EngineObject, EngineObject>>> Copiers = new();
    private static readonly ConcurrentDictionary<Type, Func<object>> Factories = new();
    /// <summary>
    /// Looked up by name for the compiled copiers: GetMethod without flags finds public methods
    /// only, and a second overload of CloneValue would make the lookup ambiguous.
    /// </summary>
    private static readonly MethodInfo CloneValueMethod = typeof(Cloner).GetMethod(nameof(CloneValue))!;

    public static SceneObject CloneHierarchy(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        // Keys are compared by identity, so an engine object that defines its own equality cannot
        // be mistaken for another.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        SceneObject clone = CopyObjects(original, map);
        clone.Name = original.Name + "(Clone)";
        foreach (KeyValuePair<EngineObject, EngineObject> pair in map)
        {
            // Fields wait until the whole tree is in the map, because a component may refer to one
            // that is created after it. Transforms are left out since CopyObjects has already set
            // their local values.
            if (pair.Key is Component from && pair.Key is not Transform)
            {
                CopyFields(from, (Component)pair.Value, map);
            }
        }

        if (parent is not null)
        {
            clone.Transform.SetLocalsRaw(original.Transform.LocalPosition, original.Transform.LocalRotation, original.Transform.LocalScale);
            AttachDetached(clone.Transform, parent);
        }

        // Position and rotation are applied after attaching, so the parent is already in place
        // when the setters run.
        if (position is { } p)
        {
            clone.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            clone.Transform.Rotation = r;
        }

        Scene target = parent?.SceneObject.Scene ?? SceneManager.SceneForNewObjects();
        // Entering the scene comes last, so that fields, enabled flags and placement are set
        // before the clone joins it.
        clone.EnterScene(target);
        return clone;
    }

    public static Asset CloneAsset(Asset original)
    {
        var copy = (Asset)Activator.CreateInstance(original.GetType(), nonPublic: true)!;
        // Only the asset itself is mapped: a field pointing back to it leads to the copy, while
        // other engine objects it refers to stay shared with the original.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance) { [original] = copy };
        foreach (FieldInfo f in SerializedFields.Of(original.GetType()))
        {
            f.SetValue(copy, CloneValue(f.GetValue(original), map));
        }

        copy.Name = original.Name + "(Clone)";
        // Runs after the fields and the name are set, so OnLoaded sees the finished copy.
        copy.OnLoaded();
        return copy;
    }

    /// <summary>Copies a value: records, lists, arrays and dictionaries deeply; engine objects remapped through the map.</summary>
    public static object? CloneValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                // An object outside the cloned set is not in the map and stays shared, as when a
                // component refers to an asset.
                return map.TryGetValue(obj, out EngineObject? mapped) ? mapped : obj;
            case string:
                return value;
            // Handlers are not carried over: the copy gets null, so it does not call what was
            // subscribed on the original.
            case Delegate:
                return null;
        }

        Type type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type == typeof(decimal))
        {
            return value;
        }

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                copy.SetValue(CloneValue(array.GetValue(i), map), i);
            }

            return copy;
        }

        // Arrays implement IList too, so they have to be handled before this test.
        if (value is IList list && type.IsGenericType)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (object? item in list)
            {
                copy.Add(CloneValue(item, map));
            }

            return copy;
        }

        if (value is IDictionary dict)
        {
            // Dictionaries, including record types derived from one (keyed maps with their own stored fields).
            var copy = (IDictionary)Activator.CreateInstance(type, nonPublic: true)!;
            // The record's own stored fields are copied first; Clear then removes entries the
            // constructor may have added, before the source's entries go in. Keys are cloned as
            // well, so a key that is an engine object of the cloned tree becomes its copy.
            CopyRecord(value, copy, map);
            copy.Clear();
            foreach (DictionaryEntry e in dict)
            {
                copy[CloneValue(e.Key, map)!] = CloneValue(e.Value, map);
            }

            return copy;
        }

        if (type.IsValueType)
        {
            // The boxed value is already a copy; only structs holding references or unauthored fields need a field copy.
            if (SerializedFields.Of(type).Length == 0 || IsPlainStruct(type))
            {
                return value;
            }

            // Fields outside SerializedFields keep their default value in the new struct. It stays
            // boxed so that the reflection setter writes into this very instance.
            object boxed = Activator.CreateInstance(type)!;
            CopyRecord(value, boxed, map);
            return boxed;
        }

        // A class is copied only if it passes both tests; any other falls through to the last
        // return and is shared by reference.
        if (SerializedFields.IsSerializableRecord(type) && type.IsDefined(typeof(SerializableAttribute), false))
        {
            object copy = Activator.CreateInstance(type, nonPublic: true)!;
            CopyRecord(value, copy, map);
            if (copy is ICloneHook hook)
            {
                // Called once the fields are copied, with the source at hand, so the hook can
                // rebuild what the field copy leaves out.
                hook.AfterClone(value);
            }

            return copy;
        }

        return value;
    }

    /// <summary>A struct of authored value fields only (vectors, colours): copying it bit for bit is the field copy.</summary>
    private static bool IsPlainStruct(Type type) => PlainStructs.GetOrAdd(type, static t =>
    {
        FieldInfo[] all = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // Differing counts mean the struct has a field that is not authored, which a plain copy
        // would carry along.
        if (all.Length != SerializedFields.Of(t).Length)
        {
            return false;
        }

        foreach (FieldInfo f in all)
        {
            Type ft = f.FieldType;
            // Nested structs are checked the same way: one holding three authored floats is plain,
            // one holding a string is not.
            if (!(ft.IsPrimitive || ft.IsEnum || (ft.IsValueType && ft != t && IsPlainStruct(ft))))
            {
                return false;
            }
        }

        return true;
    });

    private static void CopyRecord(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        // Structs must not go through the compiled copier: it casts the target into a local
        // variable, which for a struct would be a separate copy, so the writes would never reach
        // the box.
        if (!from.GetType().IsValueType)
        {
            Copier(from.GetType())(from, to, map);
            return;
        }

        foreach (FieldInfo f in SerializedFields.Of(from.GetType()))
        {
            f.SetValue(to, CloneValue(f.GetValue(from), map));
        }
    }

    /// <summary>
    /// The authored-field copy of a class, compiled once per type: values, texts and plain structs are assigned
    /// as they are; everything else goes through <see cref="CloneValue"/> (deep copies, remapped references).
    /// </summary>
    private static Action<object, object, Dictionary<EngineObject, EngineObject>> Copier(Type type) => Copiers.GetOrAdd(type, static t =>
    {
        ParameterExpression from = Expression.Parameter(typeof(object), "from");
        ParameterExpression to = Expression.Parameter(typeof(object), "to");
        ParameterExpression map = Expression.Parameter(typeof(Dictionary<EngineObject, EngineObject>), "map");
        ParameterExpression source = Expression.Variable(t, "source");
        ParameterExpression target = Expression.Variable(t, "target");
        // The generated body casts both arguments once and then has one assignment per field, such
        // as target.Count = source.Count for an int, or target.Items =
        // (List<int>)CloneValue((object)source.Items, map) for a list.
        var body = new List<Expression> { Expression.Assign(source, Expression.Convert(from, t)), Expression.Assign(target, Expression.Convert(to, t)) };
        foreach (FieldInfo f in SerializedFields.Of(t))
        {
            Type ft = f.FieldType;
            Expression value = Expression.Field(source, f);
            // Decided from the declared field type while compiling, so copying these fields later
            // needs neither boxing nor a call.
            if (!(ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || ft == typeof(decimal) || (ft.IsValueType && IsPlainStruct(ft))))
            {
                value = Expression.Convert(Expression.Call(CloneValueMethod, Expression.Convert(value, typeof(object)), map), ft);
            }

            body.Add(Expression.Assign(Expression.Field(target, f), value));
        }

        return Expression.Lambda<Action<object, object, Dictionary<EngineObject, EngineObject>>>(Expression.Block(new[] { source, target }, body), from, to, map).Compile();
    });

    /// <summary>A new instance of the type by its parameterless constructor (public or not), compiled once per type.</summary>
    private static Func<object> Factory(Type type) => Factories.GetOrAdd(type, static t =>
    {
        ConstructorInfo? ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return ctor is null
            ? () => Activator.CreateInstance(t, nonPublic: true)!
            : Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
    });

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        Copier(from.GetType())(from, to, map);

        if (from is Behaviour b && to is Behaviour tb)
        {
            // While the copy is not yet awake, the setter stores the flag without calling Refresh,
            // so no OnEnable or OnDisable runs here.
            tb.Enabled = b.Enabled;
        }

        if (to is ICloneHook hook)
        {
            hook.AfterClone(from);
        }
    }

    private static SceneObject CopyObjects(SceneObject original, Dictionary<EngineObject, EngineObject> map)
    {
        var clone = new SceneObject(original.Name, null)
        {
            Tag = original.Tag,
            Layer = original.Layer,
        };
        clone.SetActiveRaw(original.ActiveSelf);
        Transform ot = original.Transform;
        clone.Transform.SetLocalsRaw(ot.LocalPosition, ot.LocalRotation, ot.LocalScale);
        map[original] = clone;
        // The new object already has a Transform, so the original's is mapped to that one and
        // skipped in the loop below.
        map[ot] = clone.Transform;
        for (int i = 0; i < original.ComponentCount; i++)
        {
            Component c = original.GetComponentAt(i);
            if (c is Transform)
            {
                continue;
            }

            var copy = (Component)Factory(c.GetType())();
            // The owner is set before the component is listed, so Name, Tag and Transform already
            // work through the object.
            copy.Attach(clone);
            clone.AddRawComponent(copy);
            map[c] = copy;
        }

        for (int i = 0; i < ot.ChildCount; i++)
        {
            // Recursion finishes the child's whole subtree, adding it to the shared map, before
            // the child is attached.
            SceneObject child = CopyObjects(ot.GetChild(i).SceneObject, map);
            AttachDetached(child.Transform, clone.Transform);
        }

        return clone;
    }

    private static void AttachDetached(Transform child, Transform parent) => child.AttachRaw(parent);
}
