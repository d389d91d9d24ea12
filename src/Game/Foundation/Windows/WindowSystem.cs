/*
 * Carries out window requests that arrive as OpenWindowComponent on entities. OnAwake indexes the
 * window entities by type once; OnUpdate then passes each request to Handle and removes it
 * afterwards, whether it worked or not. Open and Close call the window first and then set or
 * remove OpenedMarker, the state that toggling and Single mode read. A window that was not there
 * at OnAwake is not in the index, so a request for it is dropped with a warning.
 */
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Foundation.Windows;

/// <summary>
/// Handles window requests each frame: Close closes, Open opens (in Single mode after closing every window
/// marked open), Both toggles. Keeps the opened mark per window and reports every open and close.
/// </summary>
public sealed class WindowSystem : ISystem
{
    public const string ReplayEvent = ReplayReports.EventName;

    private readonly Dictionary<WindowType, Entity> windowsData = new();
    private readonly Dictionary<WindowType, string> typeNames = new();
    private Filter openWindows = null!;
    private Filter openedWindows = null!;
    private Stash<OpenWindowComponent> requests = null!;
    private Stash<WindowComponent> windows = null!;

    public World World { get; set; } = null!;

    public void OnAwake()
    {
        openWindows = World.Filter.With<OpenWindowComponent>().Build();
        openedWindows = World.Filter.With<WindowComponent>().With<OpenedMarker>().Build();
        requests = World.GetStash<OpenWindowComponent>();
        windows = World.GetStash<WindowComponent>();
        foreach (Entity entity in World.Filter.With<WindowComponent>().Build())
        {
            WindowType type = windows.Get(entity).type;
            if (!windowsData.TryAdd(type, entity))
            {
                Wildmarket.Engine.Log.Error("Two windows declare the window type " + type + "; requests go to the first", entity.SceneObject);
            }
        }
    }

    public void OnUpdate(float deltaTime)
    {
        if (openWindows.Length == 0)
        {
            return;
        }

        foreach (Entity requester in openWindows)
        {
            OpenWindowComponent request = requests.Get(requester);
            try
            {
                Handle(request);
            }
            catch (Exception e)
            {
                // A failing window must neither keep its request alive (failing every frame) nor hold up the others.
                Wildmarket.Engine.Log.Error("Window request " + request.buttonType + " for window type " + request.type + " failed: " + e.Message, requester.SceneObject);
            }

            requester.RemoveComponent<OpenWindowComponent>();
        }
    }

    public void Dispose()
    {
        windowsData.Clear();
    }

    /// <summary>Sends the "Replay" window report: Windows → Open/Close → type → play time and player position.</summary>
    private void Log(WindowType window, bool isOpen)
    {
        // Keeps the text of a type after its first report, so later reports do not convert the
        // enum again.
        if (!typeNames.TryGetValue(window, out string? name))
        {
            typeNames[window] = name = window.ToString();
        }

        ReplayReports.Report("Windows", isOpen ? "Open" : "Close", name);
    }

    private void Handle(OpenWindowComponent request)
    {
        // The index is not updated after OnAwake, so an entity disposed since then is treated like
        // an unknown type.
        if (!windowsData.TryGetValue(request.type, out Entity? entity) || entity.IsDisposed())
        {
            Wildmarket.Engine.Log.Warning("Window request " + request.buttonType + " for window type " + request.type + " dropped: no window of that type");
            return;
        }

        switch (request.buttonType)
        {
            case WindowButtonType.Close:
                Close(entity);
                break;
            // Both closes only a window that carries the mark; without it the request falls to the
            // default case and opens like Open, including the closing of others in Single mode.
            case WindowButtonType.Both when entity.Has<OpenedMarker>():
                Close(entity);
                break;
            default:
                if (request.mode == WindowMode.Single)
                {
                    // The requested window is closed here too if it was already marked, so it then
                    // reports a Close followed by an Open.
                    CloseOpened();
                }

                Open(entity);
                break;
        }
    }

    private void Open(Entity entity)
    {
        ref WindowComponent data = ref windows.Get(entity);
        // Type and window are read into locals before the window's own code runs, so nothing after
        // that call goes through the ref into the stash.
        WindowType type = data.type;
        AWindow? window = data.window;
        if (window)
        {
            window.Open();
        }

        // Reached only if Open did not throw: a window that fails to open gets no mark and no
        // report.
        entity.SetComponent(default(OpenedMarker));
        Log(type, true);
    }

    private void Close(Entity entity)
    {
        ref WindowComponent data = ref windows.Get(entity);
        WindowType type = data.type;
        AWindow? window = data.window;
        if (window)
        {
            window.Close();
        }

        // If the window's Close throws, the mark stays and the window still counts as open.
        entity.RemoveComponent<OpenedMarker>();
        Log(type, false);
    }

    private void CloseOpened()
    {
        foreach (Entity entity in openedWindows)
        {
            Close(entity);
        }
    }
}
