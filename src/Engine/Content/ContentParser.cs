/*
 * Reads content files as JSON and converts them, top down, into plans that hold ready values or
 * references still to be looked up. ContentLoader calls ReadJson first, then ParseDocument for
 * scenes and templates, or ParseFields for assets. ParseDocument descends through ParseObject and
 * ParseComponent to ParseFields, which finds each field by reflection and passes its value to
 * ParseValue. ParseValue picks a parser from the field's type and is called again for list items,
 * pairs and nested records. No state changes between calls: a Where is handed down with each
 * value, and the first problem stops the parse with an error that carries it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Wildmarket.Engine.Content;

/// <summary>Turns content JSON into checked plans: objects, components and field values typed by reflection.</summary>
internal static class ContentParser
{
    /// <summary>
    /// Authors may write JSON comments and leave a comma after the last item; strict JSON would
    /// refuse both.
    /// </summary>
    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// ParseObject checks keys against this set before its switch, and that switch has no default.
    /// A new key therefore needs an entry here and a case there: with the entry alone it would be
    /// accepted and ignored.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "id", "name", "tag", "layer", "position", "rotation", "scale", "active", "template", "components", "children",
    };

    /// <summary>
    /// The caller owns the returned document and disposes it. Its elements can't be read after
    /// that, so the parsers copy values out, and an element that must live longer has to be cloned.
    /// The file argument is only the name used in messages; fullPath is what gets opened.
    /// </summary>
    public static JsonDocument ReadJson(string fullPath, string file)
    {
        string text;
        try
        {
            text = System.IO.File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file is an IOException too, so one that vanishes after the caller's
            // existence check is still reported as a content error.
            throw new ContentException(file, null, null, "cannot read the file: " + e.Message, e);
        }

        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            string detail = e.Message;
            // JsonException ends its message with its own zero-based position. That tail is cut
            // off because the position is written again below in the form editors show.
            int cut = detail.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut >= 0)
            {
                detail = detail[..cut];
            }

            string at = e.LineNumber is { } line ? " at line " + (line + 1) + ", column " + ((e.BytePositionInLine ?? 0) + 1) : string.Empty;
            throw new ContentException(file, null, null, "malformed JSON" + at + ": " + detail, e);
        }
    }

    /// <summary>Parses a scene file (objects and systems) or a template file (objects with exactly one root).</summary>
    public static ContentDocument ParseDocument(JsonElement root, string file, bool template)
    {
        var top = new Where(file, null, null);
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw top.Fail("expected an object with \"objects\"");
        }

        var objects = new List<ObjectPlan>();
        var systems = new List<string>();
        foreach (JsonProperty p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "objects":
                    Expect(p.Value, JsonValueKind.Array, top.At("objects"), "a list of objects");
                    // The index only builds a position such as "objects[2]", which labels an
                    // object that has neither name nor id.
                    int i = 0;
                    foreach (JsonElement o in p.Value.EnumerateArray())
                    {
                        objects.Add(ParseObject(o, file, "objects[" + i++ + "]"));
                    }

                    break;
                // In a template the guard fails and "systems" drops to the default case, so it is
                // refused like an unknown key.
                case "systems" when !template:
                    Expect(p.Value, JsonValueKind.Array, top.At("systems"), "a list of system names");
                    int s = 0;
                    foreach (JsonElement e in p.Value.EnumerateArray())
                    {
                        Where w = top.At("systems").Item(s++);
                        Expect(e, JsonValueKind.String, w, "a system name");
                        systems.Add(e.GetString()!);
                    }

                    break;
                default:
                    throw top.At(p.Name).Fail("unknown key '" + p.Name + "'" + (template ? " (a template file holds \"objects\" only)" : " (expected \"objects\" or \"systems\")"));
            }
        }

        // A file without "objects" has a count of 0 and fails here too. ContentLoader takes
        // Objects[0] of a template without checking, so it depends on this rule.
        if (template && objects.Count != 1)
        {
            throw top.At("objects").Fail("a template file holds exactly one root object in \"objects\" (found " + objects.Count + ")");
        }

        return new ContentDocument(file, objects, systems);
    }

    /// <summary>
    /// Parses one object and, by recursion, its children. The position stands in for a name in
    /// messages until a better label is known.
    /// </summary>
    public static ObjectPlan ParseObject(JsonElement e, string file, string position)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new Where(file, position, null).Fail("expected an object, got " + Describe(e));
        }

        // Read ahead of the loop, wherever they stand in the object, because the label built from
        // them goes into the errors for the other keys.
        string? id = OptionalString(e, "id", new Where(file, position, "id"));
        string? name = OptionalString(e, "name", new Where(file, position, "name"));
        string label = name ?? (id is null ? position : "@" + id);
        var where = new Where(file, label, null);
        // Properties that the file leaves out stay null in the plan, which keeps "not written"
        // apart from a written zero or false.
        var plan = new ObjectPlan { Where = where, Id = id, Name = name };
        foreach (JsonProperty p in e.EnumerateObject())
        {
            Where w = where.At(p.Name);
            // "id" and "name" pass this check and then match no case below, as they were read
            // above.
            if (!ObjectKeys.Contains(p.Name))
            {
                throw w.Fail("unknown key '" + p.Name + "' (expected one of: " + string.Join(", ", ObjectKeys) + ")");
            }

            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "tag":
                    plan.Tag = RequireString(v, w);
                    break;
                case "layer":
                    if (v.ValueKind == JsonValueKind.Number)
                    {
                        // Both ends of the range are allowed, so 0 and 31 pass. 32, -1 and 1.5
                        // fail, the last because TryGetInt32 takes whole numbers only.
                        plan.LayerIndex = v.TryGetInt32(out int layer) && layer is >= 0 and < 32 ? layer : throw w.Fail("a layer number is 0..31, got " + v.GetRawText());
                    }
                    else
                    {
                        // The layer name is stored as written; whether such a layer exists isn't
                        // checked here.
                        plan.LayerName = RequireString(v, w);
                    }

                    break;
                case "position":
                    // The cast and the ! hold because ParseConstant returns null for text types
                    // only; for a vector it returns a Vector3 or throws.
                    plan.Position = (Vector3)ParseConstant(v, typeof(Vector3), w)!;
                    break;
                case "rotation":
                    plan.Rotation = (Quaternion)ParseConstant(v, typeof(Quaternion), w)!;
                    break;
                case "scale":
                    plan.Scale = (Vector3)ParseConstant(v, typeof(Vector3), w)!;
                    break;
                case "active":
                    plan.Active = v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw w.Fail("expects true or false, got " + Describe(v));
                    break;
                case "template":
                    plan.Template = CheckedPath(RequireString(v, w), w);
                    break;
                case "components":
                    Expect(v, JsonValueKind.Array, w, "a list of components");
                    int c = 0;
                    foreach (JsonElement ce in v.EnumerateArray())
                    {
                        plan.Components.Add(ParseComponent(ce, where, c++));
                    }

                    break;
                case "children":
                    Expect(v, JsonValueKind.Array, w, "a list of objects");
                    int k = 0;
                    foreach (JsonElement ch in v.EnumerateArray())
                    {
                        // Children take the parent's label as a prefix, so the first unnamed child
                        // of "Shop" is reported as "Shop/children[0]", and deeper levels add to
                        // that.
                        plan.Children.Add(ParseObject(ch, file, label + "/children[" + k++ + "]"));
                    }

                    break;
            }
        }

        return plan;
    }

    /// <summary>Parses the "fields" object of a component, record or asset of the given type.</summary>
    public static List<FieldInit> ParseFields(JsonElement fields, Type type, Where where)
    {
        Expect(fields, JsonValueKind.Object, where, "an object of field values");
        // Entries keep the order of the file. ContentLoader.LoadAsset sets an asset's fields in
        // this order, so when a key is written twice the later value stays.
        var result = new List<FieldInit>();
        foreach (JsonProperty p in fields.EnumerateObject())
        {
            Where w = where.At(p.Name);
            FieldInfo field = SerializedFields.Find(type, p.Name) ?? throw w.Fail("unknown field '" + p.Name + "' on " + type.Name + FieldList(type));
            // The place is used twice: ParseValue needs it for errors found now, and FieldInit
            // keeps it so that a failure while the value is being set can still name the field.
            result.Add(new FieldInit(field, ParseValue(p.Value, field.FieldType, w), w));
        }

        return result;
    }

    /// <summary>Parses a value for a field of the given type.</summary>
    public static ValuePlan ParseValue(JsonElement e, Type type, Where w)
    {
        // The tests below run from special to general, and several types match more than one of
        // them, so their order decides how a value is read. A nullable type is unwrapped first:
        // null is allowed for it, and anything else is parsed as the inner type.
        Type? underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            return e.ValueKind == JsonValueKind.Null ? ConstPlan.Null : ParseValue(e, underlying, w);
        }

        // Comes before the null test because a string may be null, while numbers, vectors and the
        // like give their own message for it.
        if (IsConstantType(type))
        {
            return new ConstPlan(ParseConstant(e, type, w));
        }

        // From here on null means "no object", "no list" or "no record", which only reference
        // types can hold; a struct is refused.
        if (e.ValueKind == JsonValueKind.Null)
        {
            return type.IsValueType ? throw w.Fail("null does not fit a " + type.Name) : ConstPlan.Null;
        }

        // An interface slot can also be a reference slot, so the form of the value decides: an
        // object is an inline record, while a text falls through to ParseReference. Placed after
        // the reference test, inline records in interface fields would be refused there.
        if (e.ValueKind == JsonValueKind.Object && IsPolymorphicSlot(type))
        {
            return ParsePolymorphic(e, type, w);
        }

        if (IsReferenceType(type))
        {
            return ParseReference(e, type, w);
        }

        // Arrays need their own branch: ListElement wants a parameterless constructor, which array
        // types don't have, and returns null for them.
        if (type.IsArray)
        {
            return ParseList(e, type, type.GetElementType()!, w);
        }

        // Stands before the list and record tests, since a class that stores its pairs in keyData
        // and valueData could also pass as a plain record.
        if (DictionaryShape(type) is { } dict)
        {
            return ParseDictionary(e, dict, w);
        }

        if (ListElement(type) is { } element)
        {
            // An interface can't be created, so a field typed IReadOnlyList<int> gets a List<int>;
            // a class is built as itself.
            Type concrete = type.IsInterface ? typeof(List<>).MakeGenericType(element) : type;
            return ParseList(e, concrete, element, w);
        }

        if (SerializedFields.IsSerializableRecord(type) && !type.IsAbstract && !type.IsInterface)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw w.Fail("expects an object of " + type.Name + " fields, got " + Describe(e));
            }

            return new RecordPlan(type, ParseFields(e, type, w));
        }

        throw w.Fail("fields of type " + type.Name + " cannot be set from content");
    }

    /// <summary>
    /// Returns the path unchanged or throws, so the result isn't null in spite of the return type,
    /// and callers may use !.
    /// </summary>
    public static string? CheckedPath(string path, Where w) =>
        ContentPaths.Problem(path) is { } problem ? throw w.Fail(problem) : path;

    /// <summary>
    /// Numbers are quoted as raw JSON text, so the author sees them just as they stand in the file,
    /// without rounding or reformatting.
    /// </summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "the text \"" + e.GetString() + "\"",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => e.GetRawText(),
    };

    /// <summary>
    /// Call this before enumerating an element: on the wrong kind JsonElement throws an
    /// InvalidOperationException, which would carry no place in the content.
    /// </summary>
    public static void Expect(JsonElement e, JsonValueKind kind, Where w, string what)
    {
        if (e.ValueKind != kind)
        {
            throw w.Fail("expects " + what + ", got " + Describe(e));
        }
    }

    /// <summary>
    /// An empty text passes; null and numbers don't.
    /// </summary>
    public static string RequireString(JsonElement e, Where w)
    {
        Expect(e, JsonValueKind.String, w, "a text");
        return e.GetString()!;
    }

    /// <summary>
    /// Until the type is known, errors name the component by its index; after that they name it by
    /// its type, through fw.
    /// </summary>
    private static ComponentPlan ParseComponent(JsonElement e, Where owner, int index)
    {
        Where w = owner.At("components[" + index + "]");
        Expect(e, JsonValueKind.Object, w, "a component object with \"type\"");
        // Looked up by name, not met in the loop, because the fields can be parsed only once the
        // type is known and the author may write "fields" first.
        if (!e.TryGetProperty("type", out JsonElement typeElement))
        {
            throw w.Fail("a component needs a \"type\"");
        }

        Type type = ContentTypes.Resolve(RequireString(typeElement, owner.At("type")), TypeKind.Component, owner.At("type"));
        if (type == typeof(Transform))
        {
            throw owner.At("type").Fail("Transform is not listed as a component; set position, rotation and scale on the object");
        }

        // A private parameterless constructor is enough. Checking now makes an unusable type fail
        // while the file is read, not later when the component is created.
        if (type.IsAbstract || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            throw owner.At("type").Fail("component type " + type.Name + " is abstract or has no parameterless constructor");
        }

        var fields = new List<FieldInit>();
        bool add = false;
        Where fw = owner with { Field = type.Name };
        foreach (JsonProperty p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                // Handled above; the case only keeps "type" from being refused as unknown.
                case "type":
                    break;
                case "add":
                    add = p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? p.Value.GetBoolean() : throw fw.At("add").Fail("expects true or false");
                    break;
                case "fields":
                    fields = ParseFields(p.Value, type, fw);
                    break;
                default:
                    throw fw.At(p.Name).Fail("unknown key '" + p.Name + "' in a component (expected type, fields, add)");
            }
        }

        return new ComponentPlan(type, add, fields);
    }

    /// <summary>
    /// Checks how the reference is written and whether its kind suits the field, then wraps it in a
    /// plan. The target isn't looked up here, so a plan can exist for an id or path that doesn't.
    /// </summary>
    private static ValuePlan ParseReference(JsonElement e, Type fieldType, Where w)
    {
        if (e.ValueKind != JsonValueKind.String)
        {
            throw w.Fail("expects a reference (\"@id\", \"@id:Type\", \"asset:path\" or \"template:path\") for " + fieldType.Name + ", got " + Describe(e));
        }

        string text = e.GetString()!;
        bool assetField = typeof(Asset).IsAssignableFrom(fieldType);
        // The middle test covers a field typed as SceneObject or as one of its base types. An
        // interface counts too, because a component may implement it.
        bool sceneField = fieldType.IsInterface || fieldType.IsAssignableFrom(typeof(SceneObject)) || typeof(Component).IsAssignableFrom(fieldType);
        if (text.StartsWith("asset:", StringComparison.Ordinal))
        {
            // An interface or a base type of Asset may hold an asset, so both are let through; the
            // plan carries the field type along with the path.
            if (!assetField && !fieldType.IsInterface && !fieldType.IsAssignableFrom(typeof(Asset)))
            {
                throw w.Fail("\"" + text + "\" is an asset reference; this field needs a " + fieldType.Name);
            }

            return new AssetReferencePlan(CheckedPath(text["asset:".Length..], w)!, fieldType, w);
        }

        // Asset fields end here, with a message that offers only the form they accept. What
        // follows deals with templates and scene objects.
        if (assetField)
        {
            throw w.Fail("expects an asset reference (\"asset:path\") for " + fieldType.Name + ", got \"" + text + "\"");
        }

        if (text.StartsWith("template:", StringComparison.Ordinal) && sceneField)
        {
            string rest = text["template:".Length..];
            // The first colon after the prefix splits path from type: "template:props/crate:Lock"
            // gives the path "props/crate" and the type Lock. Without a second colon no type is
            // asked for.
            int colon = rest.IndexOf(':', StringComparison.Ordinal);
            Type? wanted = colon < 0 ? null : ContentTypes.Resolve(rest[(colon + 1)..], TypeKind.Reference, w);
            string path = colon < 0 ? rest : rest[..colon];
            return new TemplateReferencePlan(CheckedPath(path, w)!, wanted, fieldType, w);
        }

        if (text.StartsWith('@') && sceneField)
        {
            string rest = text[1..];
            int colon = rest.IndexOf(':', StringComparison.Ordinal);
            Type? wanted = colon < 0 ? null : ContentTypes.Resolve(rest[(colon + 1)..], TypeKind.Reference, w);
            string target = colon < 0 ? rest : rest[..colon];
            string[] parts = target.Split('/');
            if (parts[0].Length == 0 || Array.IndexOf(parts, string.Empty) >= 0)
            {
                throw w.Fail("malformed reference \"" + text + "\"");
            }

            return new ObjectReferencePlan(text, parts[0], parts[1..], wanted, fieldType, w);
        }

        // Reached by a text with no known prefix, and by a "template:" or "@" reference in a field
        // that can't hold a scene object.
        throw w.Fail("expects a reference (\"@id\", \"@id:Type\", \"asset:path\" or \"template:path\") for " + fieldType.Name + ", got \"" + text + "\"");
    }

    /// <summary>
    /// A slot typed by an interface or an abstract record class: an object {"type": "Name", "fields": {...}}
    /// creates a plain record of that type, checked at load to fit the slot.
    /// </summary>
    private static bool IsPolymorphicSlot(Type type) =>
        (type.IsInterface || (type.IsAbstract && !typeof(EngineObject).IsAssignableFrom(type))) &&
        DictionaryShape(type) is null && ListElement(type) is null;

    /// <summary>
    /// Type and fields are collected first and parsed after the loop, because the keys may come in
    /// either order and the fields need the type.
    /// </summary>
    private static RecordPlan ParsePolymorphic(JsonElement e, Type slot, Where w)
    {
        Type? type = null;
        JsonElement? fields = null;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "type":
                    // The slot goes along so that Resolve can hold the named type to it.
                    type = ContentTypes.Resolve(RequireString(p.Value, w.At("type")), TypeKind.Record, w.At("type"), slot);
                    break;
                case "fields":
                    fields = p.Value;
                    break;
                default:
                    throw w.At(p.Name).Fail("unknown key '" + p.Name + "' in a " + slot.Name + " record (expected type, fields)");
            }
        }

        if (type is null)
        {
            throw w.Fail("a " + slot.Name + " record needs \"type\" (the name of a class that is a " + slot.Name + ")");
        }

        // Without "fields" the record is built with no values set. A "fields" of the wrong kind is
        // caught by ParseFields.
        List<FieldInit> inits = fields is { } f ? ParseFields(f, type, w) : new List<FieldInit>();
        return new RecordPlan(type, inits);
    }

    /// <summary>
    /// The concrete type is what will be built, the element type is what each item is parsed as. An
    /// empty list gives a plan with no items, which differs from null, already settled in
    /// ParseValue.
    /// </summary>
    private static ListPlan ParseList(JsonElement e, Type concrete, Type element, Where w)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw w.Fail("expects a list of " + element.Name + ", got " + Describe(e));
        }

        var items = new ValuePlan[e.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            items[i] = ParseValue(item, element, w.Item(i));
            i++;
        }

        return new ListPlan(concrete, element, items);
    }

    private static DictionaryPlan ParseDictionary(JsonElement e, DictShape shape, Where w)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw w.Fail("expects an object of " + shape.Key.Name + " -> " + shape.Value.Name + " pairs, got " + Describe(e));
        }

        var pairs = new List<(ValuePlan, ValuePlan)>();
        // The two-list form is tried only if the type itself has keyData and valueData fields. For
        // an ordinary dictionary those two names are keys like others.
        if (shape.KeyData is not null && IsListForm(e))
        {
            JsonElement keys = e.GetProperty("keyData");
            JsonElement values = e.GetProperty("valueData");
            // Pairs are matched by index up to the shorter list: three keys and two values give
            // two pairs.
            int n = Math.Min(keys.GetArrayLength(), values.GetArrayLength());
            for (int i = 0; i < n; i++)
            {
                // Keys are full JSON values here, so they can be of types that a property name
                // can't express, such as a Vector3.
                pairs.Add((ParseValue(keys[i], shape.Key, w.At("keyData").Item(i)), ParseValue(values[i], shape.Value, w.At("valueData").Item(i))));
            }
        }
        else
        {
            foreach (JsonProperty p in e.EnumerateObject())
            {
                Where pw = w.At(p.Name);
                // A property name is plain text, so ParseKey converts it; only the value goes
                // through ParseValue.
                pairs.Add((new ConstPlan(ParseKey(p.Name, shape.Key, pw)), ParseValue(p.Value, shape.Value, pw)));
            }
        }

        return new DictionaryPlan(shape.Concrete, pairs.ToArray(), shape.KeyData, shape.ValueData);
    }

    /// <summary>
    /// A single other key, or one that isn't an array, makes the object ordinary pairs. So does
    /// keyData alone, which counts 1.
    /// </summary>
    private static bool IsListForm(JsonElement e)
    {
        int count = 0;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if ((p.Name != "keyData" && p.Name != "valueData") || p.Value.ValueKind != JsonValueKind.Array)
            {
                return false;
            }

            count++;
        }

        return count == 2;
    }

    private static object ParseKey(string text, Type keyType, Where w)
    {
        if (keyType == typeof(string))
        {
            return text;
        }

        if (keyType.IsEnum)
        {
            return ParseEnum(text, keyType, w);
        }

        if (keyType == typeof(bool) && bool.TryParse(text, out bool b))
        {
            return b;
        }

        if (IsNumber(keyType))
        {
            try
            {
                // The invariant culture makes "." the decimal point on every machine. Text such as
                // "abc" throws a FormatException and "300" for a byte key an OverflowException;
                // both become content errors below.
                return Convert.ChangeType(decimal.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture), keyType, CultureInfo.InvariantCulture);
            }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                throw w.Fail("key '" + text + "' is not a " + keyType.Name, ex);
            }
        }

        throw w.Fail("keys of type " + keyType.Name + " cannot be written as object keys");
    }

    /// <summary>
    /// Keep this in step with ParseConstant. That method treats whatever it has no branch for as a
    /// rotation, so a type added only here would come out as a Quaternion.
    /// </summary>
    private static bool IsConstantType(Type t) =>
        t == typeof(string) || t == typeof(bool) || t.IsEnum || IsNumber(t) || t == typeof(Vector2) || t == typeof(Vector3) ||
        t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color);

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(decimal) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>
    /// Engine objects are referred to, not written inline. Of the interfaces, the collection ones
    /// are left out, as a reference can't fill them.
    /// </summary>
    private static bool IsReferenceType(Type t)
    {
        if (typeof(EngineObject).IsAssignableFrom(t))
        {
            return true;
        }

        return t.IsInterface && DictionaryShape(t) is null && ListElement(t) is null && !typeof(IEnumerable).IsAssignableFrom(t);
    }

    /// <summary>
    /// The result is boxed and has exactly the type asked for. Null comes back only for a string.
    /// </summary>
    private static object? ParseConstant(JsonElement e, Type t, Where w)
    {
        if (t == typeof(string))
        {
            return e.ValueKind switch
            {
                JsonValueKind.String => e.GetString(),
                JsonValueKind.Null => null,
                _ => throw w.Fail("expects a text, got " + Describe(e)),
            };
        }

        if (t == typeof(bool))
        {
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw w.Fail("expects true or false, got " + Describe(e));
        }

        if (t.IsEnum)
        {
            // A whole number is converted as it is, without a check that the enum declares it;
            // names go through ParseEnum.
            return e.ValueKind switch
            {
                JsonValueKind.String => ParseEnum(e.GetString()!, t, w),
                JsonValueKind.Number when e.TryGetInt64(out long n) => Enum.ToObject(t, n),
                _ => throw w.Fail("expects a " + t.Name + " name, got " + Describe(e)),
            };
        }

        if (IsNumber(t))
        {
            return ParseNumber(e, t, w);
        }

        if (t == typeof(Color))
        {
            if (e.ValueKind == JsonValueKind.String && Color.TryParse(e.GetString(), out Color c))
            {
                return c;
            }

            throw w.Fail("expects a colour \"#RRGGBB\" or \"#RRGGBBAA\", got " + Describe(e));
        }

        // The types left are all written as number lists; only the length each one needs differs,
        // and that is checked below.
        float[] v = ParseFloats(e, t, w);
        if (t == typeof(Vector2))
        {
            return v.Length == 2 ? new Vector2(v[0], v[1]) : throw w.Fail("expects [x, y], got " + v.Length + " numbers");
        }

        if (t == typeof(Vector3))
        {
            return v.Length == 3 ? new Vector3(v[0], v[1], v[2]) : throw w.Fail("expects [x, y, z], got " + v.Length + " numbers");
        }

        if (t == typeof(Vector4))
        {
            return v.Length == 4 ? new Vector4(v[0], v[1], v[2], v[3]) : throw w.Fail("expects [x, y, z, w], got " + v.Length + " numbers");
        }

        // Only Quaternion is left. Three numbers are Euler degrees; four are taken as x, y, z, w
        // and scaled to length 1, so [0, 0, 0, 2] becomes (0, 0, 0, 1).
        return v.Length switch
        {
            3 => MathX.Euler(v[0], v[1], v[2]),
            4 => Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3])),
            _ => throw w.Fail("expects Euler degrees [x, y, z] or a quaternion [x, y, z, w], got " + v.Length + " numbers"),
        };
    }

    /// <summary>
    /// Checks that the items are numbers but not how many there are; that is up to ParseConstant.
    /// </summary>
    private static float[] ParseFloats(JsonElement e, Type t, Where w)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw w.Fail("expects a " + t.Name + " as a list of numbers, got " + Describe(e));
        }

        var result = new float[e.GetArrayLength()];
        int i = 0;
        foreach (JsonElement n in e.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.Number)
            {
                throw w.Fail("expects a " + t.Name + " as a list of numbers, found " + Describe(n));
            }

            result[i++] = (float)n.GetDouble();
        }

        return result;
    }

    private static object ParseNumber(JsonElement e, Type t, Where w)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw w.Fail("expects a number, got " + Describe(e));
        }

        // float and double skip the decimal step used below, because their range is far wider:
        // 1e30 fits a float but not a decimal.
        if (t == typeof(float))
        {
            return (float)e.GetDouble();
        }

        if (t == typeof(double))
        {
            return e.GetDouble();
        }

        if (t == typeof(decimal))
        {
            return e.TryGetDecimal(out decimal d) ? d : throw w.Fail("expects a decimal number, got " + e.GetRawText());
        }

        // Integers go through decimal, which holds each long and ulong exactly, where a double
        // loses digits above 2^53. 3.0 equals its truncated value and is accepted as 3, while 3.5
        // is refused.
        if (!e.TryGetDecimal(out decimal whole) || whole != decimal.Truncate(whole))
        {
            throw w.Fail("expects a whole number (" + t.Name + "), got " + e.GetRawText());
        }

        try
        {
            // A whole number can still be too large or negative for the target: 300 for a byte
            // overflows here and is reported as out of range.
            return Convert.ChangeType(whole, t, CultureInfo.InvariantCulture);
        }
        catch (OverflowException ex)
        {
            throw w.Fail(e.GetRawText() + " is out of range for " + t.Name, ex);
        }
    }

    private static object ParseEnum(string text, Type t, Where w)
    {
        // TryParse also takes digits and comma-separated names, so its result is tested again.
        // Undeclared values pass only for flags enums, where "A, B" may combine, or when written
        // as a number. Empty text makes TryParse fail, so the [0] lookups aren't reached.
        if (Enum.TryParse(t, text.Trim(), ignoreCase: true, out object? value) &&
            (Enum.IsDefined(t, value!) || t.IsDefined(typeof(FlagsAttribute), false) || char.IsDigit(text.Trim()[0]) || text.Trim()[0] == '-'))
        {
            return value!;
        }

        throw w.Fail("unknown " + t.Name + " '" + text + "' (expected one of: " + string.Join(", ", Enum.GetNames(t)) + ")");
    }

    /// <summary>
    /// A missing key gives null, but a key written as null is an error, since RequireString accepts
    /// text only.
    /// </summary>
    private static string? OptionalString(JsonElement e, string key, Where w) =>
        e.TryGetProperty(key, out JsonElement v) ? RequireString(v, w) : null;

    /// <summary>
    /// Builds the tail of the "unknown field" message, so an author who misspells a name sees the
    /// ones that exist.
    /// </summary>
    private static string FieldList(Type type)
    {
        FieldInfo[] fields = SerializedFields.Of(type);
        if (fields.Length == 0)
        {
            return " (it has no authored fields)";
        }

        var names = new string[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            names[i] = fields[i].Name;
        }

        return " (fields: " + string.Join(", ", names) + ")";
    }

    /// <summary>
    /// Returns the item type if content can fill the type as a list, otherwise null. ParseValue and
    /// the interface tests both depend on that null to tell lists from other types.
    /// </summary>
    private static Type? ListElement(Type type)
    {
        if (type.IsGenericType)
        {
            Type def = type.GetGenericTypeDefinition();
            // Only these five interfaces are accepted, as a List<T> can stand in for each of them;
            // other interfaces end at the next test.
            if (type.IsInterface && (def == typeof(IList<>) || def == typeof(ICollection<>) || def == typeof(IEnumerable<>) ||
                def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>)))
            {
                return type.GetGenericArguments()[0];
            }
        }

        if (type.IsInterface || type.IsAbstract || !typeof(IList).IsAssignableFrom(type))
        {
            return null;
        }

        // Looking at the interfaces, not the type's own arguments, finds the item type of a class
        // that derives from List<int> as well.
        foreach (Type i in type.GetInterfaces())
        {
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>))
            {
                // A list class without a parameterless constructor couldn't be created later, so
                // it doesn't count as a list.
                return type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null ? null : i.GetGenericArguments()[0];
            }
        }

        return null;
    }

    /// <summary>
    /// Works out how a type is filled as a dictionary, or returns null if it isn't one. A pair of
    /// keyData and valueData list fields takes precedence over the dictionary interfaces.
    /// </summary>
    private static DictShape? DictionaryShape(Type type)
    {
        FieldInfo? keyData = null;
        FieldInfo? valueData = null;
        if (!type.IsInterface)
        {
            foreach (FieldInfo f in SerializedFields.Of(type))
            {
                if (f.Name == "keyData")
                {
                    keyData = f;
                }
                else if (f.Name == "valueData")
                {
                    valueData = f;
                }
            }
        }

        Type? k = null;
        Type? v = null;
        // Both fields must be there, and both must be list classes, not interfaces. If one test
        // fails, the type is judged as an ordinary dictionary below.
        if (keyData is not null && valueData is not null && ListElement(keyData.FieldType) is { } lk && ListElement(valueData.FieldType) is { } lv &&
            !keyData.FieldType.IsInterface && !valueData.FieldType.IsInterface)
        {
            k = lk;
            v = lv;
        }
        else
        {
            // Both are cleared, even if one was found, so that the shape holds either two fields
            // or none.
            keyData = valueData = null;
            Type? dict = type.IsGenericType && type.GetGenericTypeDefinition() is { } def &&
                (def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>) || def == typeof(Dictionary<,>)) ? type : null;
            // Finds classes that derive from Dictionary or implement IDictionary themselves; their
            // key and value types come from the interface.
            if (dict is null && !type.IsInterface)
            {
                foreach (Type i in type.GetInterfaces())
                {
                    if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>))
                    {
                        dict = i;
                        break;
                    }
                }
            }

            if (dict is null)
            {
                return null;
            }

            k = dict.GetGenericArguments()[0];
            v = dict.GetGenericArguments()[1];
        }

        // As with lists, an interface is built as the standard class, here a Dictionary with the
        // same key and value types.
        Type concrete = type.IsInterface ? typeof(Dictionary<,>).MakeGenericType(k, v) : type;
        // Null here isn't an error: ParseValue goes on to try the type as a list or record.
        if (concrete.IsAbstract || concrete.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            return null;
        }

        return new DictShape(concrete, k, v, keyData, valueData);
    }

    /// <summary>
    /// KeyData and ValueData are both set or both null, so ParseDictionary tests only the first.
    /// </summary>
    private sealed record DictShape(Type Concrete, Type Key, Type Value, FieldInfo? KeyData, FieldInfo? ValueData);
}
