using System.Numerics;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Market.Customers;

/// <summary>
/// The market's sliding entrance door (a service): once every building it waits for is unlocked, it opens for
/// the player, customers and survivors walking into its trigger and closes when one of them leaves, or
/// <see cref="timeToClose"/> seconds after it finished opening.
/// </summary>
public sealed class CoolMarketAutoDoor : Behaviour
{
    public Transform? LDoor;
    public Transform? RDoor;

    /// <summary>Nodes marking the open positions of the leaves.</summary>
    public Transform? LDoorEndPos;
    public Transform? RDoorEndPos;

    /// <summary>Closed positions, recorded before the first frame.</summary>
    [DontSerialize]
    public Vector3 LDoorStartPos;

    [DontSerialize]
    public Vector3 RDoorStartPos;

    /// <summary>Units per second.</summary>
    public float openSpeed = 4f;

    /// <summary>Buildings that must be unlocked first.</summary>
    public List<Building> previousBuilding = new();

    [DontSerialize]
    public bool isAvailable;

    [DontSerialize]
    public bool isClosed = true;

    public float timeToClose = 2f;

    [DontSerialize]
    public float timer;

    private bool opening;
    private bool moving;

    /// <summary>Open or opening (the leaves head for their open positions).</summary>
    public bool IsOpening => opening;

    /// <summary>True for the colliders the door opens for.</summary>
    public static bool OpensFor(Collider other) => other.CompareTag("Player") || other.CompareTag("Buyer") || other.CompareTag("Worker");

    /// <summary>Moves both leaves toward their open positions.</summary>
    public void Open()
    {
        if (opening)
        {
            return;
        }

        opening = true;
        moving = true;
        timer = timeToClose;
    }

    /// <summary>Moves both leaves toward their closed positions.</summary>
    public void Close()
    {
        if (!opening && (moving || isClosed))
        {
            return;
        }

        opening = false;
        moving = true;
    }

    protected override void Awake() => Service<CoolMarketAutoDoor>.Set(this);

    protected override void Start()
    {
        isClosed = true;
        opening = false;
        LDoorStartPos = LDoor ? LDoor.Position : Vector3.Zero;
        RDoorStartPos = RDoor ? RDoor.Position : Vector3.Zero;
        timer = timeToClose;
    }

    protected override void Update()
    {
        if (!isAvailable && Unlocked())
        {
            isAvailable = true;
            Open();
        }

        if (moving)
        {
            Step(Time.DeltaTime);
        }

        if (opening && !isClosed && !moving)
        {
            timer -= Time.DeltaTime;
            if (timer <= 0f)
            {
                Close();
                timer = timeToClose;
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isAvailable && OpensFor(other))
        {
            Open();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (isAvailable && OpensFor(other))
        {
            Open();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (OpensFor(other))
        {
            Close();
        }
    }

    private bool Unlocked()
    {
        for (int i = 0; i < previousBuilding.Count; i++)
        {
            if (!previousBuilding[i] || !previousBuilding[i].ShowsBuiltLook)
            {
                return false;
            }
        }

        return true;
    }

    private void Step(float dt)
    {
        float step = openSpeed * dt;
        if (LDoor)
        {
            Vector3 end = opening ? (LDoorEndPos ? LDoorEndPos.Position : LDoorStartPos) : LDoorStartPos;
            LDoor.Position = MoveTowards(LDoor.Position, end, step);
        }

        bool arrived = true;
        if (RDoor)
        {
            Vector3 end = opening ? (RDoorEndPos ? RDoorEndPos.Position : RDoorStartPos) : RDoorStartPos;
            RDoor.Position = MoveTowards(RDoor.Position, end, step);
            arrived = RDoor.Position == end;
        }

        if (arrived)
        {
            moving = false;
            isClosed = !opening;
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        Vector3 delta = to - from;
        float length = delta.Length();
        return length <= step || length == 0f ? to : from + (delta / length * step);
    }
}
