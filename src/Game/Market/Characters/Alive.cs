using Wildmarket.Engine;
using Wildmarket.Engine.Navigation;

namespace Wildmarket.Market.Characters;

/// <summary>
/// The life-and-movement core of a walking market character: a health record paired with its navigation
/// agent. Comes back at full health with the current speeds whenever it starts or is enabled again.
/// </summary>
public class Alive : Behaviour
{
    public AliveStats stats = new();

    public NavAgent? agent;

    private bool started;

    public bool IsDead => stats.currentHealth <= 0f;

    public AliveStats Stats => stats;

    public NavAgent? Agent
    {
        get => agent;
        set => agent = value;
    }

    public virtual void Init() => AliveLogic();

    public void AliveLogic()
    {
        ResetStats();
        if (agent)
        {
            agent.Enabled = true;
        }
    }

    /// <summary>Full health again, and the record's speeds applied to the agent.</summary>
    public void ResetStats()
    {
        stats.health = stats.healthMax;
        if (agent)
        {
            agent.Speed = stats.movementSpeed;
            agent.AngularSpeed = stats.rotationSpeed;
        }
    }

    public void DeathCheck()
    {
        if (stats.currentHealth <= 0f && agent)
        {
            agent.Enabled = false;
        }
    }

    protected override void Awake() => agent ??= SceneObject.GetComponent<NavAgent>();

    protected override void OnEnable()
    {
        if (started)
        {
            Init();
        }
    }

    protected override void Start()
    {
        started = true;
        Init();
    }
}
