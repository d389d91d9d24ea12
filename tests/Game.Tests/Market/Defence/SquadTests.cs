/*
 * Plays out the life of a squad soldier: healed by the player, following and shooting as a bot,
 * and taking a gun seat. AddSoldier builds the wounded soldier and FreedBot turns one into a bot
 * directly, so only the healing test has to wait for the heal. The tests move the player, soldiers
 * or enemies by setting positions, run frames so that triggers and systems react, then read the
 * components. The constructor must have registered the systems first, as BotSystem drives the bots
 * in World.Default.
 */
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Defence;

namespace Wildmarket.Game.Tests.Market.Defence;

/// <summary>Wounded soldiers healed by standing still, squad bots that follow and shoot, and gun seats.</summary>
public sealed class SquadTests : DefenceTest
{
    private static readonly Vector3 SoldierAt = new(17f, 0f, 8f);

    /// <summary>
    /// xUnit creates the class anew for each case, so each case registers its own group.
    /// ProcessSystem is added ahead of BotSystem.
    /// </summary>
    public SquadTests()
    {
        var group = new SystemsGroup("Squad");
        group.Add(new ProcessSystem());
        group.Add(new BotSystem());
        World.Default.AddSystemsGroup(group);
    }

    /// <summary>
    /// Public because it is a parameter of a public test method, which C# does not allow to use a
    /// less accessible type.
    /// </summary>
    public enum Interruption
    {
        None,
        Joystick,
        Leaving,
    }

    [Theory]
    [InlineData(Interruption.None, true)]
    [InlineData(Interruption.Joystick, false)]
    [InlineData(Interruption.Leaving, false)]
    public void Standing_still_by_a_soldier_for_three_seconds_heals_him_and_moving_or_leaving_starts_over(Interruption interruption, bool freed)
    {
        AddMarket(new Vector3(0f, 0f, 0f), quarantineBuilt: false);
        ThePlayer.SceneObject.AddComponent<PlayerProvider>();
        AddJoystick();
        SquadBot soldier = AddSoldier(SoldierAt);
        Frames(2);
        ThePlayer.Transform.Position = SoldierAt + new Vector3(0f, 0f, -1f);
        // Long enough for healing to be under way, too short for the 3 s heal time: at 60 frames a
        // second that takes 180 frames.
        Frames(65);
        Assert.True(soldier.healing);
        Assert.True(Blocked());
        Assert.True(ThePlayer.animator!.GetBool("Healing"));

        if (interruption == Interruption.Joystick)
        {
            // A short key press counts as moving although the player stays by the soldier, so the
            // heal must start over.
            Input.SetKey(KeyCode.W, true);
            Frames(2);
            Input.SetKey(KeyCode.W, false);
        }
        else if (interruption == Interruption.Leaving)
        {
            // The soldier's trigger reaches 1.5 units from his centre. At 1 unit the player is
            // inside it, at 6 he is outside, and the three frames let the exit register before he
            // returns.
            ThePlayer.Transform.Position = SoldierAt + new Vector3(0f, 0f, -6f);
            Frames(3);
            ThePlayer.Transform.Position = SoldierAt + new Vector3(0f, 0f, -1f);
        }

        // Uninterrupted, this makes 65 + 150 = 215 frames, past the 180 needed. After an
        // interruption only these 150 count, so the soldier must still be wounded.
        Frames(150);
        Assert.Equal(freed, soldier.isFree);
        Assert.Equal(freed, soldier.provider is not null);
        // Tests the block only where the soldier is freed; in the interrupted rows the new heal is
        // still running and the block is left unchecked.
        Assert.False(Blocked() && freed);

        // Interrupted, the next stay counts from 0 again: 3 s in all heal him.
        Frames(40);
        Assert.True(soldier.isFree);
        Assert.False(Blocked());
        Assert.False(ThePlayer.animator.GetBool("Healing"));
        Assert.True(World.Default.GetEntity(soldier.SceneObject)!.Has<BotComponent>());
    }

