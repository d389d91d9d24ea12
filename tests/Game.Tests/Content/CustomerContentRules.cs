/*
 * Checks the shop setup in one set of object trees and adds each breach to the caller's
 * LintFaults; it asserts nothing itself. Check makes one pass per component type, and the spawners
 * must come before the checkouts, because they supply the kinds that need a price. That list lives
 * for one call, so a checkout is compared only with spawners in the same roots.
 */
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Checkouts;
using Wildmarket.Market.Customers;

namespace Wildmarket.Game.Tests.Content;

/// <summary>
/// What customers and the checkout need of the content: a spawner's shopping list with each kind once and
/// weighed, customer templates that can shop (carrier, agent stopping short, label, hats), a Coin price at the
/// checkout for every kind the shop sells, and money piles with slots.
/// </summary>
public static class CustomerContentRules
{
    public static void Check(string file, IEnumerable<SceneObject> roots, LintFaults faults)
    {
        // Copied to a list because each pass below walks the roots again.
        List<SceneObject> trees = roots.ToList();
        var sold = new List<MarketResourceType>();
        foreach (BuyerSpawner spawner in ContentCatalog.Components<BuyerSpawner>(trees))
        {
            foreach (string problem in BuyerSpawner.ShoppingListProblems(spawner.shoppingList))
            {
                faults.Add(file, spawner, ", BuyerSpawner: " + problem);
            }

            for (int i = 0; i < spawner.buyerTemplates.Count; i++)
            {
                Buyer? template = spawner.buyerTemplates[i];
                string? problem = template is null ? "a missing template" : BuyerSpawner.TemplateProblem(template);
                if (problem is not null)
                {
                    faults.Add(file, spawner, ", BuyerSpawner.buyerTemplates[" + i + "]: " + problem);
                }
            }

            sold.AddRange(spawner.shoppingList);
        }

        // Covers buyers in the tree itself, including those that no spawner lists.
        foreach (Buyer buyer in ContentCatalog.Components<Buyer>(trees))
        {
            if (BuyerSpawner.TemplateProblem(buyer) is { } problem)
            {
                faults.Add(file, buyer, ", Buyer: " + problem);
            }
        }

        foreach (Checkout checkout in ContentCatalog.Components<Checkout>(trees))
        {
            // Distinct gives one fault per kind and checkout, however many spawners sell it.
            // Without a spawner nothing is sold, and the checkout passes.
            foreach (MarketResourceType kind in sold.Distinct())
            {
                ProductsPriceTemplate? prices = checkout.priceTemplate;
                // Written as not greater than zero, so a NaN price is refused along with 0 and
                // negative ones.
                if (prices is null || !prices.price.TryGetValue(kind, out Cost? price) || price is null || !(price[ResourceType.Coin] > 0f))
                {
                    faults.Add(file, checkout, ", Checkout.priceTemplate: no Coin price of " + kind + ", which the shop sells");
                }
            }
        }

        foreach (WalletCheckout pile in ContentCatalog.Components<WalletCheckout>(trees))
        {
            if (pile.resourcesParent is null || !Slots(pile.resourcesParent))
            {
                faults.Add(file, pile, ", WalletCheckout.resourcesParent: no pile slots (children with a ResourceObject)");
            }
        }
    }

    /// <summary>
    /// One direct child with a ResourceObject on it or below it is enough, even an inactive one.
    /// </summary>
    private static bool Slots(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.GetComponentInChildren<ResourceObject>(includeInactive: true) is not null)
            {
                return true;
            }
        }

        return false;
    }
}
