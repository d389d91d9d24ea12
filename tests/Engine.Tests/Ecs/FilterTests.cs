/*
 * Checks the order, the stability and the errors of entity filters. Entities move between
 * archetypes as components come and go, and a filter lists matching archetypes in the order they
 * were made, then entities in the order they entered each one. The tests build a filter from the
 * shared default world, change entities before, during or after a walk, and compare visits with
 * Length, First and component views. The world's entity and archetype history decides the results,
 * so the order of the set-up calls is part of each case.
 */
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Engine.Tests.Ecs;

public sealed class FilterTests : EngineTest
{
    private readonly World world;

    public FilterTests()
    {
        // xUnit makes a new instance for each test case, and the base constructor has already run
        // when the default world is read here.
        world = World.Default;
    }

    /// <summary>
    /// Selects what the walk body does in the consistency test. The "Others" cases act on the
    /// entities holding 2 and 4, once, during the visit of entity 1.
    /// </summary>
    public enum Mutation
    {
        AddBToCurrent,
        RemoveAFromOthers,
        DisposeOthers,
        CreateMatching,
        RemoveAndReaddA,
        AddCToOthers,
    }

    /// <summary>
    /// Steps: "N+A" puts A on entity N (made on first mention), "N-A" removes it, "N!" disposes N.
    /// Filter: "A" with A; "A,B" with both; "A,!C" with A without C. Expected: entity numbers in filter order.
    /// </summary>
    [Theory]
    [InlineData("1+A 2+A 3+A", "A", "1 2 3")]
    [InlineData("1+A 2+A 2+B 3+A", "A", "1 3 2")]
    [InlineData("1+B 1+A 2+A", "A", "1 2")]
    [InlineData("1+A 2+A 3+A 2-A 2+A", "A", "1 3 2")]
    [InlineData("1+A 2+A 3+A 2!", "A", "1 3")]
    [InlineData("1+A 2+A 1+C 1-C", "A", "2 1")]
    [InlineData("1+A 2+A 2+C 3+A", "A,!C", "1 3")]
    [InlineData("1+A 1+B 2+A 3+B 3+A 2+B", "A,B", "1 3 2")]
    [InlineData("1+A 2+B", "A,B", "")]
    public void Order_follows_archetypes_then_entry_order(string steps, string filterText, string expected)
    {
        // Maps the number in a step to its entity, so that the expected order can be written as
        // text. In "1+A 2+A 2+B 3+A" entity 2 moves from {A} to {A,B}, 3 then joins {A} behind 1,
        // and the walk gives 1 3 2.
        var entities = new Dictionary<string, Entity>();
        foreach (string step in steps.Split(' '))
        {
            // Splits "2+A" into key "2", operator '+' and operand "A". A step without an operator
            // gives -1, and the range on the next line throws.
            int cut = step.IndexOfAny(['+', '-', '!']);
            string key = step[..cut];
            if (!entities.TryGetValue(key, out Entity? e))
            {
                e = world.CreateEntity();
                entities[key] = e;
            }

            switch (step[cut], step[(cut + 1)..])
            {
                case ('+', "A"):
                    // The value repeats the entity's number, which lets the view loop at the end
                    // check that component and entity belong together.
                    e.SetComponent(new CompA { Value = int.Parse(key) });
                    break;
                case ('+', "B"):
                    e.SetComponent(new CompB());
                    break;
                case ('+', "C"):
                    e.SetComponent(new TagC());
                    break;
                case ('-', "A"):
                    e.RemoveComponent<CompA>();
                    break;
                case ('-', "C"):
                    e.RemoveComponent<TagC>();
                    break;
                case ('!', _):
                    e.Dispose();
                    break;
                default:
                    throw new ArgumentException(step);
            }
        }

        // Built only after all steps, so the filter has to find archetypes that already exist.
        Filter filter = BuildFilter(filterText);
        // Splitting an empty string would give one empty entry rather than none, so the case
        // without matches is handled apart.
        string[] want = expected.Length == 0 ? [] : expected.Split(' ');
        var walked = new List<string>();
        foreach (Entity e in filter)
        {
            walked.Add(KeyOf(entities, e));
        }

        Assert.Equal(want, walked);
        Assert.Equal(want.Length, filter.Length);
        Assert.Equal(want.Length == 0 ? null : entities[want[0]], filter.FirstOrDefault());
        // A view needs its component among the filter's With types, so each filter text in the
        // cases has to contain A.
        ComponentView<CompA> view = filter.GetView<CompA>();
        for (int i = 0; i < filter.Length; i++)
        {
            Assert.Equal(int.Parse(want[i]), view.Get(i).Value);
            Assert.Same(entities[want[i]], view.GetEntity(i));
        }
    }

