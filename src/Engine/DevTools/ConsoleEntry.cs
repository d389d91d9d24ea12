namespace Wildmarket.Engine.DevTools;

/// <summary>One line of the debug console: a named action or variable.</summary>
public abstract class ConsoleEntry
{
    private string? displayText;

    protected ConsoleEntry(string name, ConsoleEntryKind kind)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A console entry needs a name.", nameof(name));
        }

        Name = name;
        Kind = kind;
    }

    public string Name { get; }

    /// <summary>Who registered the entry ("Market"), or null; entries of one name but different owners are kept apart.</summary>
    public string? Owner { get; init; }

    /// <summary>The entry's unique key: "Owner/Name", or the name alone without an owner.</summary>
    public string Key => Owner is null ? Name : Owner + "/" + Name;

    public ConsoleEntryKind Kind { get; }

    /// <summary>The current value as invariant text ("" for actions).</summary>
    public abstract string ValueText { get; }

    /// <summary>The overlay's line for this entry; rebuilt only when the value changed.</summary>
    public string DisplayText => displayText ??= BuildDisplayText();

    /// <summary>Sets the value from invariant text; false (and nothing changes) when it does not parse.</summary>
    public abstract bool TrySetText(string text);

    /// <summary>Looks at the current value; drops the cached line when it changed.</summary>
    internal abstract void Refresh();

    /// <summary>Enter on the entry: runs an action, flips a bool. Returns false when Enter means "edit".</summary>
    internal abstract bool Activate();

    /// <summary>Left/Right on a number.</summary>
    internal virtual void Nudge(int direction)
    {
    }

    protected void InvalidateDisplay() => displayText = null;

    protected abstract string BuildDisplayText();
}
