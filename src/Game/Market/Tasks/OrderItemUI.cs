using System.Globalization;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Market.Tasks;

/// <summary>
/// One line of a task card: a goods kind's icon and "HAVE / NEED", HAVE being every item of the kind in the
/// board's holder (arrived or still flying in). Follows the holder's bag for as long as the line exists.
/// </summary>
public sealed class OrderItemUI : Behaviour
{
    public Image? icon;
    public Text? countText;
    public MarketResourceType resourceType;
    public ResourcesTemplate? resTemplate;
    public int needCount;

    private ResourceHolder? holder;
    private int shownHave = -1;

    /// <summary>Binds the line to a kind, a count and a holder; the text follows the holder's bag from now on.</summary>
    public void Init(int neededCount, MarketResourceType type, ResourceHolder taskHolder)
    {
        Unbind();
        needCount = neededCount;
        resourceType = type;
        holder = taskHolder;
        ResourceObject? template = resTemplate ? resTemplate.Find(type) : null;
        if (icon && template)
        {
            icon.spriteName = template.icon;
        }

        shownHave = -1;
        if (holder)
        {
            holder.resourcesObjectsBag.listChanged += OnBagChanged;
            RefreshView(holder);
        }
    }

    /// <summary>Writes "{have} / {need}" (rewritten only when the count moved).</summary>
    public void RefreshView(ResourceHolder taskHolder)
    {
        int have = taskHolder ? taskHolder.resourcesObjectsBag.CountOf(resourceType) : 0;
        if (have == shownHave || !countText)
        {
            return;
        }

        shownHave = have;
        countText.text = have.ToString(CultureInfo.InvariantCulture) + " / " + needCount.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy() => Unbind();

    private void OnBagChanged()
    {
        if (holder)
        {
            RefreshView(holder);
        }
    }

    private void Unbind()
    {
        if (holder is not null)
        {
            holder.resourcesObjectsBag.listChanged -= OnBagChanged;
            holder = null;
        }
    }
}
