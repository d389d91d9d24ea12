using Wildmarket.Engine;
using Wildmarket.Engine.Physics;

namespace Wildmarket.Market.Defence;

/// <summary>A gun seat of the squad: the first soldier to walk into it takes it (the soldier's object goes, the full look shows).</summary>
public sealed class Turret : Behaviour
{
    public SceneObject? empty;
    public SceneObject? full;

    [DontSerialize]
    public bool isFull;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isFull)
        {
            return;
        }

        Bot? bot = other.SceneObject.GetComponent<Bot>();
        if (!bot)
        {
            return;
        }

        EngineObject.Destroy(bot.SceneObject);
        if (empty)
        {
            empty.SetActive(false);
        }

        if (full)
        {
            full.SetActive(true);
        }

        isFull = true;
    }
}
