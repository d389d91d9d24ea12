/*
 * Drives squad soldiers from entity data in two passes per update: entities without the marker get
 * their shot timer set and are marked, then marked ones with a live Bot go through Step. Step
 * works in stages (find the player, follow, find a target, shoot, check reach) and may return
 * after several of them, so one decision often takes effect a frame later. What lasts between
 * frames is the target and requested goal on the Bot and the timer in BotComponent. OnAwake must
 * run before OnUpdate, since it builds the filters and the stash.
 */
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Navigation;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Market.Defence;

/// <summary>
/// The squad update system: each frame every squad bot follows the player (walking back when it is more than
/// its follow distance + 1 away), and while it stands still shoots its target every cooldown, dropping it when
/// the enemy dies or is beyond its attack distance (measured at the bot's height); without a target, a
/// standing bot takes the nearest living enemy in reach.
/// </summary>
public sealed class BotSystem : ISystem
{
    /// <summary>A bot counts as standing at or below this speed.</summary>
    public const float StandingSpeed = 0.05f;

    private static readonly int SpeedHash = Animator.StringToHash("Speed");
    private static readonly int StateHash = Animator.StringToHash("AnimationState");

    private Filter newBots = null!;
    private Filter bots = null!;
    private Filter enemies = null!;
    private Stash<BotComponent> botStash = null!;

    public World World { get; set; } = null!;

    public void OnAwake()
    {
        newBots = World.Filter.With<BotComponent>().Without<InitializedMarker>().Build();
        bots = World.Filter.With<BotComponent>().With<InitializedMarker>().Build();
        enemies = World.Filter.With<AttackTargetComponent>().With<EnemyComponent>().Without<DisabledTargetMarker>().Without<InPoolMarker>().Build();
        botStash = World.GetStash<BotComponent>();
    }

    public void OnUpdate(float deltaTime)
    {
        foreach (Entity entity in newBots)
        {
            ref BotComponent data = ref botStash.Get(entity);
            // Starts the timer full, so the first standing frame with a living target fires at
            // once instead of after a whole cooldown.
            data.cooldown = data.bot ? data.bot.cooldown : 0f;
            entity.SetComponent(default(InitializedMarker));
        }

        foreach (Entity entity in bots)
        {
            ref BotComponent data = ref botStash.Get(entity);
            Bot bot = data.bot;
            if (!bot)
            {
                continue;
            }

            Step(ref data, bot, deltaTime);
        }
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// Without an agent the speed is 0, so such a bot counts as standing and can still shoot.
    /// </summary>
    private static float Speed(NavAgent? agent) => agent ? agent.Velocity.Length() : 0f;

    private static void SetState(Bot bot, int state)
    {
        if (bot.animator)
        {
            bot.animator.SetInteger(StateHash, state);
        }
    }

    /// <summary>Distance to an enemy with its height taken as the bot's.</summary>
    private static float LevelDistance(Vector3 from, Vector3 to) => Vector3.Distance(from, new Vector3(to.X, from.Y, to.Z));

    /// <summary>
    /// The out transform may be null or stale when this returns false; callers read it only after
    /// true.
    /// </summary>
    private static bool Alive(Entity entity, out Transform? at)
    {
        at = null;
        if (Entity.IsNullOrDisposed(entity) || !entity.Has<EnemyComponent>() || !entity.Has<AttackTargetComponent>())
        {
            return false;
        }

        Enemy? enemy = entity.GetComponent<EnemyComponent>().enemy;
        at = entity.GetComponent<AttackTargetComponent>().transform;
        return enemy && enemy.stats.currentHealth > 0f && at;
    }

    private void Step(ref BotComponent data, Bot bot, float deltaTime)
    {
        Entity? target = bot.target;
        if (!bot.player)
        {
            bot.player = Service<Player>.Get();
            return;
        }

        Vector3 position = bot.Transform.Position;
        Vector3 playerPosition = bot.player.Transform.Position;
        float distance = Vector3.Distance(playerPosition, position);
        NavAgent? agent = bot.navMeshAgent;
        // With a target the bot tolerates more distance before following: at followDistance 3 it
        // walks beyond 4 without a target, but beyond 5 with one.
        if (target is null || distance > bot.followDistance + 2f)
        {
            if (bot.animator && agent)
            {
                bot.animator.SetFloat(SpeedHash, agent.Velocity.LengthSquared());
            }

            if (agent && distance > bot.followDistance + 1f)
            {
                Vector3 goal = playerPosition + bot.toPlayerRange;
                // Compares with the goal last asked for, so a path is requested again only when
                // the player has moved enough or when the agent has no path while still away from
                // the goal.
                if (bot.requestedGoal is not { } asked || asked.FastDistance(goal) > 0.04f || (!agent.HasPath && !agent.PathPending && position.FastDistance(goal) > 0.25f))
                {
                    agent.SetDestination(goal);
                    bot.requestedGoal = goal;
                }
            }

            if (agent && !agent.HasPath && !agent.PathPending)
            {
                SetState(bot, 0);
            }

            if (target is null)
            {
                // The enemy found here is acted on from the next frame, because this call returns
                // without shooting.
                if (Speed(agent) <= StandingSpeed)
                {
                    bot.target = Nearest(position, bot.attackDistance);
                }

                return;
            }
        }

        if (!Alive(target, out Transform? at))
        {
            SetState(bot, 0);
            bot.target = null;
            return;
        }

        // While the bot walks the timer stands still but keeps its value, so time already gathered
        // counts at the next stop.
        if (Speed(agent) <= StandingSpeed)
        {
            SetState(bot, 2);
            Vector3 toEnemy = at!.Position - position;
            toEnemy.Y = 0f;
            // An enemy straight above or below leaves no ground direction, and normalizing a zero
            // vector would give NaN.
            if (toEnemy.LengthSquared() > 1e-6f)
            {
                bot.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(toEnemy), Vector3.UnitY);
            }

            data.cooldown += deltaTime;
            if (data.cooldown >= bot.cooldown)
            {
                if (bot.weapon)
                {
                    bot.weapon.Attack(at, bot.damage, bot.OnHit);
                }

                // Resets to zero and drops the excess: with cooldown 0.8 and frames of 0.25 s,
                // shots come every 1.0 s.
                data.cooldown = 0f;
            }
        }

        // Runs for walking bots too, so following the player away from an enemy releases it.
        if (LevelDistance(position, at!.Position) > bot.attackDistance)
        {
            SetState(bot, 0);
            bot.target = null;
        }
    }

    /// <summary>The nearest living enemy within reach (at the bot's height); on equal distance the later one.</summary>
    private Entity? Nearest(Vector3 from, float reach)
    {
        Entity? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (Entity entity in enemies)
        {
            if (!Alive(entity, out Transform? at))
            {
                continue;
            }

            float d = LevelDistance(from, at!.Position);
            // Reach is inclusive, and the infinite starting distance lets the first enemy within
            // it win.
            if (d <= reach && d <= bestDistance)
            {
                bestDistance = d;
                best = entity;
            }
        }

        return best;
    }
}
