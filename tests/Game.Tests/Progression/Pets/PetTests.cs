/*
 * Drives the pet's state machine frame by frame against a player and dummy targets. The
 * constructor makes the player and registers MateProcessSystem, after which Frames moves the pets
 * on. Tests steer the pet indirectly, by setting the player's target or direction, and then read
 * its state, destination and the hits the dummy took. MakePet builds the fox in code and Biting
 * brings it to the point of attack, while the template test loads the pet from fixture files
 * instead.
 */
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Navigation;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Pets;

namespace Wildmarket.Game.Tests.Progression.Pets;

/// <summary>The pet's states: standing by, following, taking the player's enemy, reaching it, biting, giving up.</summary>
public sealed class PetTests : CombatTest
{
    /// <summary>
    /// Shared by the tests and helpers: the pet follows this player and takes its target from it.
    /// </summary>
    private readonly Player player;

    /// <summary>
    /// Without this system in the default world the pets would never be processed, and each would
    /// stay in its first state.
    /// </summary>
    public PetTests()
    {
        player = MakePlayer(Vector3.Zero);
        var group = new SystemsGroup("Pets");
        group.Add(new MateProcessSystem());
        World.Default.AddSystemsGroup(group);
    }

    /// <summary>
    /// The ways a target can be lost. The first two mark a living entity, the third disposes the
    /// entity, and the last destroys its scene object.
    /// </summary>
    public enum Gone
    {
        Dead,
        Pooled,
        Disposed,
        Destroyed,
    }

    /// <summary>
    /// The 3 m limit is tried from both sides: 2 and 2.9 stand still from the start, while 6 and 15
    /// set off and come to rest later.
    /// </summary>
    [Theory]
    [InlineData(2f, StateType.Idle, StateType.Idle)]
    [InlineData(2.9f, StateType.Idle, StateType.Idle)]
    [InlineData(6f, StateType.MoveToSpawner, StateType.Idle)]
    [InlineData(15f, StateType.MoveToSpawner, StateType.Idle)]
    public void Without_a_target_the_pet_stands_within_3_m_and_otherwise_trots_to_the_point_ahead_of_the_player(float away, StateType first, StateType settled)
    {
        Mate pet = MakePet(new Vector3(away, 0f, 0f));
        Frames(2);
        Assert.Equal(first, State(pet));
        Frames(400);
        // A near pet doesn't have to move, so its distance is only limited to its start plus 1.1.
        // A far one must end within 1.2 of the point, which leaves room for its stopping distance
        // of 0.8.
        Assert.Equal(settled, State(pet));
        // The point ahead of a standing player is one step along his forward (+z).
        Assert.True(Vector3.Distance(pet.Transform.Position, new Vector3(0f, 0f, 1f)) < (away < 3f ? away + 1.1f : 1.2f), "pet at " + pet.Transform.Position);
    }

    [Fact]
    public void A_walking_player_is_led_by_the_pet_three_steps_along_his_direction()
    {
        Mate pet = MakePet(new Vector3(6f, 0f, 0f));
        Frames(2);
        player.Transform.Position = new Vector3(0f, 0f, 0f);
        player.direction = new Vector3(-1f, 0f, 0f);
        for (int i = 0; i < 30; i++)
        {
            // Set again before each frame, so the direction holds through all thirty frames
            // whatever happens to it during one.
            player.direction = new Vector3(-1f, 0f, 0f);
            Frames(1);
        }

        Assert.Equal(StateType.MoveToSpawner, State(pet));
        // Three steps along (-1, 0, 0) plus one step along the player's forward (+z) give (-3, 0,
        // 1). The player itself stays at the origin.
        Assert.Equal(new Vector3(-3f, 0f, 1f), pet.navMeshAgent!.Destination, new Vector3Comparer(0.3f));
    }

