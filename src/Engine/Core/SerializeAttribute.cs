namespace Wildmarket.Engine;

/// <summary>Marks a non-public field as authored content: filled from scene files and copied by Instantiate.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeAttribute : Attribute
{
}
