/*
 * Checks the market's automatic door by running engine frames and reading the state of its leaves.
 * AddDoor builds a door whose trigger spans z -3 to 3, and Walker makes a tagged body that the
 * tests move in and out of it. A door given buildings stays shut until they are unlocked; one
 * given none becomes available by itself. Sixty frames make a second, so frame counts stand for
 * times.
 */
using System.Numerics;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Core;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Customers;

namespace Wildmarket.Game.Tests.Market.Customers;

public sealed class DoorTests : CustomerTest
{
    [Fact]
    public void Once_its_buildings_are_unlocked_the_door_opens_and_closes_two_seconds_after_it_finished_opening()
    {
        Building hall = NamedBuilding("MarketBuilding", built: false);
        CoolMarketAutoDoor door = AddDoor(hall);
        Frames(60);
        Assert.False(door.isAvailable);
        Assert.True(door.isClosed);

        // Scaling the unlocked state up to full size is all the test does to unlock the hall.
        hall.unlockedState!.Transform.LocalScale = Vector3.One;
        Frames(2);
        Assert.True(door.isAvailable);
        Assert.True(EngineHost.RunUntil(() => !door.isClosed, 60));
        // The wait ends on the first frame the door is not closed, and the leaf is already at its
        // end, so isClosed changes only when the move is complete.
        Assert.Equal(new Vector3(3f, 0f, 0f), door.RDoor!.Position);
        // The two seconds are 120 frames: at 110 IsOpening still holds, at 125 it has ended.
        Frames(110);
        Assert.True(door.IsOpening);
        Frames(15);
        Assert.False(door.IsOpening);
        Assert.True(EngineHost.RunUntil(() => door.isClosed, 60));
        Assert.Equal(new Vector3(1f, 0f, 0f), door.RDoor.Position);
        Assert.Same(door, Service<CoolMarketAutoDoor>.Get());
    }

    public static TheoryData<string, bool> Walkers() => new()
    {
        { "Player", true },
        { "Buyer", true },
        { "Worker", true },
        { "Untagged", false },
    };

    [Theory]
    [MemberData(nameof(Walkers))]
    public void The_door_opens_for_the_player_customers_and_survivors_and_closes_when_they_leave(string tag, bool opens)
    {
        CoolMarketAutoDoor door = AddDoor();
        // Waits out the door's own first cycle, so that a later opening can only be the walker's
        // doing.
        Assert.True(EngineHost.RunUntil(() => door.isAvailable && !door.IsOpening && door.isClosed, 400));

        // z -6 is outside the trigger, -1 inside and -8 outside again.
        SceneObject walker = Walker(tag, new Vector3(0f, 0f, -6f));
        walker.Transform.Position = new Vector3(0f, 0f, -1f);
        Frames(60);
        Assert.Equal(opens, !door.isClosed);

        walker.Transform.Position = new Vector3(0f, 0f, -8f);
        Assert.True(EngineHost.RunUntil(() => door.isClosed, 60));
    }

    [Fact]
    public void The_door_stays_shut_for_everyone_before_its_buildings_are_unlocked()
    {
        CoolMarketAutoDoor door = AddDoor(NamedBuilding("MarketBuilding", built: false));
        // The walker stands inside the trigger from the start, with a tag that opens an unlocked
        // door.
        SceneObject walker = Walker("Player", new Vector3(0f, 0f, -1f));
        Frames(120);

        Assert.True(door.isClosed);
        Assert.Equal(new Vector3(-1f, 0f, 0f), door.LDoor!.Position);
        Assert.True(walker);
    }

    private static SceneObject Walker(string tag, Vector3 at)
    {
        var go = new SceneObject("Walker") { Tag = tag };
        go.Transform.Position = at;
        CapsuleCollider body = go.AddComponent<CapsuleCollider>();
        body.radius = 0.35f;
        body.height = 1.7f;
        body.center = new Vector3(0f, 0.85f, 0f);
        return go;
    }

    private static CoolMarketAutoDoor AddDoor(params Building[] previous)
    {
        // The object stays inactive until the leaves, end points, buildings and trigger are set,
        // so the door wakes up complete. Leaves rest at x -1 and 1 and open to -3 and 3.
        var go = new SceneObject("Door");
        go.SetActive(false);
        CoolMarketAutoDoor door = go.AddComponent<CoolMarketAutoDoor>();
        door.LDoor = Child(go, "Left").Transform;
        door.RDoor = Child(go, "Right").Transform;
        door.LDoorEndPos = Child(go, "LeftOpen").Transform;
        door.RDoorEndPos = Child(go, "RightOpen").Transform;
        door.LDoor.LocalPosition = new Vector3(-1f, 0f, 0f);
        door.RDoor.LocalPosition = new Vector3(1f, 0f, 0f);
        door.LDoorEndPos.LocalPosition = new Vector3(-3f, 0f, 0f);
        door.RDoorEndPos.LocalPosition = new Vector3(3f, 0f, 0f);
        door.previousBuilding.AddRange(previous);
        BoxCollider trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(4f, 3f, 6f);
        trigger.center = new Vector3(0f, 1.5f, 0f);
        go.SetActive(true);
        return door;
    }
}