    [Fact]
    public void Many_removals_keep_the_order_of_the_rest()
    {
        // Built before any entity exists, so it must pick up the archetype that the loop below
        // brings into being.
        Filter filter = world.Filter.With<CompA>().Build();
        var all = new List<Entity>();
        for (int i = 0; i < 100; i++)
        {
            Entity e = world.CreateEntity();
            e.SetComponent(new CompA { Value = i });
            all.Add(e);
        }

        var expected = new List<int>();
        for (int i = 0; i < 100; i++)
        {
            // Keeps 0, 3, 6 up to 99, which is 34 entities, and disposes the other 66 from all
            // over the list. Filling a gap with the last entity would break the expected ascending
            // order.
            if (i % 3 == 0)
            {
                expected.Add(i);
            }
            else
            {
                all[i].Dispose();
            }
        }

        // An entity made after the removals must come last, not in a place that a disposed one
        // left.
        Entity late = world.CreateEntity();
        late.SetComponent(new CompA { Value = 1000 });
        expected.Add(1000);

        var walked = new List<int>();
        foreach (Entity e in filter)
        {
            walked.Add(e.GetComponent<CompA>().Value);
        }

        Assert.Equal(expected, walked);
        // 34 kept plus the late one makes 35. The count covers the whole world, so the test relies
        // on starting with no entities.
        Assert.Equal(expected.Count, world.EntityCount);
    }

    [Theory]
    [InlineData(Mutation.AddBToCurrent, "1 2 3 4 5 6", 6)]
    [InlineData(Mutation.RemoveAFromOthers, "1 3 5 6", 4)]
    [InlineData(Mutation.DisposeOthers, "1 3 5 6", 4)]
    [InlineData(Mutation.CreateMatching, "1 2 3 4 5 6", 12)]
    [InlineData(Mutation.RemoveAndReaddA, "1 2 3 4 5 6", 6)]
    [InlineData(Mutation.AddCToOthers, "1 3 5 6", 4)]
    public void Walk_sees_a_consistent_set_while_the_body_changes_structure(Mutation mutation, string expectedVisits, int lengthAfter)
    {
        // Excluding TagC is what lets the AddCToOthers case take entities out of the filter
        // without touching their CompA.
        Filter filter = world.Filter.With<CompA>().Without<TagC>().Build();
        var entities = new List<Entity>();
        for (int i = 1; i <= 6; i++)
        {
            Entity e = world.CreateEntity();
            e.SetComponent(new CompA { Value = i });
            entities.Add(e);
        }

        var visits = new List<int>();
        foreach (Entity e in filter)
        {
            int v = e.GetComponent<CompA>().Value;
            visits.Add(v);
            // A guarded case does nothing on visits after the first. The unguarded ones run on
            // each of the six visits: AddBToCurrent moves the entity to {A,B}, which matches too
            // and must not be visited again, and CreateMatching adds six entities that this walk
            // must not reach.
            switch (mutation)
            {
                case Mutation.AddBToCurrent:
                    e.SetComponent(new CompB());
                    break;
                case Mutation.RemoveAFromOthers when v == 1:
                    entities[1].RemoveComponent<CompA>();
                    entities[3].RemoveComponent<CompA>();
                    break;
                case Mutation.DisposeOthers when v == 1:
                    entities[1].Dispose();
                    entities[3].Dispose();
                    break;
                case Mutation.CreateMatching:
                    world.CreateEntity().SetComponent(new CompA { Value = 100 + v });
                    break;
                case Mutation.RemoveAndReaddA when v == 1:
                    // Entity 3 leaves the filter and matches again before its turn. It has to be
                    // visited once, at its old place in the walk.
                    entities[2].RemoveComponent<CompA>();
                    entities[2].SetComponent(new CompA { Value = 3 });
                    break;
                case Mutation.AddCToOthers when v == 1:
                    entities[1].SetComponent(new TagC());
                    entities[3].SetComponent(new TagC());
                    break;
            }

            // Reading the length inside the walk must not re-form the walk's list.
            Assert.True(filter.Length >= 4);
        }

        Assert.Equal(expectedVisits.Split(' ').Select(int.Parse), visits);
        // With the walk over, Length reflects the changes: 6 made plus 6 created gives 12 for
        // CreateMatching, and 6 minus 2 gives 4 where entities dropped out.
        Assert.Equal(lengthAfter, filter.Length);
    }

