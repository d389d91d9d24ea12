using System.Globalization;
using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.Json;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Tweening;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Economy.Carrying;

/// <summary>
/// The player's market role: its carrier takes goods from the production machines and puts them on the
/// holders it walks through; it owns the carry level, the point coins fly to, the coin pull radius, the saved
/// market position and the parachute drop into the market.
/// </summary>
public sealed class MarketPlayer : Behaviour
{
    public const string PositionKey = "PlayerPosition";

    public const string HangLevelKey = "playerHangLevel";

    /// <summary>Where collected coins and money piles fly (the character itself when not set).</summary>
    public Transform? currencyFlyTarget;

    /// <summary>Distance within which grounded coins fly to the player.</summary>
    public float currencyMagnetRange = 2.5f;

    /// <summary>Keep the market position across restarts.</summary>
    public bool savablePos;

    [DontSerialize]
    public Vector3 respawnPosition;

    /// <summary>Default of the parachute drop.</summary>
    public bool deploy;

    public float deployHeight = 20f;
    public float deployTime = 3f;
    public SceneObject? parashute;

    /// <summary>Hands level; carry capacity = level + 2.</summary>
    [DontSerialize]
    public SavableInt hangLevel = null!;

    /// <summary>A parachute drop is still due.</summary>
    [DontSerialize]
    public SavableBool deployRequired = null!;

    private readonly List<ResourceMaker> touchedMakers = new();
    private readonly List<int> touchedAt = new();
    private IHanger? carrier;
    private NavAgent? agent;
    private int physicsStep;

    public IHanger? hanger => carrier ??= SceneObject.GetComponent<IHanger>();

    /// <summary>Where coins fly to.</summary>
    public Vector3 FlyTargetPosition => currencyFlyTarget ? currencyFlyTarget.Position : Transform.Position;

    protected override void Awake()
    {
        Service<MarketPlayer>.Set(this);
        hangLevel = new SavableInt(HangLevelKey, 1);
        if (hangLevel.Value < 1)
        {
            Log.Warning("MarketPlayer: saved \"" + HangLevelKey + "\" = " + hangLevel.Value.ToString(CultureInfo.InvariantCulture) + " is below 1; the hands level is 1", this);
            hangLevel.Value = 1;
        }

        respawnPosition = Transform.Position;
        deployRequired = new SavableBool("playerDeploy", deploy);
        agent = SceneObject.GetComponent<NavAgent>();
        Balance.BalancePlayerStats(this);
    }

    protected override void Start()
    {
        // Placed before the first frame, after the player's entity has put it at its last saved spot: the
        // market position wins.
        if (savablePos && Prefs.HasKey(PositionKey))
        {
            PlaceAtSaved(Prefs.GetString(PositionKey, string.Empty));
        }

        if (deployRequired.Value)
        {
            Deploy();
        }
        else if (parashute)
        {
            parashute.SetActive(false);
        }
    }

    protected override void FixedUpdate()
    {
        physicsStep++;

        // A trigger switched off (or this collider) leaves without an exit: a maker not touched for a whole
        // step is left, so bots may take from it again.
        for (int i = touchedMakers.Count - 1; i >= 0; i--)
        {
            if (touchedAt[i] < physicsStep - 1)
            {
                Leave(i);
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ResourceMaker? maker = other.SceneObject.GetComponent<ResourceMaker>();
        if (maker)
        {
            Touch(maker);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        IHanger? carrying = hanger;
        if (carrying is null)
        {
            return;
        }

        SceneObject touched = other.SceneObject;
        ResourceMaker? maker = touched.GetComponent<ResourceMaker>();
        if (maker)
        {
            Touch(maker);
            carrying.MakerInteraction(maker);
            return;
        }

        ResourceHolder? holder = touched.GetComponent<ResourceHolder>();
        if (holder)
        {
            carrying.HolderPut(holder);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        ResourceMaker? maker = other.SceneObject.GetComponent<ResourceMaker>();
        if (maker)
        {
            int i = touchedMakers.IndexOf(maker);
            if (i >= 0)
            {
                Leave(i);
            }
            else
            {
                maker.hasPlayer = false;
            }
        }
    }

    protected override void OnDisable()
    {
        for (int i = touchedMakers.Count - 1; i >= 0; i--)
        {
            Leave(i);
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && savablePos)
        {
            Prefs.SetString(PositionKey, JsonUtility.ToJson(Transform.Position));
        }
    }

    private void Touch(ResourceMaker maker)
    {
        int i = touchedMakers.IndexOf(maker);
        if (i < 0)
        {
            touchedMakers.Add(maker);
            touchedAt.Add(physicsStep);
        }
        else
        {
            touchedAt[i] = physicsStep;
        }
    }

    private void Leave(int i)
    {
        ResourceMaker maker = touchedMakers[i];
        touchedMakers.RemoveAt(i);
        touchedAt.RemoveAt(i);
        if (maker)
        {
            maker.hasPlayer = false;
        }
    }

    private void PlaceAtSaved(string text)
    {
        try
        {
            Vector3 saved = JsonUtility.FromJson<Vector3>(text);
            if (float.IsFinite(saved.X) && float.IsFinite(saved.Y) && float.IsFinite(saved.Z))
            {
                Transform.Position = saved;
                return;
            }
        }
        catch (ArgumentException)
        {
        }

        Log.Warning("MarketPlayer: saved position '" + PositionKey + "' = '" + text + "' is not a position; the player starts at the scene's position " + respawnPosition, this);
        Transform.Position = respawnPosition;
    }

    private void Deploy()
    {
        deployRequired.Value = false;
        Vector3 landing = Transform.Position;
        Transform.Position = new Vector3(landing.X, deployHeight, landing.Z);
        if (parashute)
        {
            parashute.SetActive(true);
            parashute.Transform.LocalScale = Vector3.One;
        }

        if (agent)
        {
            agent.Enabled = false;
        }

        Transform.TweenMoveY(landing.Y, deployTime).SetEase(Ease.Linear).OnComplete(Land);
    }

    private void Land()
    {
        if (parashute)
        {
            parashute.Transform.TweenScale(0f, 0.3f);
        }

        if (agent)
        {
            agent.Enabled = true;
        }
    }
}
