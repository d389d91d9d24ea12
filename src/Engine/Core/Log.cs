using System.Globalization;

namespace Wildmarket.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Engine log: stderr plus game.log in the data folder. Tests can listen through <see cref="MessageLogged"/>.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;

    /// <summary>Raised for every message (main thread or not).</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>When false, nothing is written to stderr (tests keep output quiet).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Exception(Exception exception, object? context = null) =>
        Write(LogLevel.Error, exception.ToString(), context);

    /// <summary>Opens (or reopens) game.log in the given folder.</summary>
    public static void OpenFile(string folder)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                Directory.CreateDirectory(folder);
                file = new StreamWriter(Path.Combine(folder, "game.log"), append: true) { AutoFlush = true };
            }
            catch (IOException e)
            {
                Console.Error.WriteLine("[warning] cannot open game.log: " + e.Message);
            }
            catch (UnauthorizedAccessException e)
            {
                Console.Error.WriteLine("[warning] cannot open game.log: " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private static void Write(LogLevel level, string message, object? context)
    {
        string text = context is null ? message : message + " (" + DescribeContext(context) + ")";
        string tag = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        lock (Gate)
        {
            if (WriteToConsole && level >= MinimumConsoleLevel)
            {
                Console.Error.WriteLine("[" + tag + "] " + text);
            }

            file?.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " [" + tag + "] " + text);
        }

        MessageLogged?.Invoke(level, text);
    }

    private static string DescribeContext(object context) => context switch
    {
        EngineObject o when o.IsDestroyed => "destroyed " + o.GetType().Name,
        EngineObject o => o.GetType().Name + " '" + o.Name + "'",
        _ => context.ToString() ?? context.GetType().Name,
    };
}
