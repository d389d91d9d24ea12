using Wildmarket.Engine;

namespace Wildmarket.Foundation.Core;

/// <summary>Base of pooled scene objects: shown when handed out, hidden when given back.</summary>
public abstract class APoolable : Behaviour, IPoolable
{
    public virtual void OnGet() => SceneObject.SetActive(true);

    public virtual void OnReclaim() => SceneObject.SetActive(false);
}
