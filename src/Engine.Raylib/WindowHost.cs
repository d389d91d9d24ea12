/*
 * Runs the engine inside a Raylib window, from opening to teardown. Run checks for a display,
 * opens the window hidden, fits and shows it, installs the audio, effects and UI hooks, then
 * starts the engine and enters the frame loop. Each pass of the loop measures time, copies device
 * state into Input through ReadInput, steps the engine and draws the cameras and screen passes.
 * Teardown runs in a fixed order, because textures and other native resources have to be released
 * while the window still exists. OpenFailure carries the reason when Run returns false.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Wildmarket.Engine.RaylibBackend.Audio;
using Wildmarket.Engine.RaylibBackend.Effects;
using Wildmarket.Engine.RaylibBackend.UI;

namespace Wildmarket.Engine.RaylibBackend;

/// <summary>
/// The desktop window: feeds mouse, keyboard and touch into the engine's Input, runs frames, draws the
/// scene and the screen passes. Focus and minimise become focus and pause events; focus gained is delivered
/// once at start-up, as a phone does; closing raises focus loss and pause before quit.
/// </summary>
public sealed class WindowHost
{
    /// <summary>
    /// Built once and walked in full by ReadInput each frame; a key missing from this table does
    /// not reach Input.
    /// </summary>
    private static readonly (KeyboardKey Key, KeyCode Code)[] KeyMap = BuildKeyMap();

    public string Title { get; init; } = "Wildmarket";

    /// <summary>
    /// Requested size, used for InitWindow; FitToScreen may apply a different one, so code that
    /// needs the real size reads Screen.Width and Screen.Height.
    /// </summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Stop after this many frames (0 = until closed).</summary>
    public int MaxFrames { get; init; }

    /// <summary>Write the last frame to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Further screenshots: frame number → file.</summary>
    public IReadOnlyDictionary<int, string>? ScreenshotsAt { get; init; }

    /// <summary>Called once after the window and audio exist, before the first frame (install draw passes here).</summary>
    public Action? OnWindowOpened { get; init; }

    /// <summary>Called before the window closes.</summary>
    public Action? OnWindowClosing { get; init; }

    /// <summary>Why the last <see cref="Run"/> could not open its window, or null.</summary>
    public string? OpenFailure { get; private set; }

    /// <summary>Why no window can open here (no display, or none answers), or null; checked before Raylib is asked, since it would crash.</summary>
    public static string? MissingDisplay() => DisplayProbe.Problem();

    /// <summary>Opens the window sized to fit its screen and runs frames until closed; false (and <see cref="OpenFailure"/>) when no window opened.</summary>
    public bool Run()
    {
        // Assigning the probe's result also clears the failure left by an earlier Run, since it is
        // null when a display is there.
        OpenFailure = MissingDisplay();
        if (OpenFailure is not null)
        {
            return false;
        }

        // Installed before InitWindow so that NativeLog.LastProblem can supply the reason if
        // opening fails.
        NativeLog.Install();
        // Raylib reads these flags while creating the window, so they must be set before
        // InitWindow. The window starts hidden so that the resize and move in FitToScreen are not
        // seen.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow);
        NativeLog.QuietStderr("window", () => Raylib.InitWindow(Width, Height, Title));
        // InitWindow reports failure through its ready state, not by an exception, so this test
        // must come before any other window call.
        if (!Raylib.IsWindowReady())
        {
            OpenFailure = "the window could not open" + (NativeLog.LastProblem is { } why ? ": " + why : string.Empty);
            return false;
        }

        FitToScreen();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // Raylib closes the window on Escape by default; with no exit key, Escape is an ordinary
        // key that ReadInput passes on.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Application.TargetFrameRate);
        Application.IsHeadless = false;
        // Set after FitToScreen and before the engine starts, so that start-up code sees a real
        // size; ReadInput refreshes both each frame.
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();

        // From here on there is a graphics context and the engine has not started: hooks are
        // installed first, then OnWindowOpened adds its own passes, and then Initialize runs.
        var renderer = new SceneRenderer();
        RaylibAudioDevice.Install();
        EffectsPass.Install();
        UiPass.Install();
        OnWindowOpened?.Invoke();
        EngineHost.Initialize();
        // Delivers the start-up focus event after Initialize, without waiting for the window
        // system to report focus.
        EngineHost.SetFocused(true);

        var clock = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        // The frame rate last given to Raylib, kept so that the loop calls SetTargetFPS again only
        // when Application.TargetFrameRate changes.
        int appliedFps = Application.TargetFrameRate;
        bool closing = false;
        FrameStats? stats = FrameStats.FromEnvironment();
        while (!closing)
        {
            // Checked before any work, so a quit requested during one frame ends the loop before
            // the next one is stepped.
            if (Raylib.WindowShouldClose() || Application.QuitRequested)
            {
                break;
            }

            if (appliedFps != Application.TargetFrameRate)
            {
                appliedFps = Application.TargetFrameRate;
                Raylib.SetTargetFPS(appliedFps);
            }

            double now = clock.Elapsed.TotalSeconds;
            double real = now - last;
            last = now;
            // Caps the simulated step at 0.1 s, so a stall does not cause one huge jump: after a 2
            // s freeze dt is 0.1 while real stays 2, and Step receives both.
            float dt = (float)Math.Min(real, 0.1);
            if (frames == 0)
            {
                // The first measured interval says nothing about frame pace, so the nominal one is
                // used, 1/60 s at 60 fps. The Max avoids dividing by zero when the target is 0.
                dt = 1f / Math.Max(1, appliedFps);
            }

            stats?.BeginStep();
            // Must precede Step, so that the engine sees this frame's input.
            ReadInput();
            EngineHost.SetPaused(Raylib.IsWindowMinimized());
            // The first two passes (frames 0 and 1) count as focused, so a window system that
            // grants focus late does not raise a focus loss right after start-up.
            EngineHost.SetFocused(Raylib.IsWindowFocused() || frames < 2);
            EngineHost.Step(dt, real);
            // Counted before drawing, so the frame drawn first has number 1 in ScreenshotsAt and
            // against MaxFrames.
            frames++;

            stats?.EndStepBeginDraw();
            Raylib.BeginDrawing();
            // Offscreen cameras go first, so that what they render is ready when the main camera
            // and the screen passes draw.
            renderer.RenderOffscreenCameras();
            Wildmarket.Engine.Rendering.Camera? cam = Wildmarket.Engine.Rendering.Camera.Main;
            if (cam is not null)
            {
                renderer.RenderMain(cam);
            }
            else
            {
                // Without a main camera nothing else clears the buffer here, and the previous
                // contents would show behind the screen passes.
                Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 36, 255));
            }

            // Runs with or without a camera; cam is null in the second case, so passes must accept
            // that.
            DrawPasses.DrawScreen(cam);
            Raylib.EndDrawing();
            stats?.EndDraw();

            if (ScreenshotsAt is not null && ScreenshotsAt.TryGetValue(frames, out string? shot))
            {
                SaveScreenshot(shot);
            }

            // Ends the loop through the flag, after this frame has been drawn and any screenshot
            // of it taken.
            if (MaxFrames > 0 && frames >= MaxFrames)
            {
                closing = true;
            }
        }

        // Taken before teardown, because reading the screen needs the open window.
        if (ScreenshotPath is not null)
        {
            SaveScreenshot(ScreenshotPath);
        }

        stats?.Report();
        // The callback and Quit run while renderer, textures and audio still exist, so their
        // handlers may use them; the releases follow, and CloseWindow comes last because it
        // destroys the graphics context.
        OnWindowClosing?.Invoke();
        EngineHost.Quit();
        renderer.Dispose();
        TextureCache.Clear();
        Utf8Cache.Clear();
        RaylibAudioDevice.Shutdown();
        Raylib.CloseWindow();
        return true;
    }

    /// <summary>Shrinks the window (keeping its shape) when it would run off its screen, and centres it there.</summary>
    private void FitToScreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor);
        int screenHeight = Raylib.GetMonitorHeight(monitor);
        (int width, int height) = Screen.FitWindow(Width, Height, screenWidth, screenHeight);
        // Width and Height keep the requested values; the fitted size is applied to the window
        // alone.
        if (width != Width || height != Height)
        {
            Raylib.SetWindowSize(width, height);
            Log.Info("Window " + width + "x" + height + " to fit the " + screenWidth + "x" + screenHeight + " screen");
        }

        // A monitor size of zero means it is unknown, and centring on it would be meaningless.
        if (screenWidth > 0 && screenHeight > 0)
        {
            Vector2 origin = Raylib.GetMonitorPosition(monitor);
            // The monitor's origin is added because positions span all monitors. A 1280x720 window
            // on a 1920x1080 screen is offset by 320 and 180; Max keeps the top-left corner on the
            // screen if the window is larger.
            Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (screenWidth - width) / 2), (int)origin.Y + Math.Max(0, (screenHeight - height) / 2));
        }
    }

    /// <summary>Writes what is on screen now (the last drawn frame) to a PNG file.</summary>
    public static void SaveScreenshot(string path)
    {
        // Made absolute first, so that the directory can be created and the log shows where the
        // file went.
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // The image is native memory owned by this method; UnloadImage below frees it whether or
        // not the export succeeded. A failed export is logged, not thrown.
        Image image = Raylib.LoadImageFromScreen();
        if (!Raylib.ExportImage(image, full))
        {
            Log.Error("Screenshot could not be written: " + full);
        }
        else
        {
            Log.Info("Screenshot written: " + full);
        }

        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Copies the current device state into Input once per frame. BeginFrame comes first, so that
    /// the values set afterwards belong to the new frame.
    /// </summary>
    private static void ReadInput()
    {
        Input.BeginFrame();
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        Input.SetMousePosition(Raylib.GetMousePosition());
        // Indexes 0 to 2 are cast straight to Raylib's left, right and middle buttons.
        for (int b = 0; b < 3; b++)
        {
            Input.SetMouseButton(b, Raylib.IsMouseButtonDown((MouseButton)b));
        }

        Input.AddMouseWheel(Raylib.GetMouseWheelMove());
        for (int i = 0; i < KeyMap.Length; i++)
        {
            Input.SetKey(KeyMap[i].Code, Raylib.IsKeyDown(KeyMap[i].Key));
        }

        // Raylib queues typed characters and returns 0 once the queue is empty, so several
        // characters typed within one frame are all read.
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            // One char holds a single UTF-16 unit, so code points from 0x10000 up, such as most
            // emoji, are dropped instead of being cut to a wrong character.
            if (c < 0x10000)
            {
                Input.AddTypedCharacter((char)c);
            }
        }

        int touches = Raylib.GetTouchPointCount();
        // Takes at most ten points. The id is passed on, not the loop index, because indexes can
        // shift when another finger lifts.
        for (int i = 0; i < touches && i < 10; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            Vector2 p = Raylib.GetTouchPosition(i);
            Input.SetTouch(id, p, TouchPhase.Moved);
        }
    }

    /// <summary>
    /// Pairs Raylib keys with engine key codes. The three loops add an offset to the first member
    /// of a range, so both enums must keep letters, digits and F1 to F12 consecutive and in the
    /// same order: i = 2 gives C, 2 and F3.
    /// </summary>
    private static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, KeyCode)>();
        for (int i = 0; i < 26; i++)
        {
            list.Add(((KeyboardKey)((int)KeyboardKey.A + i), (KeyCode)((int)KeyCode.A + i)));
        }

        for (int i = 0; i < 10; i++)
        {
            list.Add(((KeyboardKey)((int)KeyboardKey.Zero + i), (KeyCode)((int)KeyCode.Alpha0 + i)));
        }

        for (int i = 0; i < 12; i++)
        {
            list.Add(((KeyboardKey)((int)KeyboardKey.F1 + i), (KeyCode)((int)KeyCode.F1 + i)));
        }

        list.Add((KeyboardKey.Space, KeyCode.Space));
        list.Add((KeyboardKey.Enter, KeyCode.Enter));
        list.Add((KeyboardKey.Escape, KeyCode.Escape));
        list.Add((KeyboardKey.Backspace, KeyCode.Backspace));
        list.Add((KeyboardKey.Tab, KeyCode.Tab));
        list.Add((KeyboardKey.Delete, KeyCode.Delete));
        list.Add((KeyboardKey.Home, KeyCode.Home));
        list.Add((KeyboardKey.End, KeyCode.End));
        list.Add((KeyboardKey.PageUp, KeyCode.PageUp));
        list.Add((KeyboardKey.PageDown, KeyCode.PageDown));
        list.Add((KeyboardKey.Left, KeyCode.LeftArrow));
        list.Add((KeyboardKey.Right, KeyCode.RightArrow));
        list.Add((KeyboardKey.Up, KeyCode.UpArrow));
        list.Add((KeyboardKey.Down, KeyCode.DownArrow));
        list.Add((KeyboardKey.LeftShift, KeyCode.LeftShift));
        list.Add((KeyboardKey.RightShift, KeyCode.RightShift));
        list.Add((KeyboardKey.LeftControl, KeyCode.LeftControl));
        list.Add((KeyboardKey.RightControl, KeyCode.RightControl));
        list.Add((KeyboardKey.LeftAlt, KeyCode.LeftAlt));
        list.Add((KeyboardKey.RightAlt, KeyCode.RightAlt));
        list.Add((KeyboardKey.Minus, KeyCode.Minus));
        list.Add((KeyboardKey.Equal, KeyCode.Equals));
        list.Add((KeyboardKey.Comma, KeyCode.Comma));
        list.Add((KeyboardKey.Period, KeyCode.Period));
        list.Add((KeyboardKey.Slash, KeyCode.Slash));
        list.Add((KeyboardKey.Grave, KeyCode.Backquote));
        return list.ToArray();
    }
}
