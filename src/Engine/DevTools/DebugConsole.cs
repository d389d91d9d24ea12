using System.Text;

namespace Wildmarket.Engine.DevTools;

/// <summary>
/// Named actions and variables that components register for testing, and the overlay's state: F1 opens and
/// closes it in development builds; Up/Down select, Enter runs an action, flips a bool or starts and commits
/// an edit, Left/Right step a number, typed characters edit a number or text, Escape cancels an edit or closes.
/// The window backend draws <see cref="Entries"/> with <see cref="SelectedIndex"/> while <see cref="IsOpen"/>.
/// </summary>
public static class DebugConsole
{
    public const KeyCode ToggleKey = KeyCode.F1;

    private static readonly List<ConsoleEntry> EntryList = new();
    private static readonly List<ConsoleAction> ActionList = new();
    private static readonly List<ConsoleEntry> VariableList = new();
    private static readonly StringBuilder Buffer = new();

    static DebugConsole()
    {
        EngineLoop.Add(FramePhase.Input, Tick);
        EngineLoop.Resetting += Reset;
    }

    /// <summary>Every entry in registration order (what the overlay lists).</summary>
    public static IReadOnlyList<ConsoleEntry> Entries => EntryList;

    public static IReadOnlyList<ConsoleAction> Actions => ActionList;

    public static IReadOnlyList<ConsoleEntry> Variables => VariableList;

    public static bool IsOpen { get; private set; }

    /// <summary>Index into <see cref="Entries"/> of the selected line (-1 when there is none).</summary>
    public static int SelectedIndex { get; private set; } = -1;

    public static ConsoleEntry? Selected => SelectedIndex >= 0 && SelectedIndex < EntryList.Count ? EntryList[SelectedIndex] : null;

    /// <summary>The text being typed for the selected entry, or null when not editing.</summary>
    public static string? EditText { get; private set; }

    public static bool IsEditing => EditText is not null;

    /// <summary>Makes sure the console's frame hook is registered (the overlay calls it at install).</summary>
    public static void Install()
    {
    }

    public static ConsoleAction RegisterAction(string name, Action action) => Add(new ConsoleAction(name, action));

    /// <summary>
    /// Registers an action of an owner: it replaces only that owner's entry of the name, and is found by
    /// "Owner/Name" (or by the name alone when no entry holds it as its whole key).
    /// </summary>
    public static ConsoleAction RegisterAction(string owner, string name, Action action) => Add(new ConsoleAction(name, action) { Owner = owner });

    public static ConsoleVariable<int> RegisterVariable(string name, Func<int> getter, Action<int> setter, int step = 1) =>
        Add(new ConsoleVariable<int>(name, getter, setter) { Step = step });

    public static ConsoleVariable<float> RegisterVariable(string name, Func<float> getter, Action<float> setter, float step = 0.1f) =>
        Add(new ConsoleVariable<float>(name, getter, setter) { Step = step });

    public static ConsoleVariable<bool> RegisterVariable(string name, Func<bool> getter, Action<bool> setter) =>
        Add(new ConsoleVariable<bool>(name, getter, setter));

    public static ConsoleVariable<string> RegisterVariable(string name, Func<string> getter, Action<string> setter) =>
        Add(new ConsoleVariable<string>(name, getter, setter));

    /// <summary>Registers a variable object (one holding its own value); a later entry of the same name replaces it.</summary>
    public static ConsoleVariable<T> RegisterVariable<T>(ConsoleVariable<T> variable) => Add(variable);

    public static bool Unregister(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            return false;
        }

