using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Startup;

namespace Wildmarket.Foundation.Widgets;

/// <summary>Removes its object once the level loader has loaded the game.</summary>
public sealed class OnLoadRemover : Behaviour
{
    /// <summary>The level loader (the registered one when not set).</summary>
    public LevelLoader? loader;

    private LevelLoader? subscribed;

    public void Apply() => Destroy(SceneObject);

    protected override void Awake()
    {
        if (!loader)
        {
            loader = Service<LevelLoader>.Get();
        }

        if (!loader)
        {
            Log.Warning("OnLoadRemover on '" + SceneObject.Name + "': no level loader; the object stays", this);
            return;
        }

        subscribed = loader;
        subscribed.Loaded += Apply;
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.Loaded -= Apply;
            subscribed = null;
        }
    }
}
