using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Market.Defence;

/// <summary>Makes a healed soldier a squad bot entity (its <see cref="Bot"/> on the same object); added when the soldier is freed.</summary>
public sealed class BotProvider : Provider<BotComponent>
{
    protected override void Initialize()
    {
        ref BotComponent data = ref GetData();
        if (data.bot is null)
        {
            data.bot = GetComponent<Bot>()!;
        }

        if (data.bot is null)
        {
            Log.Error("BotProvider on '" + SceneObject.Name + "': no Bot on its object; the squad system cannot drive it", this);
        }
    }
}
