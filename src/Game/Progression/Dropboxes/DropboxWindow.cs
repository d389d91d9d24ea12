using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.Dropboxes;

/// <summary>
/// The asking window inside a drop box: the offered gear item in its rarity colours, a show button (claim) and
/// a close button (decline). Its first opening counts the box as seen ("AdsItemParachute_Collected", written
/// straight to the preferences store once the key exists).
/// </summary>
public sealed class DropboxWindow : AWindow
{
    public Image? icon;
    public Image? frame;
    public Image? levelFrame;
    public Image? typeFrame;
    public Image? lightFrame;
    public Image? itemClassIcon;
    public Button? showButton;
    public Button? closeButton;

    /// <summary>A gear card among the window's children, if the layout has one.</summary>
    [DontSerialize]
    public ItemView? itemView;

    /// <summary>True once this window has counted a view.</summary>
    [DontSerialize]
    public bool collected;

    [DontSerialize]
    public UiData? uiData;

    /// <summary>The item shown.</summary>
    [DontSerialize]
    public EquipableItem? item;

    public void Init(EquipableItem value)
    {
        ArgumentNullException.ThrowIfNull(value);
        item = value;
        uiData ??= Service<UiData>.Get();
        RarityData look = ItemLooks.Rarity(uiData, value.rarity, this);
        if (icon)
        {
            icon.spriteName = value.icon;
        }

        Tint(frame, look.color);
        Tint(typeFrame, look.color);
        Tint(levelFrame, ItemLooks.Lightened(look.color));
        Tint(lightFrame, look.lightColor);
        ItemLooks.ShowClass(itemClassIcon, typeFrame ? typeFrame.SceneObject : null, uiData, value.itemClassType, this);

        if (name)
        {
            name.text = value.name;
        }

        if (itemView)
        {
            itemView.Init(value, uiData, static _ => { });
        }
    }

    public override void Open()
    {
        base.Open();
        if (collected || !Prefs.HasKey(DropboxDropper.CollectedKey))
        {
            return;
        }

        int count = Prefs.GetInt(DropboxDropper.CollectedKey) + 1;
        Prefs.SetInt(DropboxDropper.CollectedKey, count);
        collected = true;
        DropboxDropper.Report("Collected", count);
    }

    public override void RefreshView()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        itemView = GetComponentInChildren<ItemView>(true);
        uiData = Service<UiData>.Get();
    }

    protected override void Start()
    {
        if (closeButton)
        {
            closeButton.onClick.AddListener(Close);
        }
    }

    private static void Tint(Image? image, Color color)
    {
        if (image)
        {
            image.color = color;
        }
    }
}
