/*
 * Checks which seconds DiffProcessSystem passes on, using one plain object set directly on an
 * entity and one scene component linked by a provider. Both record every call, so the lists show
 * the number of frames as well as the seconds.
 */
using Wildmarket.Economy.RealTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Economy.RealTime;

/// <summary>The time-difference system hands the current UTC second to every real-time object.</summary>
public sealed class DiffProcessSystemTests : WorldTest
{
    [Fact]
    public void Every_real_time_object_gets_the_clocks_second_each_frame_and_a_destroyed_one_is_skipped()
    {
        var group = new SystemsGroup("Real time");
        group.Add(new DiffProcessSystem());
        World.Default.AddSystemsGroup(group);
        var plain = new Counter();
        World.Default.CreateEntity().SetComponent(new DiffProcessableComponent { diffProcessable = plain });
        var go = new SceneObject("Board");
        // Kept inactive while it is put together, so that the provider wakes up with the Board
        // already in place.
        go.SetActive(false);
        Board board = go.AddComponent<Board>();
        go.AddComponent<DiffProcessableProvider>();
        go.SetActive(true);

        Frames(2);
        Now += 5;
        Frames(1);
        EngineObject.Destroy(go);
        Frames(1);
        Now += 5;
        Frames(1);

        // A repeated second is passed on again; skipping it is left to the receiver. The board
        // still gets the frame right after Destroy and misses only the next one, hence four
        // entries against five.
        Assert.Equal(new[] { Start, Start, Start + 5, Start + 5, Start + 10 }, plain.Seen);
        Assert.Equal(new[] { Start, Start, Start + 5, Start + 5 }, board.Seen);
    }

    private sealed class Counter : IDiffProcessable
    {
        public List<long> Seen { get; } = new();

        public void Process(long now) => Seen.Add(now);
    }

    private sealed class Board : Behaviour, IDiffProcessable
    {
        public List<long> Seen { get; } = new();

        public void Process(long now) => Seen.Add(now);
    }
}
