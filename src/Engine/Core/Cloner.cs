using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Wildmarket.Engine;

/// <summary>Deep copies for Instantiate: a scene object hierarchy with references inside it remapped, or an asset.</summary>
internal static class Cloner
{
    public static SceneObject CloneHierarchy(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        SceneObject clone = CopyObjects(original, map);
        clone.Name = original.Name + "(Clone)";
        foreach (KeyValuePair<EngineObject, EngineObject> pair in map)
        {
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

        if (position is { } p)
        {
            clone.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            clone.Transform.Rotation = r;
        }

        Scene target = parent?.SceneObject.Scene ?? SceneManager.SceneForNewObjects();
        clone.EnterScene(target);
        return clone;
    }

    public static Asset CloneAsset(Asset original)
    {
        var copy = (Asset)Activator.CreateInstance(original.GetType(), nonPublic: true)!;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance) { [original] = copy };
        foreach (FieldInfo f in SerializedFields.Of(original.GetType()))
        {
            f.SetValue(copy, CloneValue(f.GetValue(original), map));
        }

        copy.Name = original.Name + "(Clone)";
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
                return map.TryGetValue(obj, out EngineObject? mapped) ? mapped : obj;
            case string:
                return value;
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
            if (SerializedFields.Of(type).Length == 0)
            {
                return value;
            }

            object boxed = Activator.CreateInstance(type)!;
            CopyRecord(value, boxed, map);
            return boxed;
        }

        if (SerializedFields.IsSerializableRecord(type) && type.IsDefined(typeof(SerializableAttribute), false))
        {
            object copy = Activator.CreateInstance(type, nonPublic: true)!;
            CopyRecord(value, copy, map);
            if (copy is ICloneHook hook)
            {
                hook.AfterClone(value);
            }

            return copy;
        }

        return value;
    }

    private static void CopyRecord(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo f in SerializedFields.Of(from.GetType()))
        {
            f.SetValue(to, CloneValue(f.GetValue(from), map));
        }
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo f in SerializedFields.Of(from.GetType()))
        {
            f.SetValue(to, CloneValue(f.GetValue(from), map));
        }

        if (from is Behaviour b && to is Behaviour tb)
        {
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
        map[ot] = clone.Transform;
        for (int i = 0; i < original.ComponentCount; i++)
        {
            Component c = original.GetComponentAt(i);
            if (c is Transform)
            {
                continue;
            }

            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.Attach(clone);
            clone.AddRawComponent(copy);
            map[c] = copy;
        }

        for (int i = 0; i < ot.ChildCount; i++)
        {
            SceneObject child = CopyObjects(ot.GetChild(i).SceneObject, map);
            AttachDetached(child.Transform, clone.Transform);
        }

        return clone;
    }

    private static void AttachDetached(Transform child, Transform parent) => child.AttachRaw(parent);
}
