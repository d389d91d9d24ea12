using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Foundation.Windows;

/// <summary>
/// A window that lists upgrade rows for one piece of data: rows of <typeparamref name="T1"/> (each over a
/// <typeparamref name="T2"/>) come from a pool over <see cref="upgradeTemplate"/> and hang under
/// <see cref="upgradesRoot"/>; <see cref="views"/> are the rows shown.
/// </summary>
public abstract class AWindow<T, T1, T2> : AWindow
    where T : class
    where T1 : AUpgradeView<T2>, IPoolable
    where T2 : IUpgradable
{
    public T1? upgradeTemplate;
    public Transform? upgradesRoot;

    /// <summary>What the rows show.</summary>
    [DontSerialize]
    public T? data;

    [DontSerialize]
    public List<T1> views = new();

    protected Pool<T1>? pool;

    /// <summary>A row from the pool under <see cref="upgradesRoot"/>, appended to <see cref="views"/>; none without a template or root.</summary>
    protected T1? AddRow()
    {
        if (pool is null || !upgradesRoot)
        {
            return null;
        }

        T1 row = pool.Get(upgradesRoot);
        views.Add(row);
        return row;
    }

    /// <summary>Every shown row goes back to the pool.</summary>
    protected void ReclaimRows()
    {
        for (int i = 0; i < views.Count; i++)
        {
            T1 row = views[i];
            if (row && pool is not null)
            {
                pool.Reclaim(row);
            }
        }

        views.Clear();
    }

    /// <summary>Creation hook: the row pool, then the base window's bindings.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (upgradeTemplate)
        {
            pool = new Pool<T1>(upgradeTemplate);
        }
        else
        {
            Log.Warning(GetType().Name + " on '" + SceneObject.Name + "': no upgrade row template; it shows no rows", this);
        }
    }
}
