/*
 * Keeps a count of collected boxes and matches the visuals under boxParent to it. Trigger entries
 * raise the count and destroy the picked-up object, and Barricade lowers it directly. Update
 * therefore compares the count with the visuals every frame instead of waiting for a change.
 */
using System.Numerics;
using Wildmarket.Economy.Carrying;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Tweening;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Economy.Goods;

/// <summary>Collects objects tagged "Box" that enter its trigger and shows one box visual per box held.</summary>
public sealed class BoxHolder : Behaviour
{
    /// <summary>Not read.</summary>
    public bool yaNeDizayner;

    /// <summary>Its children are the box visuals.</summary>
    public Transform? boxParent;

    [DontSerialize]
    public MarketPlayer? player;

    /// <summary>
    /// Counted in units, not pickups: each pickup adds boxValue.
    /// </summary>
    public int boxCount;
    public float upScaleTime = 0.3f;
    public int boxValue = 1;

    protected override void Start() => player = Service<MarketPlayer>.Get();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Box"))
        {
            boxCount += boxValue;
            EngineObject.Destroy(other.SceneObject);
        }
    }

    protected override void Update()
    {
        if (!boxParent || boxValue == 0)
        {
            return;
        }

        // A partly used box still shows: boxCount 6 with boxValue 5 gives 1.2, so visuals 0 and 1
        // are up and 2 is down.
        float held = boxCount / (float)boxValue;
        for (int i = 0; i < boxParent.ChildCount; i++)
        {
            Transform box = boxParent.GetChild(i);
            // The exact scale tests start a tween only from a full or zero scale, so a box in
            // mid-tween is not restarted each frame.
            if (held <= i && box.LocalScale == Vector3.One)
            {
                box.TweenScale(0f, upScaleTime);
            }
            else if (held > i && box.LocalScale == Vector3.Zero)
            {
                box.TweenScale(1f, upScaleTime);
            }
        }
    }
}
