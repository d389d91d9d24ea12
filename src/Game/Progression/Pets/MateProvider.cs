using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Progression.Pets;

/// <summary>Makes a pet's object an entity carrying its <see cref="Mate"/>.</summary>
public sealed class MateProvider : Provider<MateComponent>
{
    protected override void Initialize()
    {
        Mate? mate = SceneObject.GetComponent<Mate>();
        if (!mate)
        {
            Log.Error("MateProvider on '" + SceneObject.Name + "' finds no Mate on its object", this);
            return;
        }

        GetData().mate = mate;
    }
}
