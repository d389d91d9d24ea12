namespace Wildmarket.Foundation.Localization;

/// <summary>The column name of a row field in the table's spreadsheet and table files.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class KQEAttribute : Attribute
{
    public KQEAttribute(string name) => Name = name;

    public string Name { get; }
}
