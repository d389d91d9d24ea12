namespace Wildmarket.Engine.DevTools;

/// <summary>A named action of the debug console (a cheat, a test step).</summary>
public sealed class ConsoleAction : ConsoleEntry
{
    private readonly Action action;

    public ConsoleAction(string name, Action action)
        : base(name, ConsoleEntryKind.Action) => this.action = action ?? throw new ArgumentNullException(nameof(action));

    public override string ValueText => string.Empty;

    /// <summary>Runs the action; an exception is logged and swallowed.</summary>
    public void Run()
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, "console action '" + Name + "'");
        }
    }

    public override bool TrySetText(string text) => false;

    internal override void Refresh()
    {
    }

    internal override bool Activate()
    {
        Run();
        return true;
    }

    protected override string BuildDisplayText() => Owner is null ? "> " + Name : "> " + Name + " (" + Owner + ")";
}
