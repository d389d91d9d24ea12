using System.Globalization;
using Wildmarket.Engine;

namespace Wildmarket.Windows.Cheats;

/// <summary>
/// Development builds only: holds keys during given frames or seconds, for scripted runs that walk the player
/// with the joystick's keys. The environment variable <see cref="Variable"/> reads "Key@from-to;Key@from-to"
/// (key names as in <see cref="KeyCode"/>, both ends inclusive): frame numbers ("W@100-220") or, with an "s",
/// seconds of game time ("W@4s-9.5s"), which a window run needs since its frames last as long as they take.
/// </summary>
public sealed class ScriptedInput : Behaviour
{
    public const string Variable = "WILDMARKET_SCRIPTED_INPUT";

    private readonly List<ScriptedPress> presses = new();
    private readonly List<KeyCode> held = new();

    /// <summary>The presses read from the variable (or set by a test).</summary>
    public IReadOnlyList<ScriptedPress> ScriptedPresses => presses;

    /// <summary>Reads "Key@from-to;..."; bad parts are logged and skipped.</summary>
    public static List<ScriptedPress> Parse(string? text)
    {
        var list = new List<ScriptedPress>();
        if (string.IsNullOrWhiteSpace(text))
        {
            return list;
        }

        foreach (string part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int at = part.IndexOf('@', StringComparison.Ordinal);
            int dash = at < 0 ? -1 : part.IndexOf('-', at + 1);
            if (at <= 0 || dash < 0
                || !Enum.TryParse(part[..at].Trim(), ignoreCase: true, out KeyCode key) || key == KeyCode.None
                || !TryMoment(part[(at + 1)..dash], out float from, out bool fromSeconds)
                || !TryMoment(part[(dash + 1)..], out float to, out bool toSeconds)
                || fromSeconds != toSeconds || to < from)
            {
                Log.Warning(Variable + ": '" + part + "' is not 'Key@from-to' (frames, or seconds ending in s); skipped");
                continue;
            }

            list.Add(new ScriptedPress(key, from, to, fromSeconds));
        }

        return list;
    }

    /// <summary>Replaces the presses, in frames (tests).</summary>
    public void Use(IEnumerable<(KeyCode Key, int From, int To)> script)
    {
        presses.Clear();
        foreach ((KeyCode key, int from, int to) in script)
        {
            presses.Add(new ScriptedPress(key, from, to, false));
        }
    }

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        presses.AddRange(Parse(Environment.GetEnvironmentVariable(Variable)));
    }

    protected override void Update()
    {
        if (presses.Count == 0 && held.Count == 0)
        {
            return;
        }

        for (int i = 0; i < presses.Count; i++)
        {
            if (presses[i].IsOn())
            {
                Input.SetKey(presses[i].Key, true);
                if (!held.Contains(presses[i].Key))
                {
                    held.Add(presses[i].Key);
                }
            }
        }

        // Let go of scripted keys that no press holds any more.
        for (int i = held.Count - 1; i >= 0; i--)
        {
            if (!HeldNow(held[i]))
            {
                Input.SetKey(held[i], false);
                held.RemoveAt(i);
            }
        }
    }

    private static bool TryMoment(string text, out float value, out bool seconds)
    {
        text = text.Trim();
        seconds = text.EndsWith('s');
        if (seconds)
        {
            text = text[..^1];
        }

        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= 0f && (seconds || value == MathF.Floor(value));
    }

    private bool HeldNow(KeyCode key)
    {
        for (int i = 0; i < presses.Count; i++)
        {
            if (presses[i].Key == key && presses[i].IsOn())
            {
                return true;
            }
        }

        return false;
    }
}
