using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>Gives a campfire's entity its <see cref="CampfireComponent"/>, bound to the campfire on its own object.</summary>
public sealed class CampfireProvider : Provider<CampfireComponent>
{
    protected override void Initialize()
    {
        Campfire? campfire = SceneObject.GetComponent<Campfire>();
        if (!campfire)
        {
            Log.Warning("CampfireProvider on '" + SceneObject.Name + "' finds no Campfire on its object", this);
            return;
        }

        GetData().campfire = campfire;
    }
}