        RemoveAt(index);
        return true;
    }

    public static ConsoleEntry? Find(string name)
    {
        int index = IndexOf(name);
        return index < 0 ? null : EntryList[index];
    }

    /// <summary>Runs the named action; an unknown name or a variable logs a warning.</summary>
    public static bool Run(string name)
    {
        if (Find(name) is ConsoleAction action)
        {
            action.Run();
            return true;
        }

        Log.Warning("console: no action named '" + name + "'");
        return false;
    }

    /// <summary>Sets a variable from invariant text ("12", "0.5", "true", "hello"); a bad value logs a warning.</summary>
    public static bool SetVariable(string name, string text)
    {
        ConsoleEntry? entry = Find(name);
        if (entry is null || entry.Kind == ConsoleEntryKind.Action)
        {
            Log.Warning("console: no variable named '" + name + "'");
            return false;
        }

        if (!entry.TrySetText(text))
        {
            Log.Warning("console: '" + text + "' is not a valid " + entry.Kind.ToString().ToLowerInvariant() + " value for '" + name + "'");
            return false;
        }

        return true;
    }

    public static void Open()
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        if (SelectedIndex < 0 && EntryList.Count > 0)
        {
            SelectedIndex = 0;
        }

        RefreshEntries();
    }

    public static void Close()
    {
        IsOpen = false;
        EndEdit();
    }

    private static T Add<T>(T entry)
        where T : ConsoleEntry
    {
        int existing = IndexOfKey(entry.Key);
        if (existing >= 0)
        {
            Log.Info("console: '" + entry.Key + "' registered again; the newer entry replaces the older");
            RemoveAt(existing);
        }

        EntryList.Add(entry);
        if (entry is ConsoleAction action)
        {
            ActionList.Add(action);
        }
        else
        {
            VariableList.Add(entry);
        }

        if (SelectedIndex < 0)
        {
            SelectedIndex = 0;
        }

        entry.Refresh();
        return entry;
    }

    private static void RemoveAt(int index)
    {
        ConsoleEntry entry = EntryList[index];
        EntryList.RemoveAt(index);
        if (entry is ConsoleAction action)
        {
            ActionList.Remove(action);
        }
        else
        {
            VariableList.Remove(entry);
        }

        if (index == SelectedIndex)
        {
            EndEdit();
        }

        if (index < SelectedIndex || SelectedIndex >= EntryList.Count)
        {
            SelectedIndex--;
        }

        if (SelectedIndex < 0 && EntryList.Count > 0)
        {
            SelectedIndex = 0;
        }
    }

    /// <summary>The entry whose key is the text ("Owner/Name" or an unowned name), else the first of that name.</summary>
    private static int IndexOf(string name)
    {
        int index = IndexOfKey(name);
        if (index >= 0)
        {
            return index;
        }

        for (int i = 0; i < EntryList.Count; i++)
        {
            if (string.Equals(EntryList[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static int IndexOfKey(string key)
    {
        for (int i = 0; i < EntryList.Count; i++)
        {
            if (string.Equals(EntryList[i].Key, key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static void Tick(float deltaTime)
    {
        if (!Application.IsDevelopmentBuild)
        {
            if (IsOpen)
            {
                Close();
            }

            return;
        }

        if (Input.GetKeyDown(ToggleKey))
        {
            if (IsOpen)
            {
                Close();
            }
            else
            {
                Open();
            }

            return;
        }

        if (!IsOpen)
        {
            return;
        }

        if (IsEditing)
        {
            TickEditing();
        }
        else
        {
            TickBrowsing();
        }

        RefreshEntries();
    }

    private static void TickBrowsing()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Close();
            return;
        }

        if (Input.GetKeyDown(KeyCode.UpArrow))
        {
            Move(-1);
        }
        else if (Input.GetKeyDown(KeyCode.DownArrow))
        {
            Move(1);
        }

        ConsoleEntry? entry = Selected;
        if (entry is null)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Enter))
        {
            if (!entry.Activate())
            {
                BeginEdit(entry.ValueText);
            }

            return;
        }

        if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            entry.Nudge(-1);
        }
        else if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            entry.Nudge(1);
        }

        if (Input.TypedCharacters.Count > 0 && IsEditable(entry))
        {
            BeginEdit(string.Empty);
            AppendTyped();
        }
    }

    private static void TickEditing()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            EndEdit();
            return;
        }

        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.DownArrow))
        {
            EndEdit();
            Move(Input.GetKeyDown(KeyCode.UpArrow) ? -1 : 1);
            return;
        }

        if (Input.GetKeyDown(KeyCode.Enter))
        {
            ConsoleEntry? entry = Selected;
            string text = Buffer.ToString();
            EndEdit();
            if (entry is not null)
            {
                SetVariable(entry.Name, text);
            }

            return;
        }

        bool changed = AppendTyped();
        if (Input.GetKeyDown(KeyCode.Backspace) && Buffer.Length > 0)
        {
            Buffer.Length--;
            changed = true;
        }

        if (changed)
        {
            EditText = Buffer.ToString();
        }
    }

    private static bool AppendTyped()
    {
        IReadOnlyList<char> typed = Input.TypedCharacters;
        bool changed = false;
        for (int i = 0; i < typed.Count; i++)
        {
            if (!char.IsControl(typed[i]))
            {
                Buffer.Append(typed[i]);
                changed = true;
            }
        }

        if (changed)
        {
            EditText = Buffer.ToString();
        }

        return changed;
    }

    private static bool IsEditable(ConsoleEntry entry) =>
        entry.Kind is ConsoleEntryKind.Int or ConsoleEntryKind.Float or ConsoleEntryKind.Text;

    private static void BeginEdit(string start)
    {
        Buffer.Clear();
        Buffer.Append(start);
        EditText = start;
    }

    private static void EndEdit()
    {
        Buffer.Clear();
        EditText = null;
    }

    private static void Move(int direction)
    {
        int count = EntryList.Count;
        if (count == 0)
        {
            SelectedIndex = -1;
            return;
        }

        SelectedIndex = ((SelectedIndex + direction) % count + count) % count;
    }

    private static void RefreshEntries()
    {
        for (int i = 0; i < EntryList.Count; i++)
        {
            EntryList[i].Refresh();
        }
    }

    private static void Reset()
    {
        EntryList.Clear();
        ActionList.Clear();
        VariableList.Clear();
        SelectedIndex = -1;
        IsOpen = false;
        EndEdit();
    }
}