    [Fact]
    public void The_pet_takes_the_players_enemy_runs_within_reach_and_bites_on_its_clip_event()
    {
        Mate pet = MakePet(new Vector3(1f, 0f, 0f));
        Dummy wolf = MakeTarget(new Vector3(8f, 0f, 0f), enemy: true, name: "Wolf");
        Frames(2);
        player.target = wolf.entity;
        Frames(1);
        // Despite its name, MoveToPlayer is the chase: MakePet maps it to MateMoveToTarget. One
        // frame is enough for the pet to copy the player's target.
        Assert.Equal(StateType.MoveToPlayer, State(pet));
        Assert.Same(wolf.entity, pet.target);
        bool attacked = false;
        // Stops at the first frame in Attack, so the distance checked next is the one at which the
        // pet began to bite.
        for (int i = 0; i < 300 && !attacked; i++)
        {
            Frames(1);
            attacked = State(pet) == StateType.Attack;
        }

        Assert.True(attacked, "the pet never reached its target");
        // The reach is 1.2 m; the extra 0.1 allows for movement within a frame.
        Assert.True(GroundDistance(pet, wolf) <= 1.2f + 0.1f, "bit from " + GroundDistance(pet, wolf) + " m");
        // Damage comes from the clip's event and not from entering the state, so the clip needs
        // time to play up to it.
        Frames(100);
        Assert.NotEmpty(wolf.Hits);
        Assert.All(wolf.Hits, h => Assert.Equal((5f, DamageType.Normal), h));
    }

    [Fact]
    public void A_target_that_walks_out_of_reach_is_chased_again()
    {
        (Mate pet, Dummy wolf) = Biting();
        // Five metres is well beyond the reach of 1.2, so the pet must leave Attack on the next
        // frame and run again, keeping the same target.
        wolf.Transform.Position += new Vector3(5f, 0f, 0f);
        Frames(1);
        Assert.Equal(StateType.MoveToPlayer, State(pet));
        Frames(200);
        Assert.Equal(StateType.Attack, State(pet));
    }

    [Theory]
    [InlineData(Gone.Dead)]
    [InlineData(Gone.Pooled)]
    [InlineData(Gone.Disposed)]
    [InlineData(Gone.Destroyed)]
    public void A_target_that_dies_goes_back_to_its_pool_or_vanishes_is_dropped_on_the_next_frame_and_never_bitten_again(Gone how)
    {
        (Mate pet, Dummy wolf) = Biting();
        // The wolf has been bitten already, so later checks compare with this count and not with
        // zero.
        int bites = wolf.Hits.Count;
        Entity entity = wolf.entity!;
        switch (how)
        {
            case Gone.Dead: entity.SetComponent(default(DisabledTargetMarker)); break;
            case Gone.Pooled: entity.SetComponent(default(InPoolMarker)); break;
            case Gone.Disposed: entity.Dispose(); break;
            case Gone.Destroyed:
                // Destroy takes effect only at the end of the frame. A bite may still land during
                // that frame, so the count is taken again after it.
                EngineObject.Destroy(wolf.SceneObject);
                Frames(1); // gone at the end of this frame
                bites = wolf.Hits.Count;
                break;
        }

        // The player keeps pointing at it: the pet must not take it back either.
        Frames(1);
        Assert.Equal(StateType.Idle, State(pet));
        Assert.Null(pet.target);
        // Stands in for a clip event that arrives late, when the pet has no target left; it must
        // neither throw nor hit.
        pet.OnAttack();
        Frames(120);
        Assert.Equal(bites, wolf.Hits.Count);
        Assert.NotEqual(StateType.Attack, State(pet));
    }

