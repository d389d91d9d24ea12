using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;

namespace Wildmarket.Economy.Goods;

/// <summary>One physical goods item: a slot item of a maker or an item lying in a holder.</summary>
public sealed class ResourceObject : Behaviour
{
    /// <summary>Edge length of the item, used to stack items.</summary>
    public float resBoxSize = 0.3f;

    public ResourceData data = new();

    /// <summary>Sprite name of the kind's icon.</summary>
    public string icon = string.Empty;

    /// <summary>The slot position the item last jumped to (local to its holder's parent).</summary>
    public Vector3 flyEndPoint = Vector3.One;

    /// <summary>Stops the item's running animations and destroys its object.</summary>
    public void Destroy()
    {
        Tweens.Kill(Transform);
        EngineObject.Destroy(SceneObject);
    }
}