    [Fact]
    public void A_squad_bot_far_from_the_player_walks_back_first_and_shoots_only_standing_still()
    {
        AddMarket(SoldierAt + new Vector3(1.5f, 0f, 1f), quarantineBuilt: false);
        Bot bot = FreedBot(SoldierAt);
        CombatTest.Dummy wolf = AddEnemy(SoldierAt + new Vector3(6f, 0f, 0f));
        Frames(60);
        Assert.Same(wolf.entity, bot.target);
        Assert.NotEmpty(wolf.Hits);

        // The player walks off: the bot follows with its target and does not shoot on the way.
        ThePlayer.Transform.Position = SoldierAt + new Vector3(-12f, 0f, 0f);
        Frames(15); // a bullet already on its way lands
        // Taken after the pause, so that bullets fired before the player left are already counted.
        int before = wolf.Hits.Count;
        Frames(20);
        // Proves the bot is really on its way; otherwise an unchanged hit count would say nothing
        // about shooting while walking.
        Assert.True(bot.navMeshAgent!.Velocity.Length() > BotSystem.StandingSpeed);
        Assert.Equal(before, wolf.Hits.Count);
        // Waits up to 600 frames for the bot to stand within 4 units of the player. The wolf is
        // then 18 units from the player, so at least 14 from the bot, far beyond the 9.5 at which
        // the next test expects no shot.
        Assert.True(EngineHost.RunUntil(() => bot.navMeshAgent.Velocity.Length() <= BotSystem.StandingSpeed && Vector3.Distance(bot.Transform.Position, ThePlayer.Transform.Position) < 4f, 600));
        Assert.Null(bot.target);
        Assert.All(wolf.Hits, h => Assert.Equal((8f, DamageType.Range), h));
    }

    [Theory]
    [InlineData(8.5f, true)]
    [InlineData(9.5f, false)]
    public void A_standing_bot_shoots_the_nearest_living_enemy_within_its_attack_distance(float distance, bool shoots)
    {
        AddMarket(SoldierAt + new Vector3(-1.5f, 0f, 1f), quarantineBuilt: false);
        Bot bot = FreedBot(SoldierAt);
        // The dead enemy is the nearer one, at 2 units. A choice by distance alone would pick it
        // and leave the living one unharmed.
        CombatTest.Dummy dead = AddEnemy(SoldierAt + new Vector3(2f, 0f, 0f), health: 0f);
        // Raised by 3 units, so the straight-line distance is about 9.01 in the first row and 9.96
        // in the second.
        CombatTest.Dummy wolf = AddEnemy(SoldierAt + new Vector3(distance, 3f, 0f));
        Frames(120);

        Assert.Empty(dead.Hits);
        Assert.Equal(shoots, wolf.Hits.Count > 0);
        Assert.Equal(shoots ? wolf.entity : null, bot.target);
    }

    [Fact]
    public void A_bot_that_walks_into_an_empty_gun_seat_takes_it_and_the_seat_then_stays_full()
    {
        AddMarket(new Vector3(0f, 0f, 0f), quarantineBuilt: false);
        Turret seat = AddSeat(new Vector3(21.5f, 0f, -14f));
        Bot first = FreedBot(new Vector3(10f, 0f, -14f));
        Bot second = FreedBot(new Vector3(10f, 0f, -18f));
        Frames(2);

        // Placing the bot inside the seat's trigger stands in for walking there; the frames after
        // it let the trigger react.
        first.Transform.Position = new Vector3(21.5f, 0f, -14f);
        Frames(3);
        // The variable still holds its reference, so this is true only through the engine's own ==
        // operator, which treats a destroyed object as null. Assert.Null would look at the bare
        // reference.
        Assert.True(first == null);
        Assert.True(seat.isFull);
        Assert.True(seat.full!.ActiveSelf);
        Assert.False(seat.empty!.ActiveSelf);

        second.Transform.Position = new Vector3(21.5f, 0f, -14f);
        Frames(3);
        // The second bot surviving in the same spot shows that a full seat takes nobody else.
        Assert.True(second != null);
    }

