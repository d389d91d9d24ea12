namespace Wildmarket.Foundation.Localization;

/// <summary>Marks the key field of a table row.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class KQEKeyAttribute : Attribute
{
}
