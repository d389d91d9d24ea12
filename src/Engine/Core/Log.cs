using System.Globalization;
using System.Text;

namespace Wildmarket.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// Engine log: stderr plus game.log in the data folder. Every entry is one line: control characters in the
/// message are written escaped (<c>\n</c>, <c>\x1B</c>), so outside text cannot start a line of its own.
/// game.log is moved to game.log.1 when it would grow past <see cref="MaxFileBytes"/>. A line that cannot be
/// written to the file is dropped (reported once on stderr). Tests can listen through <see cref="MessageLogged"/>.
/// </summary>
public static class Log
{
    /// <summary>Size at which game.log is rotated.</summary>
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;

    private const string FileName = "game.log";
    private const long ReopenAfterMs = 5000;

    private static readonly object Gate = new();
    private static StreamWriter? file;
    private static string? filePath;
    private static long fileBytes;
    private static long reopenAt;
    private static bool writeFailureReported;

    /// <summary>Raised for every message (main thread or not), with the text as it was passed in.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>When false, nothing is written to stderr (tests keep output quiet).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>game.log is moved to game.log.1 (replacing it) before a line would take it past this size.</summary>
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>The open log file, or null.</summary>
    public static string? FilePath
    {
        get
        {
            lock (Gate)
            {
                return filePath;
            }
        }
    }

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context, console: true);

    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context, console: true);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context, console: true);

    public static void Exception(Exception exception, object? context = null) =>
        Write(LogLevel.Error, exception.ToString(), context, console: true);

    /// <summary>Writes to game.log (and <see cref="MessageLogged"/>) but never to stderr: what native libraries say.</summary>
    public static void FileOnly(LogLevel level, string message) => Write(level, message, null, console: false);

    /// <summary>Opens (or reopens) game.log in the given folder.</summary>
    public static void OpenFile(string folder)
    {
        lock (Gate)
        {
            CloseWriter();
            writeFailureReported = false;
            filePath = Path.Combine(folder, FileName);
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WriteConsole("[warning] cannot open " + filePath + ": " + e.Message);
                filePath = null;
                return;
            }

            if (!TryOpenWriter(out Exception? failure))
            {
                WriteConsole("[warning] cannot open " + filePath + ": " + failure!.Message);
                filePath = null;
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseWriter();
            filePath = null;
        }
    }

    /// <summary>The text with control characters (C0, DEL, C1, line and paragraph separators) escaped; the same string when there are none.</summary>
    public static string EscapeControls(string text)
    {
        int first = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (IsControl(text[i]))
            {
                first = i;
                break;
            }
        }

        if (first < 0)
        {
            return text;
        }

        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsControl(c))
            {
                sb.Append(c);
                continue;
            }

            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    sb.Append(c < 0x100 ? "\\x" : "\\u");
                    sb.Append(((int)c).ToString(c < 0x100 ? "X2" : "X4", CultureInfo.InvariantCulture));
                    break;
            }
        }

        return sb.ToString();
    }

    private static bool IsControl(char c) => c < 0x20 || (c >= 0x7F && c <= 0x9F) || c == '\u2028' || c == '\u2029';

    private static void Write(LogLevel level, string message, object? context, bool console)
    {
        string text = context is null ? message : message + " (" + DescribeContext(context) + ")";
        string tag = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        string line = EscapeControls(text);
        lock (Gate)
        {
            if (console && WriteToConsole && level >= MinimumConsoleLevel)
            {
                WriteConsole("[" + tag + "] " + line);
            }

            if (filePath is not null)
            {
                WriteFileLine(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " [" + tag + "] " + line);
            }
        }

        MessageLogged?.Invoke(level, text);
    }

    private static void WriteFileLine(string line)
    {
        if (file is null)
        {
            // A write failed earlier: try the file again now and then.
            if (Environment.TickCount64 < reopenAt || !TryOpenWriter(out _))
            {
                return;
            }
        }

        long bytes = Encoding.UTF8.GetByteCount(line) + 1;
        try
        {
            if (fileBytes > 0 && fileBytes + bytes > MaxFileBytes)
            {
                Rotate();
            }

            file!.WriteLine(line);
            fileBytes += bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Disk full or gone: the line is dropped, the game goes on.
            CloseWriter();
            reopenAt = Environment.TickCount64 + ReopenAfterMs;
            if (!writeFailureReported)
            {
                writeFailureReported = true;
                WriteConsole("[error] cannot write " + filePath + " (" + e.Message + "); log lines are dropped from the file until it can be written again");
            }
        }
    }

    /// <summary>Moves game.log to game.log.1 and starts a new file.</summary>
    private static void Rotate()
    {
        CloseWriter();
        bool moved = FileRotation.Rotate(filePath!);
        if (!TryOpenWriter(out Exception? failure))
        {
            throw new IOException(failure!.Message, failure);
        }

        if (!moved)
        {
            // Kept in place (another process holds it?): try again after another full size.
            fileBytes = 0;
        }
    }

    private static bool TryOpenWriter(out Exception? failure)
    {
        failure = null;
        try
        {
            var stream = new FileStream(filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            fileBytes = stream.CanSeek ? stream.Position : 0;
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failure = e;
            reopenAt = Environment.TickCount64 + ReopenAfterMs;
            return false;
        }
    }

    private static void CloseWriter()
    {
        StreamWriter? old = file;
        file = null;
        if (old is null)
        {
            return;
        }

        try
        {
            old.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What was buffered cannot be written either; the handle is closed all the same.
        }
    }

    private static void WriteConsole(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // No terminal to write to.
        }
    }

    private static string DescribeContext(object context) => context switch
    {
        EngineObject o when o.IsDestroyed => "destroyed " + o.GetType().Name,
        EngineObject o => o.GetType().Name + " '" + o.Name + "'",
        _ => context.ToString() ?? context.GetType().Name,
    };
}