    /// <summary>
    /// Each row spoils one field and keeps the other valid, so exactly one error is expected. Zero
    /// and negative cooldowns are both refused.
    /// </summary>
    [Theory]
    [InlineData(true, 0.8f, "weapon")]
    [InlineData(false, 0f, "cooldown")]
    [InlineData(false, -1f, "cooldown")]
    public void A_squad_bot_lacking_a_weapon_or_a_cooldown_names_the_field(bool withoutWeapon, float cooldown, string field)
    {
        AddMarket(new Vector3(0f, 0f, 0f), quarantineBuilt: false);
        AddSoldier(SoldierAt, b =>
        {
            if (withoutWeapon)
            {
                b.weapon = null;
            }

            b.cooldown = cooldown;
        });

        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("'" + field + "'", StringComparison.Ordinal));
    }

    /// <summary>
    /// A million health outlasts the 8 damage of each bullet, so the enemy stays alive as a target
    /// for the whole test.
    /// </summary>
    private static CombatTest.Dummy AddEnemy(Vector3 position, float health = 1e6f) => AddWolf(position, health);

    private static void AddJoystick()
    {
        var go = new SceneObject("Joystick");
        go.AddComponent<RectTransform>();
        go.AddComponent<Joystick>();
    }

    /// <summary>
    /// Starts with the empty sign shown and the full one hidden, the pair the test expects to swap.
    /// The trigger covers heights 0 to 2, so a bot standing on the ground at the seat's position is
    /// inside.
    /// </summary>
    private static Turret AddSeat(Vector3 position)
    {
        var go = new SceneObject("GunSeat_1");
        go.SetActive(false);
        go.Transform.Position = position;
        Turret seat = go.AddComponent<Turret>();
        seat.empty = new SceneObject("Empty");
        seat.empty.Transform.SetParent(go.Transform, false);
        seat.full = new SceneObject("Full");
        seat.full.Transform.SetParent(go.Transform, false);
        seat.full.SetActive(false);
        BoxCollider trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(2f, 2f, 2f);
        trigger.center = new Vector3(0f, 1f, 0f);
        go.SetActive(true);
        return seat;
    }

    /// <summary>
    /// A single looping state without transitions: the parameters exist to be set, but setting them
    /// does not change the animation.
    /// </summary>
    private static AnimatorController SoldierAnimator()
    {
        var controller = new AnimatorController { Name = "SoldierTest" };
        controller.parameters.Add(new AnimatorParameter { name = "Sitting", type = AnimatorParameterType.Bool });
        controller.parameters.Add(new AnimatorParameter { name = "Speed", type = AnimatorParameterType.Float });
        controller.parameters.Add(new AnimatorParameter { name = "AnimationState", type = AnimatorParameterType.Int });
        var layer = new AnimatorLayer();
        layer.states.Add(new AnimatorState { name = "Idle", clip = new AnimationClip { Name = "Idle", length = 1f, loop = true } });
        controller.layers.Add(layer);
        return controller;
    }

    /// <summary>A wounded soldier: agent, animator, gun, ring and signs, a 3 x 3 trigger.</summary>
    private static SquadBot AddSoldier(Vector3 position, Action<Bot>? setup = null)
    {
        var go = new SceneObject("Soldier_1");
        // Kept inactive until everything is wired, so the components find their references when
        // activation wakes them.
        go.SetActive(false);
        go.Transform.Position = position;
        NavAgent agent = go.AddComponent<NavAgent>();
        agent.Speed = 4f;
        agent.Radius = 0.3f;
        agent.StoppingDistance = 0.3f;
        Animator animator = go.AddComponent<Animator>();
        animator.controller = SoldierAnimator();
        SquadBot soldier = go.AddComponent<SquadBot>();
        soldier.healTime = 3f;
        soldier.animator = animator;
        Bot bot = go.AddComponent<Bot>();
        bot.navMeshAgent = agent;
        bot.animator = animator;
        var gun = new SceneObject("Gun");
        gun.Transform.SetParent(go.Transform, false);
        gun.Transform.LocalPosition = new Vector3(0.3f, 1f, 0.3f);
        bot.weapon = gun.AddComponent<Weapon>();
        bot.weapon.bulletPrefab = BulletTemplate();
        soldier.help = new SceneObject("Help");
        soldier.help.Transform.SetParent(go.Transform, false);
        soldier.timeObj = new SceneObject("Ring");
        soldier.timeObj.Transform.SetParent(go.Transform, false);
        soldier.timeFiller = soldier.timeObj.AddComponent<Image>();
        BoxCollider trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(3f, 2f, 3f);
        trigger.center = new Vector3(0f, 1f, 0f);
        // Runs after the defaults and before activation, so a test can take away the weapon or
        // change the cooldown and have the start-up check see it.
        setup?.Invoke(bot);
        go.SetActive(true);
        return soldier;
    }

    /// <summary>
    /// A player without an entity counts as not blocked.
    /// </summary>
    private bool Blocked() => World.Default.GetEntity(ThePlayer.SceneObject) is { } e && e.Has<BlockPlayerMarker>();

    /// <summary>A soldier already made a squad bot (as healing does).</summary>
    private Bot FreedBot(Vector3 position)
    {
        SquadBot soldier = AddSoldier(position);
        // Sets the same two things the healing test checks for on a healed soldier, isFree and
        // provider. AddSoldier has already activated the object by then.
        soldier.isFree = true;
        soldier.provider = soldier.SceneObject.AddComponent<BotProvider>();
        return soldier.GetComponent<Bot>()!;
    }
}
