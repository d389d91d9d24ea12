/*
 * Drives an Animated component by hand and reads the outcome from the Animator's parameters and
 * from the character's rotation. Character() builds a fresh figure for each test, with the
 * carrier, agent and Alive on the root, and the stack and the animated model as children. The
 * tests then set state on the agent, the carrier or the stats and call Movement or Hanging
 * themselves, so a result belongs to that call and not to a frame update.
 */
using System.Numerics;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Navigation;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Characters;

namespace Wildmarket.Game.Tests.Market.Characters;

public sealed class AnimatedTests : CustomerTest
{
    public static TheoryData<string, float, float> SpeedCases() => new()
    {
        { "standing still", 0f, 0f },
        { "walking at 2 units/s", 2f, 2f },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void Speed_is_the_agents_velocity(string @case, float velocity, float speed)
    {
        (Animated driver, Alive alive, Animator animator) = Character();
        // No frame runs between this write and the Movement call, so the agent gets no update in
        // which it could replace the velocity.
        alive.agent!.Velocity = new Vector3(velocity, 0f, 0f);

        driver.Movement(alive);

        Assert.True(speed == animator.GetFloat("Speed"), @case);
    }

    /// <summary>
    /// The character starts 90 degrees off its heading, so the angle goes 90, 85.5, 81.225. The
    /// second call tells a proportional turn from a fixed step: 4.5 degrees each time would end at
    /// 81.0, which fails at one decimal.
    /// </summary>
    [Fact]
    public void A_walking_character_turns_five_percent_of_the_remaining_angle_per_call()
    {
        (Animated driver, Alive alive, _) = Character();
        Quaternion heading = MathX.LookRotation(Vector3.UnitX);
        float before = MathX.Angle(driver.Transform.Rotation, heading);

        alive.agent!.Velocity = new Vector3(2f, 0f, 0f);
        driver.Movement(alive);
        float after = MathX.Angle(driver.Transform.Rotation, heading);
        driver.Movement(alive);

        Assert.Equal(90f, before, 3);
        Assert.Equal(before * 0.95f, after, 1);
        Assert.Equal(after * 0.95f, MathX.Angle(driver.Transform.Rotation, heading), 1);
    }

    /// <summary>
    /// After the label come the item count, onBase, the driver's cart, the carrier's cart and the
    /// expected flag. A cart on either component is enough with no goods at all, while two items
    /// with onBase false still count as empty hands.
    /// </summary>
    public static TheoryData<string, int, bool, bool, bool, bool> CarryCases() => new()
    {
        { "empty stack", 0, true, false, false, false },
        { "one item on base", 1, true, false, false, true },
        { "items off base", 2, false, false, false, false },
        { "a cart on the driver, empty", 0, true, true, false, true },
        { "a cart on the carrier, empty", 0, false, false, true, true },
    };

    [Theory]
    [MemberData(nameof(CarryCases))]
    public void Hands_are_full_with_goods_on_base_or_with_a_cart(string @case, int items, bool onBase, bool driverCart, bool carrierCart, bool expected)
    {
        (Animated driver, _, Animator animator) = Character();
        Hanger hanger = driver.SceneObject.GetComponent<Hanger>()!;
        driver.haveCart = driverCart;
        hanger.haveCart = carrierCart;
        ResourceObject template = AddTemplate(MarketResourceType.Seed);
        for (int i = 0; i < items; i++)
        {
            hanger.holder.GetResource(EngineObject.Instantiate(template), 1f);
        }

        // Written after the goods are added, so Hanging reads the row's value even if filling the
        // stack touches the flag.
        hanger.onBase = onBase;
        driver.Hanging(hanger);

        Assert.True(expected == animator.GetBool("HaveObjInHands"), @case);
    }

    [Fact]
    public void A_dead_character_fires_the_death_trigger_on_every_call()
    {
        (Animated driver, Alive alive, Animator animator) = Character();
        driver.Movement(alive);
        Assert.False(animator.GetTrigger("Death"));

        alive.stats.health = 0f;
        driver.Movement(alive);
        Assert.True(animator.GetTrigger("Death"));
        // Clearing the trigger here means the last assertion can pass only if the second Movement
        // call fired it again.
        animator.ResetTrigger("Death");
        driver.Movement(alive);
        Assert.True(animator.GetTrigger("Death"));
    }

    /// <summary>
    /// Runs with and without the parameter in the controller. Without it, startup must neither log
    /// a warning nor swap the controller, which is why both checks sit outside the if.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IdleID_starts_at_0_and_a_controller_without_it_is_left_alone(bool withIdle)
    {
        (Animated driver, _, Animator animator) = Character(withIdle);

        Assert.Equal(withIdle, driver.ParameterExists("IdleID"));
        if (withIdle)
        {
            Assert.Equal(0, animator.GetInteger("IdleID"));
        }

        Assert.Same(animator.controller, driver.basicAnimatorController);
        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Returns a character that has been through one frame. Passing false for withIdle gives a
    /// controller that lacks the IdleID parameter.
    /// </summary>
    private (Animated Driver, Alive Alive, Animator Animator) Character(bool withIdle = true)
    {
        var go = new SceneObject("Character");
        // The root stays inactive while it is assembled, so it becomes active with the agent,
        // stack and animator already in place.
        go.SetActive(false);
        var stack = new SceneObject("Stack");
        stack.Transform.SetParent(go.Transform, worldPositionStays: false);
        stack.AddComponent<ResourceHolder>().savable = false;
        go.AddComponent<Hanger>();
        NavAgent agent = go.AddComponent<NavAgent>();
        Alive alive = go.AddComponent<Alive>();
        alive.agent = agent;
        Animated driver = go.AddComponent<Animated>();
        var model = new SceneObject("Model");
        model.Transform.SetParent(go.Transform, worldPositionStays: false);
        Animator animator = model.AddComponent<Animator>();
        animator.controller = DriverController(withIdle);
        go.SetActive(true);
        Frames(1);
        return (driver, alive, animator);
    }
}
