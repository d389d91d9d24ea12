namespace Wildmarket.Engine.Content;

/// <summary>Where a value was written: file, object and field, for error messages.</summary>
internal readonly record struct Where(string File, string? Object, string? Field)
{
    public Where At(string field) => this with { Field = Field is null ? field : Field + "." + field };

    public Where Item(int index) => this with { Field = (Field ?? string.Empty) + "[" + index + "]" };

    public ContentException Fail(string message, Exception? inner = null) => new(File, Object, Field, message, inner);
}
