/*
 * Hands out clones of a template and keeps returned ones for reuse. The Get overloads all pass
 * through Take, which pops the newest live instance from the cached list or clones the template
 * when none is left. Reclaim puts an instance back and runs its OnReclaim hook; OnGet runs last on
 * both paths of Take, once parent and pose are set.
 */
using System.Numerics;
using Wildmarket.Engine;

namespace Wildmarket.Foundation.Core;

/// <summary>Reuse of clones of one template; the most recently reclaimed instance is handed out first.</summary>
public sealed class Pool<T>
    where T : Component, IPoolable
{
    /// <summary>
    /// Serves as the source for cloning and is not itself handed out by Take.
    /// </summary>
    private readonly T poolable;
    private readonly List<T> cachedObjects = new();

    public Pool(T poolable) => this.poolable = poolable;

    /// <summary>Instances given back and not yet handed out again.</summary>
    public int CachedCount => cachedObjects.Count;

    public T Get() => Take(null, null, null, false);

    public T Get(Transform parent) => Take(parent, null, null, true);

    public T Get(Vector3 position, Quaternion rotation, Transform parent) => Take(parent, position, rotation, true);

    public T Get(Vector3 position, Quaternion rotation) => Take(null, position, rotation, false);

    public void Reclaim(T poolable)
    {
        // A null or destroyed instance is ignored, so its hook does not run.
        if (EngineObject.IsNull(poolable))
        {
            return;
        }

        cachedObjects.Add(poolable);
        poolable.OnReclaim();
    }

    private T Take(Transform? parent, Vector3? position, Quaternion? rotation, bool withParent)
    {
        int index = cachedObjects.Count - 1;

        // Cached instances whose scene went away are dropped rather than handed out dead.
        while (index >= 0 && EngineObject.IsNull(cachedObjects[index]))
        {
            cachedObjects.RemoveAt(index);
            index--;
        }

        T item;
        if (index < 0)
        {
            // Position and rotation come as a pair from the overloads, so testing position covers
            // both.
            item = (withParent, position.HasValue) switch
            {
                (false, false) => EngineObject.Instantiate(poolable),
                (true, false) => EngineObject.Instantiate(poolable, parent),
                (false, true) => EngineObject.Instantiate(poolable, position!.Value, rotation!.Value),
                _ => EngineObject.Instantiate(poolable, position!.Value, rotation!.Value, parent),
            };
            item.OnGet();
            return item;
        }

        item = cachedObjects[index];
        if (withParent)
        {
            // Without a requested pose, a reused instance keeps its last world pose under the new
            // parent.
            item.Transform.SetParent(parent, worldPositionStays: true);
        }

        item.SceneObject.SetActive(true);
        // The loop above removed everything behind this index, so this takes the last element and
        // shifts nothing.
        cachedObjects.RemoveAt(index);
        if (position.HasValue)
        {
            item.Transform.Position = position.Value;
            item.Transform.Rotation = rotation!.Value;
        }

        item.OnGet();
        return item;
    }
}
