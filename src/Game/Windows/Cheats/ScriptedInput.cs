using System.Globalization;
using Wildmarket.Engine;

namespace Wildmarket.Windows.Cheats;

/// <summary>
/// Development builds only: holds keys during given frames, for scripted runs that walk the player with the
/// joystick's keys. The environment variable <see cref="Variable"/> reads "Key@from-to;Key@from-to" (key names
/// as in <see cref="KeyCode"/>, frames inclusive), e.g. "W@100-220;A@180-260".
/// </summary>
public sealed class ScriptedInput : Behaviour
{
    public const string Variable = "WILDMARKET_SCRIPTED_INPUT";

    private readonly List<(KeyCode Key, int From, int To)> presses = new();
    private readonly HashSet<KeyCode> held = new();

    /// <summary>The presses read from the variable (or set by a test).</summary>
    public IReadOnlyList<(KeyCode Key, int From, int To)> Presses => presses;

    /// <summary>Reads "Key@from-to;..."; bad parts are logged and skipped.</summary>
    public static List<(KeyCode Key, int From, int To)> Parse(string? text)
    {
        var list = new List<(KeyCode, int, int)>();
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
                || !int.TryParse(part.AsSpan(at + 1, dash - at - 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int from)
                || !int.TryParse(part.AsSpan(dash + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int to)
                || from < 0 || to < from)
            {
                Log.Warning(Variable + ": '" + part + "' is not 'Key@from-to'; skipped");
                continue;
            }

            list.Add((key, from, to));
        }

        return list;
    }

    /// <summary>Replaces the presses (tests).</summary>
    public void Use(IEnumerable<(KeyCode Key, int From, int To)> script)
    {
        presses.Clear();
        presses.AddRange(script);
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

        int frame = Time.FrameCount;
        for (int i = 0; i < presses.Count; i++)
        {
            (KeyCode key, int from, int to) = presses[i];
            if (frame >= from && frame <= to)
            {
                Input.SetKey(key, true);
                held.Add(key);
            }
        }

        // Let go of scripted keys whose time is over (a key no press holds this frame).
        foreach (KeyCode key in held)
        {
            if (!HeldNow(key, frame))
            {
                Input.SetKey(key, false);
            }
        }

        held.RemoveWhere(k => !HeldNow(k, frame));
    }

    private bool HeldNow(KeyCode key, int frame)
    {
        for (int i = 0; i < presses.Count; i++)
        {
            if (presses[i].Key == key && frame >= presses[i].From && frame <= presses[i].To)
            {
                return true;
            }
        }

        return false;
    }
}
