namespace Wildmarket.Engine;

/// <summary>
/// Runs frames. Order of one <see cref="Step(float)"/>: input hooks, scene loads, Start, fixed steps
/// (FixedUpdate, physics and triggers), Update, ECS update systems, delays, routines and main-thread work,
/// tweens, LateUpdate and ECS late systems, the destroy queue, end-of-frame commits. The window backend
/// draws after the step; tests call Step with a fixed delta.
/// </summary>
public static class EngineHost
{
    private const int MaxFixedStepsPerFrame = 8;
    private static bool initialized;
    private static bool paused;
    private static bool focused;

    /// <summary>Raised after every frame (the window backend draws then; tests may assert).</summary>
    public static event Action? FrameEnded;

    public static bool IsPaused => paused;

    public static bool HasFocus => focused;

    /// <summary>Makes the calling thread the main thread. Called by every host before the first frame.</summary>
    public static void Initialize()
    {
        MainThread.Install();
        Application.IsPlaying = true;
        initialized = true;
    }

    /// <summary>Runs one frame with the given delta; real time advances by the same amount.</summary>
    public static void Step(float deltaTime) => Step(deltaTime, deltaTime);

    /// <summary>Runs one frame; <paramref name="realElapsed"/> is wall-clock seconds since the last frame.</summary>
    public static void Step(float deltaTime, double realElapsed)
    {
        if (!initialized)
        {
            Initialize();
        }

        if (deltaTime < 0f || float.IsNaN(deltaTime))
        {
            deltaTime = 0f;
        }

        Time.FrameCount++;
        Time.UnscaledDeltaTime = deltaTime;
        Time.DeltaTime = deltaTime * Time.TimeScale;
        Time.UnscaledTime += deltaTime;
        Time.TimeSinceStart += Time.DeltaTime;
        Time.RealtimeSeconds += realElapsed;

        EngineLoop.Run(FramePhase.Input, deltaTime);
        SceneManager.Tick();
        Scheduler.RunStarts();

        float frameDelta = Time.DeltaTime;
        Time.FixedAccumulator += frameDelta;
        int steps = 0;
        while (Time.FixedAccumulator >= Time.FixedDeltaTime && Time.FixedDeltaTime > 0f)
        {
            Time.FixedAccumulator -= Time.FixedDeltaTime;
            if (++steps > MaxFixedStepsPerFrame)
            {
                Time.FixedAccumulator = 0f;
                break;
            }

            Time.DeltaTime = Time.FixedDeltaTime;
            Scheduler.RunFixedUpdates();
            EngineLoop.Run(FramePhase.Physics, Time.FixedDeltaTime);
        }

        Time.DeltaTime = frameDelta;
        Scheduler.RunStarts();
        Scheduler.RunUpdates();
        EngineLoop.Run(FramePhase.AfterUpdate, frameDelta);
        Delay.Tick();
        Scheduler.RunRoutines();
        MainThread.Pump();
        EngineLoop.Run(FramePhase.Tweens, frameDelta);
        Scheduler.RunLateUpdates();
        EngineLoop.Run(FramePhase.AfterLateUpdate, frameDelta);
        Destroyer.Flush(frameDelta);
        EngineLoop.Run(FramePhase.EndOfFrame, frameDelta);
        SafeInvoke.Raise(FrameEnded);
    }

    /// <summary>Runs several frames of the same delta (tests and headless runs).</summary>
    public static void RunFrames(int count, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
        {
            Step(deltaTime);
        }
    }

    /// <summary>Runs frames until the condition holds or the frame budget is used; returns whether it held.</summary>
    public static bool RunUntil(Func<bool> condition, int maxFrames = 600, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(deltaTime);
        }

        return condition();
    }

    /// <summary>Application paused (window minimised) or resumed.</summary>
    public static void SetPaused(bool value)
    {
        if (paused == value)
        {
            return;
        }

        paused = value;
        Scheduler.RaisePause(value);
        EngineLoop.RaisePaused(value);
    }

    /// <summary>Focus gained or lost. Hosts deliver a first "gained" at start-up, as a phone does.</summary>
    public static void SetFocused(bool value)
    {
        if (focused == value)
        {
            return;
        }

        focused = value;
        Scheduler.RaiseFocus(value);
        EngineLoop.RaiseFocused(value);
    }

    /// <summary>Closing: focus loss and pause first, then quit callbacks.</summary>
    public static void Quit()
    {
        SetFocused(false);
        SetPaused(true);
        Scheduler.RaiseQuit();
        EngineLoop.RaiseQuitting();
        Application.IsPlaying = false;
    }

    /// <summary>Unloads everything and clears all engine state (tests call this between cases).</summary>
    public static void Reset()
    {
        SceneManager.Reset();
        Destroyer.Flush(0f);
        Scheduler.Clear();
        Destroyer.Clear();
        Delay.Clear();
        MainThread.Clear();
        Time.Reset();
        Input.Reset();
        Screen.Reset();
        EngineLoop.RaiseReset();
        Application.ResetRun();
        paused = false;
        focused = false;
        Initialize();
    }
}
