/*
 * Lints the market components of one scene or template and records each breach in a LintFaults,
 * without throwing, so that a single run can report them all. Check is the entry point: it walks
 * buildings, makers, hangers and coin handlers one kind at a time, then compares saved keys across
 * the whole tree. The helpers keep no state; file serves only as the label on each fault. The
 * caller decides when the collected faults fail a test.
 */
using Wildmarket.Combat.Presentation;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Coins;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using NodeResource = Wildmarket.Economy.Source.Resource;

namespace Wildmarket.Game.Tests.Content;

/// <summary>
/// What the market's content must hold to: priced buildings the price table lists, one saved key per position,
/// carried stacks that are not saved, makers with slots and a production time (animated ones ending items by the
/// "CreateResource" event that their animator's object passes on to them, spinning ones with their rotator), and
/// a coin template for every kind a plot is paid in.
/// </summary>
public static class MarketContentRules
{
    /// <summary>
    /// The signature lets a test hand this method to the catalog as a rule; faults are appended, so
    /// one LintFaults can gather the results of several files.
    /// </summary>
    public static void Check(string file, IEnumerable<SceneObject> roots, LintFaults faults)
    {
        // The roots are walked several times below, so a lazy sequence is turned into a list once.
        List<SceneObject> trees = roots.ToList();
        foreach (Building building in ContentCatalog.Components<Building>(trees))
        {
            CheckBuilding(file, building, faults);
        }

        foreach (ResourceMaker maker in ContentCatalog.Components<ResourceMaker>(trees))
        {
            CheckMaker(file, maker, faults);
        }

        foreach (Hanger hanger in ContentCatalog.Components<Hanger>(trees))
        {
            // Inactive children count too, since a stack may be switched off in the content and
            // still be the one that carries goods.
            ResourceHolder? stack = hanger.SceneObject.GetComponentInChildren<ResourceHolder>(includeInactive: true);
            if (stack is null)
            {
                faults.Add(file, hanger, ", Hanger: no ResourceHolder among its children to carry goods in");
            }
            else if (stack.savable)
            {
                faults.Add(file, stack, ", ResourceHolder.savable: a carried stack is never saved (set it false)");
            }
        }

        foreach (CurrencyObjectHandler handler in ContentCatalog.Components<CurrencyObjectHandler>(trees))
        {
            if (handler.currencyObjectPrefab is null)
            {
                faults.Add(file, handler, ", CurrencyObjectHandler.currencyObjectPrefab: missing; dropped coins could not appear");
            }
        }

        // Only holders that save and are not carried can clash, because their key is built from
        // their position. The key uses the same prefix and position text as the game, so two equal
        // strings here mean two holders sharing one save entry.
        Unique(file, faults, "holder", ContentCatalog.Components<ResourceHolder>(trees).Where(h => h.savable && !IsCarried(h)), h => ResourceHolder.SaveKeyPrefix + PositionText.Of(h.Transform.Position));
        Unique(file, faults, "resource node", ContentCatalog.Components<NodeResource>(trees), n => PositionText.Of(n.Transform.Position));
        // Only coins flagged manualInit are compared.
        Unique(file, faults, "hand-placed coin", ContentCatalog.Components<CurrencyObject>(trees).Where(c => c.manualInit), c => CurrencyObject.StartedKey(c.Transform.Position));
    }

    private static bool IsCarried(ResourceHolder holder) => holder.SceneObject.GetComponentInParent<Hanger>() is not null;

    private static void CheckBuilding(string file, Building building, LintFaults faults)
    {
        string name = building.SceneObject.Name;
        // Hand-balanced buildings bring their own cost, so only the others must be in the price
        // table, which is looked up by the object's name; renaming the object can therefore break
        // its price.
        if (building.hasCost && !building.handBalance && !Balance.HasListedPrice(name))
        {
            faults.Add(file, building, ", Building: '" + name + "' is priced by the balance table but the table does not list it (it would cost " + Balance.UnlistedPrice + " Coin); use a listed name or set handBalance with a price");
        }

        BuildCanvas? plot = building.buildingBar;
        // Free buildings and those without a plot need no coin templates, so the check ends here.
        if (!building.hasCost || plot is null)
        {
            return;
        }

        // Follows the same choice as above: the building's own cost when hand-balanced, else the
        // table's price. An unlisted building still gets here and can report a second fault for
        // its plot.
        Cost price = building.handBalance ? building.cost : Balance.BuildingPrice(name);
        foreach (KeyValuePair<ResourceType, float> entry in price.GetResources)
        {
            // One fault is added for each currency in the price that has no template, so a price
            // in two currencies can give two.
            if (plot.currencyTemplate is null || plot.currencyTemplate.Find(entry.Key) is null)
            {
                faults.Add(file, plot, ", BuildCanvas.currencyTemplate: no coin template for " + entry.Key + ", which '" + name + "' is paid in");
            }
        }
    }

    private static void CheckMaker(string file, ResourceMaker maker, LintFaults faults)
    {
        if (maker.resourcesParent is null || maker.resourcesParent.ChildCount == 0)
        {
            faults.Add(file, maker, ", ResourceMaker.resourcesParent: a maker needs slots (children with a goods item)");
        }

        // Written as a negated comparison so that NaN is refused along with zero and negative
        // times; "creationTime <= 0" would let NaN through.
        if (!(maker.creationTime > 0f))
        {
            faults.Add(file, maker, ", ResourceMaker.creationTime: a maker needs a production time above 0");
        }

        // A missing clip and a clip without the event give the same fault, as either way no event
        // would end the item.
        if (maker.hasAnimation && (maker.clip is null || !maker.clip.events.Exists(e => e.functionName == ResourceMaker.CreateResourceEvent)))
        {
            faults.Add(file, maker, ", ResourceMaker.clip: an animated maker ends its items by the clip's \"" + ResourceMaker.CreateResourceEvent + "\" event, which it lacks");
        }

        // The clip's event reaches the components of the animator's object: the maker itself, or a relay that names it.
        if (maker.hasAnimation && (maker.animator is null ||
            (maker.animator.SceneObject != maker.SceneObject && maker.animator.SceneObject.GetComponent<AnimatorCallbackHandler>()?.maker != maker)))
        {
            // Reached when there is no animator, or when it sits on another object whose
            // AnimatorCallbackHandler is absent or names a different maker.
            faults.Add(file, maker, ", ResourceMaker.animator: an animated maker needs an animator on its own object or one whose object carries an AnimatorCallbackHandler with this maker, else no item ever ends");
        }

        if (maker.hasRotator && maker.rotator is null)
        {
            faults.Add(file, maker, ", ResourceMaker.rotator: hasRotator is set but no Rotator is named, so nothing spins");
        }
    }

    /// <summary>
    /// Groups the items by their key and adds one fault for each key held by more than one, listing
    /// the objects. Three holders on one spot give one fault with three names, not three faults.
    /// The fault belongs to the file because no single object is to blame.
    /// </summary>
    private static void Unique<T>(string file, LintFaults faults, string what, IEnumerable<T> items, Func<T, string> key)
        where T : Component
    {
        foreach (IGrouping<string, T> same in items.GroupBy(key).Where(g => g.Count() > 1))
        {
            faults.Add(file, ": " + same.Count() + " " + what + "s share the saved key '" + same.Key + "' (" + string.Join(", ", same.Select(c => "'" + c.SceneObject.Name + "'")) + "); move one at least 0.05 m away");
        }
    }
}
