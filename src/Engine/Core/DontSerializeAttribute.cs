namespace Wildmarket.Engine;

/// <summary>Keeps a public field out of scene files and out of Instantiate's copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DontSerializeAttribute : Attribute
{
}
