using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wildmarket.Engine.RaylibBackend;

/// <summary>
/// What Raylib and the native libraries under it say goes to game.log, not to the terminal: Raylib's own
/// messages (warnings and errors) through its log callback, and what libraries print straight to stderr while
/// the window and the audio device open (sound servers probing for a card) through a short redirect of fd 2.
/// </summary>
internal static unsafe partial class NativeLog
{
    private const int MaxCapturedLines = 100;
    private const int OpenWriteOnly = 0x1;
    private const int OpenCreate = 0x40;
    private const int OpenExclusive = 0x80;
    private const int OpenTruncate = 0x200;
    private const int StandardError = 2;

    private static bool installed;

    /// <summary>The last warning or error Raylib reported (why a window did not open, say).</summary>
    public static string? LastProblem { get; private set; }

    public static void Install()
    {
        if (installed)
        {
            return;
        }

        installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>Runs the action with stderr sent to a private temporary file, then logs what landed there to game.log only.</summary>
    public static void QuietStderr(string source, Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }

        string temp = Path.Combine(Path.GetTempPath(), "wildmarket-" + Guid.NewGuid().ToString("N") + ".stderr");
        int saved = -1;
        try
        {
            int file = open(temp, OpenWriteOnly | OpenCreate | OpenExclusive | OpenTruncate, 0x180);
            if (file >= 0)
            {
                saved = dup(StandardError);
                if (saved >= 0)
                {
                    fflush(IntPtr.Zero);
                    dup2(file, StandardError);
                }

                close(file);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }

        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                fflush(IntPtr.Zero);
                dup2(saved, StandardError);
                close(saved);
            }

            LogCaptured(source, temp);
        }
    }

    private static void LogCaptured(string source, string temp)
    {
        try
        {
            if (!File.Exists(temp))
            {
                return;
            }

            int count = 0;
            foreach (string line in File.ReadLines(temp))
            {
                if (line.Length == 0)
                {
                    continue;
                }

                if (++count > MaxCapturedLines)
                {
                    Log.FileOnly(LogLevel.Warning, source + ": more lines left out");
                    break;
                }

                Log.FileOnly(LogLevel.Warning, source + ": " + line);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to pass on.
        }
        finally
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left in the temp folder.
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            LogLevel logLevel = level >= (int)TraceLogLevel.Error ? LogLevel.Error
                : level == (int)TraceLogLevel.Warning ? LogLevel.Warning
                : LogLevel.Info;
            if (logLevel != LogLevel.Info)
            {
                LastProblem = message;
            }

            Log.FileOnly(logLevel, "raylib: " + message);
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc.so.6")]
    private static partial int fflush(IntPtr stream);
}
