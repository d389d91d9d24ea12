using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Startup;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Windows.Ladder;

/// <summary>What the ladder windows share: closing through their own window entity and swapping the content scene.</summary>
internal static class LadderWindows
{
    /// <summary>Asks the window system to close the window (so its open mark goes too); closes at once without an entity.</summary>
    public static void RequestClose(AWindow window, WindowType type)
    {
        Entity? own = window.GetComponent<WindowProvider>()?.Entity;
        if (Entity.IsNullOrDisposed(own))
        {
            window.Close();
            return;
        }

        own.SetComponent(new OpenWindowComponent(type, WindowButtonType.Close, WindowMode.Single));
    }

    /// <summary>Swaps the content scene, or logs why it cannot.</summary>
    public static void Load(AWindow window, LevelLoader? loader, string? scene)
    {
        if (loader && !string.IsNullOrEmpty(scene))
        {
            loader.Load(scene);
        }
        else
        {
            Log.Error(window.GetType().Name + ": no LevelLoader or scene; the scene cannot change", window);
        }
    }
}
