using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Economy.Carrying;

/// <summary>The market's carry area (a service): the player's carried stack shows only while he is inside it.</summary>
public sealed class Base : Behaviour
{
    /// <summary>Extent along x and along z.</summary>
    public Vector2 baseSize = new(44f, 36f);

    /// <summary>Read by nothing.</summary>
    public Image? image;

    [DontSerialize]
    public Hanger? hanger;

    [DontSerialize]
    public bool inOfX;

    [DontSerialize]
    public bool inOfZ;

    /// <summary>Whether a point lies inside the area (open bounds).</summary>
    public bool Contains(Vector3 point)
    {
        Vector3 centre = Transform.Position;
        inOfX = centre.X - (baseSize.X / 2f) < point.X && point.X < centre.X + (baseSize.X / 2f);
        inOfZ = centre.Z - (baseSize.Y / 2f) < point.Z && point.Z < centre.Z + (baseSize.Y / 2f);
        return inOfX && inOfZ;
    }

    protected override void Awake() => Service<Base>.Set(this);

    protected override void Start()
    {
        MarketPlayer? player = Service<MarketPlayer>.Get();
        hanger = player ? player.SceneObject.GetComponent<Hanger>() : null;
    }

    protected override void Update()
    {
        if (Time.FrameCount % 20 != 0 || !hanger)
        {
            return;
        }

        hanger.onBase = Contains(hanger.Transform.Position);
    }
}
