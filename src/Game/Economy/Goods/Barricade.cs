/*
 * Swaps a broken model for a fixed one when a BoxHolder with boxes enters the trigger. Start shows
 * the broken model; the first entry that qualifies takes one unit from the holder's count and sets
 * a flag that makes later entries do nothing.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;

namespace Wildmarket.Economy.Goods;

/// <summary>A broken barricade that a box holder carrying a box mends once for good.</summary>
public sealed class Barricade : Behaviour
{
    /// <summary>Not read.</summary>
    public bool yaNeDizayner;

    /// <summary>Not read.</summary>
    public bool once;

    /// <summary>Not read.</summary>
    public float upScaleTime;

    public SceneObject? fixedModel;
    public SceneObject? brokenModel;

    [DontSerialize]
    public bool placed;

    [DontSerialize]
    public BoxHolder? boxHolder;

    protected override void Start()
    {
        if (brokenModel)
        {
            brokenModel.SetActive(true);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        BoxHolder? holder = other.SceneObject.GetComponent<BoxHolder>();
        // Checked before anything changes, so a holder with no boxes, or one arriving after the
        // mending, loses nothing.
        if (!holder || placed || holder.boxCount <= 0)
        {
            return;
        }

        boxHolder = holder;
        // Takes one unit whatever the holder's boxValue is, so with boxValue 5 one pickup covers
        // five barricades.
        holder.boxCount -= 1;
        if (fixedModel)
        {
            fixedModel.SetActive(true);
        }

        if (brokenModel)
        {
            brokenModel.SetActive(false);
        }

        placed = true;
    }
}
