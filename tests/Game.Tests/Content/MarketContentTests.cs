/*
 * Applies MarketContentRules in two directions: the shipped scenes must pass, and small trees
 * built to break a rule must be refused. Faults pairs each case name with part of the expected
 * message, Broken builds the tree for that name, and the theory runs Check on it and reads the
 * text AssertNone throws. Each tree breaks exactly one rule, so a rule that stops firing, or an
 * extra one that starts, shows up. A separate test pins how many buildings, coins and resource
 * nodes the world holds.
 */
using System.Numerics;
using Wildmarket.Combat.Presentation;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Coins;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Content;

public sealed class MarketContentTests : GameTest
{
    /// <summary>
    /// Shared by the tests that read shipped content; the broken trees are built by hand and never
    /// touch it.
    /// </summary>
    private static ContentCatalog? catalog;

    private static ContentCatalog Catalog => catalog ??= ContentCatalog.Load();

    [Fact]
    public void The_game_content_keeps_the_market_rules()
    {
        Catalog.AssertRule("the market rules", MarketContentRules.Check, scenesOnly: true);
    }

    [Fact]
    public void The_world_holds_the_31_market_buildings_and_the_15_hand_placed_coins()
    {
        List<SceneObject> world = Catalog.Scenes["world"];
        // Counts only direct children of "Buildings" within 22 m of the origin in X and 18 m in Z,
        // so buildings farther out don't change the number.
        Assert.Equal(31, ContentCatalog.Components<Building>(world).Count(b => b.SceneObject.Transform.Parent?.SceneObject.Name == "Buildings" && Math.Abs(b.Transform.Position.X) <= 22f && Math.Abs(b.Transform.Position.Z) <= 18f));
        Assert.Equal(15, ContentCatalog.Components<CurrencyObject>(world).Count(c => c.manualInit));
        Assert.Equal(200, ContentCatalog.Components<Wildmarket.Economy.Source.Resource>(world).Count);
    }

    /// <summary>
    /// The first value must match a case label in Broken exactly, because an unknown name falls
    /// into its default branch, which builds the plot without a coin template.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "unlisted priced name", "is priced by the balance table but the table does not list it" },
        { "colliding holders", "share the saved key 'ResourceInHolder_(1.0, 0.0, 1.0)'" },
        { "saved carried stack", "a carried stack is never saved" },
        { "maker without slots", "a maker needs slots" },
        { "maker without time", "a maker needs a production time" },
        { "animated maker without the event", "lacks" },
        { "animated maker without its relay", "no item ever ends" },
        { "maker with a rotator flag and no rotator", "nothing spins" },
        { "plot without its coin", "no coin template for Coin" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_market_rules_refuse_each_broken_setup(string @case, string message)
    {
        SceneObject root = Broken(@case);
        var faults = new LintFaults();
        MarketContentRules.Check("scenes/test.scene.json", new[] { root }, faults);

        // Exactly one fault proves that the rest of the set-up is valid and that the message below
        // comes from the rule under test.
        Assert.Equal(1, faults.Count);
        Exception e = Assert.ThrowsAny<Exception>(() => faults.AssertNone(@case, Array.Empty<string>()));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    private static SceneObject Broken(string @case)
    {
        var root = new SceneObject("Root");
        // Switched off before anything is attached, so the components are added under an inactive
        // root and the rules must find them there.
        root.SetActive(false);
        switch (@case)
        {
            case "unlisted priced name":
                Child(root, "Popcorn Stand").AddComponent<Building>();
                break;
            case "colliding holders":
                // 1.02 and 0.98 both become 1.0 at the one decimal the key keeps, so two different
                // positions give the same key.
                Child(root, "A", new Vector3(1.02f, 0f, 1f)).AddComponent<ResourceHolder>();
                Child(root, "B", new Vector3(0.98f, 0f, 1f)).AddComponent<ResourceHolder>();
                break;
            case "saved carried stack":
                SceneObject carrier = Child(root, "Bot");
                carrier.AddComponent<Hanger>();
                Child(carrier, "Stack").AddComponent<ResourceHolder>().savable = true;
                break;
            case "maker without slots":
                // The time is set and resourcesParent left unset, so only the slot rule fires.
                Child(root, "Maker").AddComponent<ResourceMaker>().creationTime = 2f;
                break;
            case "maker without time":
                Maker(root).creationTime = 0f;
                break;
            case "animated maker without the event":
                ResourceMaker animated = Maker(root);
                animated.hasAnimation = true;
                animated.clip = new AnimationClip { length = 1f };
                // The clip does have an event, but under another name, which shows that the rule
                // looks for the function name and not just for any event. The animator sits on the
                // maker's own object, so the relay rule stays quiet.
                animated.clip.events.Add(new AnimationEvent { time = 0.9f, functionName = "Done" });
                animated.animator = animated.SceneObject.AddComponent<Animator>();
                break;
            case "animated maker without its relay":
                ResourceMaker relayed = Maker(root);
                relayed.hasAnimation = true;
                relayed.clip = new AnimationClip { length = 1f };
                relayed.clip.events.Add(new AnimationEvent { time = 0.9f, functionName = ResourceMaker.CreateResourceEvent });
                SceneObject model = Child(relayed.SceneObject, "Model");
                relayed.animator = model.AddComponent<Animator>();
                // The handler is present but its maker is left unset, so the clip's event would
                // reach an object that passes it to nobody.
                model.AddComponent<AnimatorCallbackHandler>();
                break;
            case "maker with a rotator flag and no rotator":
                Maker(root).hasRotator = true;
                break;
            default:
                // Handles "plot without its coin". The name has to be one the price table lists
                // with a price in Coin, or the unlisted-price rule would add a second fault; the
                // new CurrencyTemplate holds no coin for it.
                SceneObject building = Child(root, "Water Production");
                Building priced = building.AddComponent<Building>();
                priced.buildingBar = Child(building, "Plot").AddComponent<BuildCanvas>();
                priced.buildingBar.currencyTemplate = new CurrencyTemplate();
                break;
        }

        return root;
    }

    /// <summary>
    /// Builds a maker that passes the rules: one slot with a goods item and a 2 s production time.
    /// Callers then spoil a single setting.
    /// </summary>
    private static ResourceMaker Maker(SceneObject root)
    {
        SceneObject go = Child(root, "Maker");
        ResourceMaker maker = go.AddComponent<ResourceMaker>();
        SceneObject slots = Child(go, "Slots");
        Child(slots, "Slot").AddComponent<ResourceObject>();
        maker.resourcesParent = slots.Transform;
        maker.creationTime = 2f;
        return maker;
    }

    /// <summary>
    /// The position is local to the parent, so it equals the world position only while the parents
    /// stay at the origin, as the colliding holders' expected key relies on.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3 position = default)
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        return go;
    }
}
