namespace Wildmarket.Engine.Json;

/// <summary>Opts a field or property, public or not, into <see cref="JsonObjectSerializer"/>, optionally under another name.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class JsonMemberAttribute : Attribute
{
    public JsonMemberAttribute()
    {
    }

    public JsonMemberAttribute(string name) => Name = name;

    /// <summary>The JSON name; null means the member's own name.</summary>
    public string? Name { get; }
}
