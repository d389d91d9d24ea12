using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Wildmarket.Engine.Ecs;

/// <summary>
/// Plugs the ECS into the engine when the engine assembly loads: runs the worlds' systems in the frame's ECS
/// phases, installs each loaded scene's systems list into the default world and removes it with the scene,
/// and drops every world on an engine reset.
/// </summary>
internal static class EcsRuntime
{
    private static readonly Dictionary<Scene, SystemsGroup> SceneGroups = new(ReferenceEqualityComparer.Instance);

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The ECS hooks must be in place before the first scene loads.")]
    internal static void Install()
    {
        EngineLoop.Add(FramePhase.AfterUpdate, UpdateWorlds);
        EngineLoop.Add(FramePhase.AfterLateUpdate, LateUpdateWorlds);
        EngineLoop.Resetting += Reset;
        SceneManager.SceneLoaded += OnSceneLoaded;
        SceneManager.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>The group made from a scene's systems list, if the scene has one.</summary>
    internal static SystemsGroup? GroupOf(Scene scene) => SceneGroups.TryGetValue(scene, out SystemsGroup? g) ? g : null;

    private static void UpdateWorlds(float deltaTime)
    {
        List<World> worlds = World.All;
        for (int i = 0; i < worlds.Count; i++)
        {
            worlds[i].Update(deltaTime);
        }
    }

    private static void LateUpdateWorlds(float deltaTime)
    {
        List<World> worlds = World.All;
        for (int i = 0; i < worlds.Count; i++)
        {
            worlds[i].LateUpdate(deltaTime);
        }
    }

    private static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        IReadOnlyList<string> names = scene.Systems;
        if (names.Count == 0)
        {
            return;
        }

        var group = new SystemsGroup(scene.Name);
        string where = "Scene '" + scene.Name + "'";
        foreach (string name in names)
        {
            Type? type = SystemTypes.Resolve(name, where);
            if (type is null)
            {
                continue;
            }

            try
            {
                group.Add((IInitializer)Activator.CreateInstance(type, nonPublic: true)!);
            }
            catch (Exception e)
            {
                Log.Error(where + ": cannot create ECS system '" + name + "': " + (e.InnerException ?? e).Message);
            }
        }

        World.Default.AddSystemsGroup(group);
        SceneGroups[scene] = group;
    }

    private static void OnSceneUnloaded(Scene scene)
    {
        if (SceneGroups.Remove(scene, out SystemsGroup? group))
        {
            group.World?.RemoveSystemsGroup(group);
        }
    }

    private static void Reset()
    {
        SceneGroups.Clear();
        World.DisposeAll();
    }
}