    [Fact]
    public void A_bite_raised_while_the_target_is_dead_deals_nothing()
    {
        (Mate pet, Dummy wolf) = Biting();
        int bites = wolf.Hits.Count;
        // No frame runs between the marker and the bite, so the pet is still in Attack and still
        // holds its target. OnAttack has to check the target itself.
        wolf.entity!.SetComponent(default(DisabledTargetMarker));
        pet.OnAttack();
        Assert.Equal(bites, wolf.Hits.Count);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_pet_goes_for_enemies_only_and_leaves_the_players_tree_alone(bool enemy, bool taken)
    {
        Mate pet = MakePet(new Vector3(1f, 0f, 0f));
        Dummy target = MakeTarget(new Vector3(4f, 0f, 0f), enemy: enemy, name: enemy ? "Wolf" : "Tree");
        Frames(2);
        // The player locks the target in both cases, and only its being an enemy differs. With a
        // tree the pet must ignore the lock for all 240 frames.
        player.target = target.entity;
        Frames(240);
        Assert.Equal(taken, pet.target is not null);
        Assert.Equal(taken, target.Hits.Count > 0);
    }

    [Fact]
    public void A_change_asked_inside_enter_is_overridden_by_the_outer_change()
    {
        Mate pet = MakePet(new Vector3(1f, 0f, 0f));
        Frames(1);
        // There is no target, so the Attack state asks for another state while it is being
        // entered. The outer call finishes last and its state stands; the pet goes to Idle on the
        // next frame.
        pet.mateStateController!.ChangeState(StateType.Attack);
        Assert.Equal(StateType.Attack, State(pet));
        Frames(1);
        Assert.Equal(StateType.Idle, State(pet));
    }

    [Theory]
    [InlineData("Attack", null, "MateStateController.mateStates", "lacks Attack")]
    [InlineData(null, "NavAgent", "Mate.navMeshAgent", "NavAgent")]
    [InlineData(null, "Animator", "Mate.animator", "Animator")]
    [InlineData(null, null, null, null)]
    public void A_pet_template_missing_a_state_its_agent_or_its_animator_fails_its_load_naming_the_field(string? missingState, string? missingComponent, string? field, string? message)
    {
        // Builds the controller's state map as JSON and leaves out the one state under test. The
        // keys are StateType names and the values point to the small state assets below.
        var states = new List<string>();
        foreach ((string key, string asset) in new[] { ("Idle", "idle"), ("MoveToPlayer", "move"), ("MoveToSpawner", "follow"), ("Attack", "attack") })
        {
            if (key != missingState)
            {
                states.Add("\"" + key + "\": \"asset:states/" + asset + "\"");
            }
        }

        var components = new List<string>
        {
            "{ \"type\": \"Mate\" }",
            "{ \"type\": \"MateStateController\", \"fields\": { \"mateStates\": { " + string.Join(", ", states) + " } } }",
            "{ \"type\": \"MateProvider\" }",
        };
        // Leaves out at most one component per row, so the load can fail for one reason only.
        if (missingComponent != "NavAgent")
        {
            components.Add("{ \"type\": \"NavAgent\" }");
        }

        if (missingComponent != "Animator")
        {
            components.Add("{ \"type\": \"Animator\" }");
        }

        using var content = new FixtureContent(
            ("scenes/pet.scene.json", "{ \"objects\": [ { \"name\": \"Pet_Fox\", \"components\": [ " + string.Join(", ", components) + " ] } ] }"),
            ("assets/states/idle.json", "{ \"type\": \"MateIdle\" }"),
            ("assets/states/move.json", "{ \"type\": \"MateMoveToTarget\" }"),
            ("assets/states/follow.json", "{ \"type\": \"FollowPlayerState\" }"),
            ("assets/states/attack.json", "{ \"type\": \"MateAttackTargetState\" }"));
        // The row with nothing missing is the control: it shows that the fixture is complete and
        // that the other rows fail because of what they lack.
        if (field is null)
        {
            SceneManager.LoadScene("pet", LoadSceneMode.Additive);
            Assert.NotNull(SceneManager.FindComponent<Mate>(includeInactive: true));
            return;
        }

        ContentException error = Assert.Throws<ContentException>(() => SceneManager.LoadScene("pet", LoadSceneMode.Additive));
        // The error must name the object and the field, so that someone editing a template can
        // find the fault without a debugger.
        Assert.Equal(("Pet_Fox", field), (error.ObjectName, error.Field));
        Assert.Contains(message!, error.Message, StringComparison.Ordinal);
    }

    private static StateType State(Mate pet) => pet.mateStateController!.CurrentState;

    private static float GroundDistance(Mate pet, Dummy target) => MathF.Sqrt(MathX.GroundDistanceSquared(pet.Transform.Position, target.Transform.Position));

    /// <summary>A pet already biting an enemy the player locked.</summary>
    private (Mate Pet, Dummy Wolf) Biting()
    {
        Mate pet = MakePet(new Vector3(1f, 0f, 0f));
        Dummy wolf = MakeTarget(new Vector3(3f, 0f, 0f), enemy: true, name: "Wolf");
        Frames(2);
        player.target = wolf.entity;
        Frames(150);
        Assert.Equal(StateType.Attack, State(pet));
        Assert.NotEmpty(wolf.Hits);
        return (pet, wolf);
    }

    /// <summary>The fox as its template builds it: agent, animator with a looping bite clip (event at 0.4 s), the four states.</summary>
    private static Mate MakePet(Vector3 position)
    {
        var go = new SceneObject("Pet_Fox");
        // The object stays inactive while it is put together, so its components wake only at
        // SetActive(true), when the controller and all four states are in place.
        go.SetActive(false);
        go.Transform.Position = position;
        NavAgent agent = go.AddComponent<NavAgent>();
        agent.Speed = 5f;
        agent.Radius = 0.25f;
        // Must stay below the bite reach of 1.2, or the agent would halt before the pet can
        // attack.
        agent.StoppingDistance = 0.8f;
        agent.Acceleration = 30f;
        Animator animator = go.AddComponent<Animator>();
        animator.controller = PetController();
        MateStateController controller = go.AddComponent<MateStateController>();
        // The keys and the classes don't match by name: MoveToPlayer chases the target and
        // MoveToSpawner follows the player.
        controller.mateStates = new MateStates
        {
            [StateType.Idle] = new MateIdle(),
            [StateType.MoveToPlayer] = new MateMoveToTarget(),
            [StateType.MoveToSpawner] = new FollowPlayerState(),
            [StateType.Attack] = new MateAttackTargetState(),
        };
        Mate pet = go.AddComponent<Mate>();
        go.AddComponent<MateProvider>();
        go.SetActive(true);
        return pet;
    }

    private static AnimatorController PetController()
    {
        var c = new AnimatorController { Name = "Pet" };
        // Each name serves as trigger, clip and state alike, so firing a trigger leads to the
        // state of the same name.
        foreach (string trigger in new[] { "Idle", "Run", "Attack" })
        {
            c.parameters.Add(new AnimatorParameter { name = trigger, type = AnimatorParameterType.Trigger });
            var clip = new AnimationClip { Name = trigger, length = 0.8f, loop = true };
            if (trigger == "Attack")
            {
                // The event sits halfway through the 0.8 s looping clip, so each round of the clip
                // calls OnAttack once.
                clip.events.Add(new AnimationEvent { time = 0.4f, functionName = "OnAttack" });
            }

            // The layer is created on the first pass only, and the later triggers add their states
            // to it.
            if (c.layers.Count == 0)
            {
                c.layers.Add(new AnimatorLayer { defaultState = "Idle" });
            }

            c.layers[0].states.Add(new AnimatorState { name = trigger, clip = clip });
            // The transition starts from any state, so the pet can switch straight between idling,
            // running and biting.
            c.layers[0].anyStateTransitions.Add(new AnimatorTransition
            {
                destination = trigger,
                conditions = { new AnimatorCondition { parameter = trigger, mode = AnimatorConditionMode.If } },
            });
        }

        return c;
    }

    /// <summary>
    /// Lets Assert.Equal accept a position within the given distance, since the agent's destination
    /// trails the exact point a little.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash, and nearness gives no way to group them,
        /// so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
