/*
 * Checks the deck window template as shipped, reading its skills and sockets straight from the
 * loaded component without opening the window. One test covers the skills' types, names, icons and
 * starting books, the other the sockets' keys, indexes and prices.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Skills;
using Wildmarket.Windows.SkillDeck;

namespace Wildmarket.Game.Tests.Content;

/// <summary>The shipped deck: its skills (names key their saves) and its socket prices and keys.</summary>
public sealed class SkillContentTests : GameTest
{
    [Fact]
    public void The_shipped_skills_have_their_own_names_icons_and_a_first_book()
    {
        ContentAtlases.Install();
        DeckWindow deck = Templates.LoadOrThrow("ui/deck_window").GetComponent<DeckWindow>()!;
        // Ordinal comparison treats names that differ only in case as different keys.
        var names = new HashSet<string>(StringComparer.Ordinal);

        // Pins the order of the skills as well as their types.
        Assert.Equal(new[] { typeof(HealSkill), typeof(TurretSkill), typeof(TideBringer) }, deck.activeSkills.ConvertAll(s => s.GetType()));
        foreach (AActiveSkill skill in deck.activeSkills)
        {
            Assert.True(names.Add(skill.name), "two skills are named '" + skill.name + "'");
            Assert.NotNull(Wildmarket.Engine.UI.Sprites.Find(skill.icon));
            Assert.Equal(1, skill.startBooks);
        }
    }

    [Fact]
    public void Every_socket_has_its_own_key_and_the_first_of_each_row_is_free()
    {
        ContentLoader.Install();
        DeckWindow deck = Templates.LoadOrThrow("ui/deck_window").GetComponent<DeckWindow>()!;
        var keys = new HashSet<string>(StringComparer.Ordinal);
        // Both rows go through one set, so a learn socket may not reuse the key of a deck socket
        // either.
        foreach (ALockedSocket socket in deck.sockets.Cast<ALockedSocket>().Concat(deck.learnSockets))
        {
            Assert.True(keys.Add(socket.hash), "the key '" + socket.hash + "' is used twice");
        }

        for (int i = 0; i < deck.sockets.Count; i++)
        {
            // Each socket's stored index must match its place in the list, so reordering the
            // sockets means renumbering them.
            Assert.Equal(i, deck.sockets[i].index);
        }

        // A missing Crystal entry counts as a price of 0, so a free socket may either leave it out
        // or set it to 0.
        Assert.Equal(0f, deck.sockets[0].handCost.TryGetValue(ResourceType.Crystal, out float a) ? a : 0f);
        Assert.Equal(0f, deck.learnSockets[0].handCost.TryGetValue(ResourceType.Crystal, out float b) ? b : 0f);
        Assert.All(deck.sockets.Skip(1), s => Assert.True(s.handCost[ResourceType.Crystal] > 0f));
    }
}
