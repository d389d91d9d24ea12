using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Items;
using Wildmarket.Windows.Cheats;

namespace Wildmarket.Windows.Shops;

/// <summary>
/// The gallery's stand-in shop: a panel of gear and ring tiles (one gear tile per rarity from Common to Epic
/// and two rings) that open the buy pages. It is built when its button first shows it; a sold tile leaves
/// the panel. Development builds also get the console actions "Show shop tiles", "Open gear buy page" and "Open
/// ring buy page".
/// </summary>
public sealed class ShopPreview : Behaviour, IRemovable<EquipableShopItemView>, IRemovable<RingShopItemView>
{
    public const string ShowAction = "Show shop tiles";
    public const string OpenGearPageAction = "Open gear buy page";
    public const string OpenRingPageAction = "Open ring buy page";
    public const string UiDataPath = "ui/ui_data";

    /// <summary>The inventory asset whose item configuration the offers take their looks from.</summary>
    public Inventory? inventory;

    public EquipableShopItemView? gearTile;
    public RingShopItemView? ringTile;
    public RectTransform? tilesRoot;

    /// <summary>The panel shown with the tiles.</summary>
    public SceneObject? panel;

    public Button? openButton;
    public Button? closeButton;

    [DontSerialize]
    public List<EquipableShopItemView> gearTiles = new();

    [DontSerialize]
    public List<RingShopItemView> ringTiles = new();

    private readonly DevActions actions = new();
    private bool built;

    /// <summary>Shows the panel, making its tiles the first time.</summary>
    public void Show()
    {
        if (panel)
        {
            panel!.SetActive(true);
        }

        if (!built)
        {
            built = true;
            Build();
        }
    }

    public void Hide()
    {
        if (panel)
        {
            panel!.SetActive(false);
        }
    }

    public void Remove(EquipableShopItemView tile) => gearTiles.Remove(tile);

    public void Remove(RingShopItemView tile) => ringTiles.Remove(tile);

    protected override void Awake()
    {
        openButton?.onClick.AddListener(Show);
        closeButton?.onClick.AddListener(Hide);
        if (!Application.IsDevelopmentBuild)
        {
            return;
        }

        actions.Add(ShowAction, Show);
        actions.Add(OpenGearPageAction, () => OpenFirst(gearTiles));
        actions.Add(OpenRingPageAction, () => OpenFirst(ringTiles));
    }

    protected override void OnDestroy() => actions.Clear();

    private static void OpenFirst<T>(List<T> tiles)
        where T : Component
    {
        Button? info = tiles.Count > 0 ? tiles[0] switch
        {
            EquipableShopItemView gear => gear.openItemPage,
            RingShopItemView ring => ring.openItemPage,
            _ => null,
        } : null;
        if (info is null)
        {
            Log.Warning("ShopPreview: no tile to open (is the shop shown?)");
            return;
        }

        info.onClick.Invoke();
    }

    private void Build()
    {
        ItemConfig? config = inventory?.itemConfig;
        if (config is null)
        {
            Log.Error("ShopPreview '" + SceneObject.Name + "': field 'ShopPreview.inventory' has no item configuration; no offers", this);
            return;
        }

        // Out of the game (the gallery) the pages find the rarity looks here.
        UiData? uiData = Service<UiData>.Get();
        if (uiData is null && Assets.Load<UiData>(UiDataPath) is { } loaded)
        {
            Service<UiData>.Set(loaded);
            uiData = loaded;
        }

        Player? player = Service<Player>.Get();
        Transform root = tilesRoot ? tilesRoot!.Transform : Transform;
        ItemType[] kinds = { ItemType.Weapon, ItemType.Armor, ItemType.Helmet, ItemType.Boots };
        ItemClassType[] classes = { ItemClassType.None, ItemClassType.Fire, ItemClassType.Poison, ItemClassType.Electro };
        for (int i = 0; i < kinds.Length && gearTile; i++)
        {
            var item = new EquipableItem
            {
                itemType = kinds[i],
                configType = (ItemConfigType)(int)kinds[i],
                rarity = (Rarity)i,
                itemClassType = i == 0 ? ItemClassType.None : classes[i],
                level = 1,
            };
            item.Init(config, 0);
            EquipableShopItemView tile = Instantiate(gearTile!, root);
            tile.SceneObject.SetActive(true);
            tile.Init(item, uiData, OpenPage, player, this);
            gearTiles.Add(tile);
        }

        // The ring generator reads the configuration through the inventory service.
        if (Service<Inventory>.Get() is null)
        {
            inventory!.OnAwake();
        }

        var rings = new RingGenerator { player = player, random = ItemRolls.Random };
        for (int i = 0; i < 2 && ringTile; i++)
        {
            Ring ring = rings.GenerateRing(3 + (3 * i));
            RingShopItemView tile = Instantiate(ringTile!, root);
            tile.SceneObject.SetActive(true);
            tile.Init(ring, uiData, OpenPage, player, this);
            ringTiles.Add(tile);
        }
    }

    private void OpenPage(EquipableShopItemView tile)
    {
        EquipableItemBuyPage? page = Service<EquipableItemBuyPage>.Get();
        if (page)
        {
            page!.Open(tile, this);
        }
    }

    private void OpenPage(RingShopItemView tile)
    {
        RingItemBuyPage? page = Service<RingItemBuyPage>.Get();
        if (page)
        {
            page!.Open(tile, this);
        }
    }
}
