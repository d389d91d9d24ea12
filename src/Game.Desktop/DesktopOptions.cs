/*
 * Turns the argument list into one settings object, which DesktopGame.Run and GameSetup.Install
 * then read. Parse walks the arguments once with an index that it shares by reference with the
 * helpers, so a helper that takes a value also moves the walk past it. Bad input ends in an
 * ArgumentException, which Program prints before it returns ExitBadOption. Parse judges each
 * option by itself; how --autoplay fits with the other options is checked later, in
 * DesktopGame.Run.
 */
using System.Globalization;

namespace Wildmarket.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// True skips the display check, so a run needs no screen.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary>Stop after this many frames (0: run until closed).</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Handed to WindowHost, so the plain headless loop writes no picture.
    /// </summary>
    public string? Screenshot { get; private set; }

    /// <summary>
    /// Null selects Application.DefaultDataPath(). The folder is created and tested for writing by
    /// DesktopGame, not during parsing.
    /// </summary>
    public string? DataDir { get; private set; }

    public bool Dev { get; private set; }

    /// <summary>
    /// Null runs with seed 0, the same as --seed 0. Negative seeds are accepted.
    /// </summary>
    public int? Seed { get; private set; }

    /// <summary>
    /// The headless loop also takes its fixed time step from this: 60 gives 1/60 s of game time per
    /// frame.
    /// </summary>
    public int Fps { get; private set; } = 60;

    /// <summary>
    /// Null boots DesktopGame.BootScene.
    /// </summary>
    public string? Scene { get; private set; }

    /// <summary>Culture name for number texts; the invariant culture when absent.</summary>
    public string? Culture { get; private set; }

    /// <summary>
    /// Combined by OR with the flag on the games services, so false does not clear a flag that is
    /// already set there.
    /// </summary>
    public bool FailSignIn { get; private set; }

    public bool FailCloudRead { get; private set; }

    /// <summary>
    /// Parsing goes on after this is set, so "--help --fps 0" still ends as a bad option.
    /// </summary>
    public bool ShowHelp { get; private set; }

    /// <summary>Hours of simulated play for the auto-play balance bot; null without --autoplay.</summary>
    public float? AutoPlayHours { get; private set; }

    /// <summary>The auto-play bot wears the best gear it owns.</summary>
    public bool AutoPlayBestGear { get; private set; }

    /// <summary>The preferred window size (it still shrinks to fit a smaller screen).</summary>
    public (int Width, int Height) Window { get; private set; } = (1280, 720);

    /// <summary>
    /// Also quoted in the error that Hours throws.
    /// </summary>
    public const string AutoPlayUsage = "Wildmarket --headless --dev --data-dir DIR --autoplay HOURS [--autoplay-best-gear]";

    /// <summary>
    /// Printed as it stands. The defaults and exit codes in it are copies of the property
    /// initialisers above and the DesktopGame constants, so change them together.
    /// </summary>
    public const string Usage = """
        Usage: Wildmarket [options]
          --headless         run without a window
          --frames N         stop after N frames
          --screenshot FILE  write the last frame to FILE (PNG; window only)
          --data-dir DIR     data folder (default $XDG_DATA_HOME/wildmarket or ~/.local/share/wildmarket)
          --dev              development build: debug console (F1), no cloud saves
          --seed N           random seed
          --fps N            target frame rate (default 60)
          --scene NAME       boot another scene than the bootstrap scene (e.g. gallery)
          --culture NAME     culture for number texts (default: invariant)
          --fail-signin      the desktop games services refuse sign-in
          --fail-cloud-read  the desktop saved-games slot fails reads
          --window WxH       preferred window size (default 1280x720; shrinks to fit the screen)
          --autoplay HOURS   the balance bot plays HOURS of simulated time, prints its rows, writes
                             DIR/autoplay/rows.txt and bot_timing.json, saves and exits (needs --headless,
                             --dev and a --data-dir other than the default: the bot plays on those saves)
          --autoplay-best-gear  the balance bot wears the best gear it owns
          --help             this text

        Auto-play: Wildmarket --headless --dev --data-dir DIR --autoplay HOURS [--autoplay-best-gear]

        Quit by closing the window.
        Exit codes: 0 ended normally, 1 unexpected error (see game.log), 2 bad option or unusable data folder,
        3 content or loading failure, 4 no display (use --headless or a virtual screen).
        """;

    /// <summary>Parses arguments; throws ArgumentException with a one-line message on a bad one.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        // Options apply in order, so the last of a repeated option wins.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // The match is exact and case-sensitive: "--fps=30" reaches the default branch and is
            // refused.
            switch (a)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                    o.Frames = PositiveInt(args, ref i, a);
                    break;
                case "--screenshot":
                    o.Screenshot = Value(args, ref i, a);
                    break;
                case "--data-dir":
                    o.DataDir = Value(args, ref i, a);
                    // Only null falls back to the default folder, so a blank name has to be
                    // stopped here.
                    if (string.IsNullOrWhiteSpace(o.DataDir))
                    {
                        throw new ArgumentException("--data-dir needs a folder name, not an empty one");
                    }

                    break;
                case "--dev":
                    o.Dev = true;
                    break;
                case "--seed":
                    o.Seed = Int(args, ref i, a);
                    break;
                case "--fps":
                    o.Fps = PositiveInt(args, ref i, a);
                    break;
                case "--scene":
                    o.Scene = Value(args, ref i, a);
                    break;
                case "--culture":
                    o.Culture = Value(args, ref i, a);
                    // Called only for its exception: a bad name fails here as a bad option,
                    // because DesktopGame.Run looks the culture up again outside its try block.
                    _ = KnownCulture(o.Culture);
                    break;
                case "--fail-signin":
                    o.FailSignIn = true;
                    break;
                case "--fail-cloud-read":
                    o.FailCloudRead = true;
                    break;
                case "--window":
                    o.Window = Size(Value(args, ref i, a));
                    break;
                case "--autoplay":
                    o.AutoPlayHours = Hours(Value(args, ref i, a));
                    break;
                case "--autoplay-best-gear":
                    o.AutoPlayBestGear = true;
                    break;
                case "--help":
                case "-h":
                    o.ShowHelp = true;
                    break;
                default:
                    throw new ArgumentException("Unknown option: " + a);
            }
        }

        return o;
    }

    /// <summary>The culture of that name; only the ones this machine knows (not made up from any well-formed tag).</summary>
    public static CultureInfo KnownCulture(string name)
    {
        try
        {
            return CultureInfo.GetCultureInfo(name, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            // CultureNotFoundException is already an ArgumentException; it is replaced to give a
            // short message that names the option.
            throw new ArgumentException("--culture: unknown culture '" + name + "' (a name such as en-US, de-DE or ja-JP)");
        }
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string name)
    {
        if (i + 1 >= args.Count)
        {
            throw new ArgumentException(name + " needs a value");
        }

        // Leaves i on the value, so the loop's own i++ lands on the next option: for "--fps 30
        // --dev", i goes from 0 to 1 here and then to 2. The value is taken even if it starts with
        // a dash, which lets "--seed -5" work.
        return args[++i];
    }

    private static int Int(IReadOnlyList<string> args, ref int i, string name)
    {
        string v = Value(args, ref i, name);
        // The invariant culture makes parsing independent of the machine's settings. A number too
        // large for an int fails like any other bad text.
        return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new ArgumentException(name + " needs a whole number, not '" + v + "'");
    }

    private static float Hours(string text)
    {
        // TryParse can succeed with NaN or infinity, so the finite check is needed besides the one
        // for above 0.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float hours) && float.IsFinite(hours) && hours > 0f)
        {
            return hours;
        }

        throw new ArgumentException("--autoplay needs HOURS above 0 (e.g. 2 or 0.5), not '" + text + "'; usage: " + AutoPlayUsage);
    }

    private static (int Width, int Height) Size(string text)
    {
        // "1920x1080" and "1920X1080" both give two parts; "1920x1080x2" gives three and is
        // refused.
        string[] parts = text.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs and spaces fail. Both bounds are
        // inclusive, up to 16384 a side.
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) &&
            w is >= 320 and <= 16384 && h is >= 240 and <= 16384)
        {
            return (w, h);
        }

        throw new ArgumentException("--window needs WIDTHxHEIGHT from 320x240 up (e.g. 1920x1080), not '" + text + "'");
    }

    private static int PositiveInt(IReadOnlyList<string> args, ref int i, string name)
    {
        int n = Int(args, ref i, name);
        // Refusing 0 keeps Frames == 0 free to mean that no limit was given.
        return n > 0 ? n : throw new ArgumentException(name + " needs a number above 0");
    }
}
