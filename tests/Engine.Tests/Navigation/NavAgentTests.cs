/*
 * Drives navigation agents over a small flat surface and checks where they end up, how fast they
 * move and what they report. Each test builds its scene with the NavTestScene helpers and steps
 * the engine with Frames or WalkUntilArrived; tests that give a destination first run a frame so
 * that the surface is baked. A destination is only requested by SetDestination: the path is
 * planned in a later frame, so path properties are read after stepping.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Navigation;
using static Wildmarket.Engine.Tests.Navigation.NavTestScene;

namespace Wildmarket.Engine.Tests.Navigation;

public sealed class NavAgentTests : EngineTest
{
    [Fact]
    public void A_path_leads_around_a_wall_to_the_destination()
    {
        NavSurface s = Surface();
        Wall(0, -1, 1, 14); // from z -8 to 6: the way round is past z 6
        NavAgent a = Agent(new Vector3(-5, 0, 0));
        Frames(1);

        Assert.True(a.SetDestination(new Vector3(5, 0, 0)));
        // The request is accepted at once but planned only in the next frame, so the path is
        // pending here and ready one frame later.
        Assert.True(a.PathPending);
        Frames(1);
        Assert.False(a.PathPending);
        Assert.True(a.HasPath);
        // The straight line is 10 long. Even a route hugging the wall's corners at z 6 takes 7.5 +
        // 1 + 7.5 = 16, so more than 15 proves a detour.
        Assert.True(a.RemainingDistance > 15f, "remaining " + a.RemainingDistance);

        Assert.True(WalkUntilArrived(a, s));
        Assert.Equal(5f, a.Transform.Position.X, 1);
        Assert.Equal(0f, a.Transform.Position.Z, 1);
        Assert.Empty(Logged);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void The_arrival_test_holds_at_the_stopping_distance(float stopping)
    {
        NavSurface s = Surface();
        NavAgent a = Agent(new Vector3(-6, 0, -6));
        a.StoppingDistance = stopping;
        a.Speed = 4f;
        Frames(1);
        var target = new Vector3(6, 0, 5);
        a.SetDestination(target);
        // Arrived checks PathPending before the distance, so an agent whose path is not planned
        // yet does not count as having arrived.
        Assert.False(Arrived(a));

        Assert.True(WalkUntilArrived(a, s));

        // This is the straight distance, measured apart from the agent's own RemainingDistance.
        // The surface is open, so the two should agree closely.
        float left = Vector3.Distance(a.Transform.Position, target);
        Assert.InRange(left, stopping - 0.05f, stopping + 0.1f);
        // Half a second more must neither carry the agent on nor set it moving again.
        Frames(30);
        Assert.True(Arrived(a));
        Assert.True(a.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void Speed_limits_how_far_an_agent_walks_and_it_turns_toward_its_way()
    {
        Surface();
        NavAgent a = Agent(new Vector3(0, 0, -8));
        a.Speed = 2f;
        // At this acceleration full speed is reached in 2 ms, so the distance is close to speed
        // times time: 2 x 0.5 = 1 unit.
        a.Acceleration = 1000f;
        a.AngularSpeed = 90f;
        Frames(1);
        a.SetDestination(new Vector3(8, 0, -8)); // along +X; the agent starts facing +Z
        Frames(30); // planned and walked in each of 30 frames: half a second

        Assert.InRange(a.Transform.Position.X, 0.9f, 1.01f);
        Assert.InRange(MathX.Angle(a.Transform.Forward, Vector3.UnitX), 44f, 46f); // 90 deg/s for half a second
        // The 45 degrees still left take another half second; the agent is then around x 3, still
        // walking towards 8.
        Frames(60);
        Assert.InRange(MathX.Angle(a.Transform.Forward, Vector3.UnitX), 0f, 0.5f);

        NavAgent b = Agent(new Vector3(0, 0, 8));
        b.AngularSpeed = 90f;
        Frames(1);
        b.SetDestination(new Vector3(-8, 0, 8));
        Frames(1); // plan, first step: at most 90 / 60 degrees turned
        Assert.InRange(MathX.Angle(b.Transform.Forward, Vector3.UnitZ), 0.5f, 1.6f);
    }

    [Fact]
    public void A_velocity_steered_agent_slides_along_a_wall_and_never_enters_it()
    {
        NavSurface s = Surface();
        Wall(2, 0, 1, 20);
        NavAgent a = Agent(new Vector3(0, 0, -5));
        Frames(1);

        for (int i = 0; i < 120; i++)
        {
            // Set again before every step, because an agent without a new velocity brakes.
            a.Velocity = Vector3.Normalize(new Vector3(1, 0, 1)) * 3f;
            EngineHost.Step(1f / 60f);
            Assert.True(s.IsWalkable(a.Transform.Position));
            // The wall covers x 1.5 to 2.5, so this limit is its near face.
            Assert.True(a.Transform.Position.X < 2f - 0.5f);
        }

        // Two seconds at 3 / sqrt(2) per axis: the whole z part of the motion survives the wall.
        Assert.Equal(-5f + (2f * 3f / MathF.Sqrt(2f)), a.Transform.Position.Z, 1);
        // With zero decimals both sides are rounded to whole numbers: 1.25 becomes 1, so this only
        // asks that X is roughly between 0.5 and 1.5.
        Assert.Equal(1.5f - 0.25f, a.Transform.Position.X, 0);
        // The velocity set was about 2.1 on each axis. Reading it back gives the motion left after
        // the wall took the x part.
        Assert.True(a.Velocity.X < 0.01f);
        Assert.True(a.Velocity.Z > 1f);

        // Without a new velocity the agent brakes to a standstill.
        Frames(60);
        Assert.True(a.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_disabled_agent_stays_put_and_refuses_destinations()
    {
        Surface();
        NavAgent a = Agent(new Vector3(0, 0, 0));
        Frames(1);
        a.SetDestination(new Vector3(5, 0, 0));
        // The path is still pending at this point, so disabling must drop a request as well as
        // stop movement.
        a.Enabled = false;

        Frames(30);

        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.False(a.HasPath);
        Assert.Equal(0f, a.RemainingDistance);
        Assert.False(a.SetDestination(new Vector3(5, 0, 0)));
        Assert.Single(Logged);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_but_does_not_move()
    {
        Surface();
        NavAgent a = Agent(new Vector3(-5, 0, 0));
        Frames(1);
        a.SetDestination(new Vector3(5, 0, 0));
        Frames(1);
        a.IsStopped = true;
        // Gives the agent a second to brake, so that x is taken at rest and any later change would
        // be real movement.
        Frames(60);
        float x = a.Transform.Position.X;
        Frames(10);

        Assert.Equal(x, a.Transform.Position.X, 4);
        Assert.True(a.HasPath);
        // Clearing the flag is enough to go on along the kept path; no new destination is set.
        a.IsStopped = false;
        Frames(10);
        Assert.True(a.Transform.Position.X > x);
    }

    [Theory]
    [InlineData(3f, 0f, 3f, 0f)] // on the surface: kept as it is
    [InlineData(1.1f, 0.1f, 0.25f, 0.25f)] // inside the wall: nearest walkable cell centre
    [InlineData(30f, 0f, 9.75f, 0.25f)] // off the surface: nearest border cell
    public void Warp_puts_the_agent_on_the_nearest_walkable_point(float x, float z, float ex, float ez)
    {
        Surface();
        // The wall covers x 1 to 2 and the 0.4 agent radius widens the blocked strip to 0.6 to
        // 2.4. The cell centre at 0.75 is therefore out, and 0.25 is the nearest from 1.1.
        Wall(1.5f, 0, 1, 20);
        NavAgent a = Agent(new Vector3(-5, 0, 0));
        Frames(1);
        a.SetDestination(new Vector3(-8, 0, 0));

        // The height of 2 is ignored in favour of the surface, so Y ends at 0.
        Assert.True(a.Warp(new Vector3(x, 2f, z)));

        Assert.False(a.HasPath);
        Assert.False(a.PathPending);
        Assert.Equal(ex, a.Transform.Position.X, 2);
        Assert.Equal(ez, a.Transform.Position.Z, 2);
        Assert.Equal(0f, a.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(3f, 0f, 1f, true)]
    [InlineData(3f, 0.5f, 1f, true)]
    [InlineData(3f, 3f, 1f, false)] // three units above the surface
    [InlineData(1.5f, 0f, 0.5f, false)] // wall centre; the nearest walkable cell is farther
    [InlineData(1.5f, 0f, 3f, true)]
    [InlineData(11f, 0f, 2f, true)] // just off the edge
    public void SamplePosition_finds_walkable_points_within_the_distance(float x, float y, float max, bool expected)
    {
        Surface();
        // With the agent radius the blocked strip runs from x 0.1 to 2.9. From its centre nothing
        // walkable lies within 0.5, but both sides are within 3.
        Wall(1.5f, 0, 2, 20);

        bool found = NavAgent.SamplePosition(new Vector3(x, y, 0), out Vector3 hit, max);

        Assert.Equal(expected, found);
        if (found)
        {
            // The distance includes height, which is why the point three units up fails with a
            // limit of 1.
            Assert.True(Vector3.Distance(hit, new Vector3(x, y, 0)) <= max);
            Assert.Equal(0f, hit.Y);
        }
    }

    [Fact]
    public void Agents_on_one_spot_are_pushed_apart()
    {
        NavSurface s = Surface();
        NavAgent a = Agent(new Vector3(0, 0, 0), "A");
        NavAgent b = Agent(new Vector3(0.1f, 0, 0), "B");

        Frames(60);

        float d = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        // They start 0.1 apart with no destination, so only the push between agents can bring them
        // this far.
        Assert.True(d > 0.8f, "distance " + d);
        Assert.True(s.IsWalkable(a.Transform.Position) && s.IsWalkable(b.Transform.Position));
    }

    [Fact]
    public void A_transform_moved_by_code_is_taken_up_and_a_disabled_rigidbody_is_left_to_the_agent()
    {
        Surface();
        NavAgent a = Agent(new Vector3(0, 0, 0));
        a.SceneObject.AddComponent<Wildmarket.Engine.Physics.Rigidbody>();
        Frames(1);
        a.Enabled = false;
        // Moved while disabled, so on being enabled the agent must start from here and not return
        // to its old place.
        a.Transform.Position = new Vector3(4, 0, 4);
        a.Enabled = true;

        Frames(30);

        // An exact match after 30 frames, Y included, shows that the attached Rigidbody does not
        // make the object fall.
        Assert.Equal(new Vector3(4, 0, 4), a.Transform.Position);
        a.SetDestination(new Vector3(4, 0, -4));
        Assert.True(WalkUntilArrived(a, NavWorldSurface()));
    }

    /// <summary>
    /// The lookup finds the only surface the calling test made; without one it would pass on null
    /// despite the "!".
    /// </summary>
    private static NavSurface NavWorldSurface() => SceneManager.FindComponent<NavSurface>(false)!;
}