    [Fact]
    public void Entity_that_starts_matching_during_a_walk_shows_in_the_next_walk()
    {
        Filter filter = world.Filter.With<CompA>().Without<TagC>().Build();
        Entity first = world.CreateEntity();
        first.SetComponent(new CompA { Value = 1 });
        Entity hidden = world.CreateEntity();
        hidden.SetComponent(new CompA { Value = 2 });
        hidden.SetComponent(new TagC());

        int visits = 0;
        foreach (Entity e in filter)
        {
            visits++;
            // From here hidden matches the filter, yet Length and even a nested walk must still
            // report one entity until the outer walk ends.
            hidden.RemoveComponent<TagC>();
            Assert.Equal(1, filter.Length);
            int inner = 0;
            foreach (Entity unused in filter)
            {
                inner++;
            }

            Assert.Equal(1, inner);
        }

        Assert.Equal(1, visits);
        Assert.Equal(2, filter.Length);
        // Losing TagC put hidden into {A} behind first, hence index 1.
        Assert.Same(hidden, filter.GetEntity(1));
    }

    [Fact]
    public void Index_loop_keeps_its_list_while_the_body_moves_entities()
    {
        Filter filter = world.Filter.With<CompA>().Build();
        for (int i = 0; i < 5; i++)
        {
            world.CreateEntity().SetComponent(new CompA { Value = i });
        }

        ComponentView<CompA> view = filter.GetView<CompA>();
        // Read once before the loop. The view indexes must go on meaning the same entities while
        // the body moves each one from {A} to {A,B}.
        int n = filter.Length;
        var seen = new List<int>();
        for (int i = 0; i < n; i++)
        {
            ref CompA a = ref view.Get(i);
            // The value is taken through the ref before the next line moves the entity to another
            // archetype; the ref is not used after that.
            seen.Add(a.Value);
            view.GetEntity(i).SetComponent(new CompB());
        }

        Assert.Equal([0, 1, 2, 3, 4], seen);
    }

    [Fact]
    public void View_index_of_an_entity_disposed_since_Length_throws_a_clear_error()
    {
        Filter filter = world.Filter.With<CompA>().Build();
        Entity a = world.CreateEntity();
        a.SetComponent(new CompA());
        Entity b = world.CreateEntity();
        b.SetComponent(new CompA());
        ComponentView<CompA> view = filter.GetView<CompA>();
        // Reading Length settles a list of two. After b is disposed, index 1 is still inside that
        // list but its entity is dead, while index 2 was never in it, so the two give different
        // exception types.
        Assert.Equal(2, view.Length);
        b.Dispose();

        var error = Assert.Throws<InvalidOperationException>(() => view.Get(1));
        Assert.Contains("disposed", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => view.Get(2));
    }

    [Fact]
    public void Filters_of_one_description_are_one_filter_and_views_need_a_with_component()
    {
        FilterBuilder withA = world.Filter.With<CompA>();
        // With must not alter the builder it is called on. If it did, onlyA below would also
        // require CompB and be the same filter as f1.
        Filter f1 = withA.With<CompB>().Build();
        // The same components in the opposite order must lead to the same filter instance.
        Filter f2 = world.Filter.With<CompB>().With<CompA>().Build();
        Filter onlyA = withA.Build();

        Assert.Same(f1, f2);
        Assert.NotSame(f1, onlyA);
        Assert.Throws<ArgumentException>(() => onlyA.GetView<CompB>());
        Assert.Throws<InvalidOperationException>(() => onlyA.First());
        Assert.Null(onlyA.FirstOrDefault());
    }

    [Fact]
    public void First_is_the_first_entity_of_the_first_non_empty_archetype()
    {
        Filter filter = world.Filter.With<CompA>().Build();
        Entity early = world.CreateEntity();
        // CompB goes first so that early passes through {B} into {A,B}. Setting CompA first would
        // create {A} earlier and put plain ahead.
        early.SetComponent(new CompB());
        early.SetComponent(new CompA());
        Entity plain = world.CreateEntity();
        plain.SetComponent(new CompA());

        // {A,B} was made before {A}: its entity comes first.
        Assert.Same(early, filter.First());

        // Leaving {A,B} empties it; early now stands behind plain in {A}.
        early.RemoveComponent<CompB>();
        Assert.Same(plain, filter.First());
        plain.Dispose();
        Assert.Same(early, filter.First());
    }

    /// <summary>
    /// Finds an entity's number by reference. An unknown entity yields "?", so a wrong walk shows
    /// up as a readable list difference instead of an exception.
    /// </summary>
    private static string KeyOf(Dictionary<string, Entity> entities, Entity e)
    {
        foreach (KeyValuePair<string, Entity> pair in entities)
        {
            if (ReferenceEquals(pair.Value, e))
            {
                return pair.Key;
            }
        }

        return "?";
    }

    private Filter BuildFilter(string text)
    {
        // Each part replaces b with the builder the call returns. Parts are matched exactly, so a
        // space after a comma would throw.
        FilterBuilder b = world.Filter;
        foreach (string part in text.Split(','))
        {
            b = part switch
            {
                "A" => b.With<CompA>(),
                "B" => b.With<CompB>(),
                "!C" => b.Without<TagC>(),
                _ => throw new ArgumentException(part),
            };
        }

        return b.Build();
    }
}
