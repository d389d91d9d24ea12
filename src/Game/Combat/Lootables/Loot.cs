using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Lootables;

/// <summary>
/// A world pickup of one loot entry: collected when the player touches it, or flown to the player once he
/// is farther than <see cref="distance"/> away (the magnet). Driven by the process system.
/// </summary>
public sealed class Loot : Behaviour, IProcessable
{
    /// <summary>The pickup flies to a far player.</summary>
    public bool isMagnet = true;

    public Image? icon;

    [DontSerialize]
    public ILootable? lootable;

    public LabelRenderer? labelText;
    public Style? style;
    public StyleContext? styleContext;

    [DontSerialize]
    public bool isCollected;

    /// <summary>The magnet acts beyond this distance.</summary>
    public float distance = 6f;

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public NewItem? newItem;

    [DontSerialize]
    public UiData? uiData;

    /// <summary>Raised when the player picks it up by touch.</summary>
    public event Action? OnCollect;

    /// <summary>Binds the entry and shows its icon, colour, name and amount.</summary>
    public void SetData(ILootable loot, Player owner)
    {
        ArgumentNullException.ThrowIfNull(loot);
        lootable = loot;
        player = owner;
        (string name, float amount, Color color, string sprite) = loot.GetData(owner);
        if (icon)
        {
            icon.spriteName = sprite;
        }

        string amountText = amount.Format();
        if (labelText)
        {
            labelText.color = color;
            labelText.text = name + " " + amountText;
        }

        if (styleContext)
        {
            styleContext.SetVariable("name", name);
            styleContext.SetVariable("amount", amountText);
        }

        if (style)
        {
            style.Apply("Default");
        }
    }

    public void Process(float deltaTime)
    {
        if (!player || !isMagnet || isCollected || lootable is null)
        {
            return;
        }

        float d = distance;
        if (Transform.Position.FastDistance(player.Transform.Position) <= d * d)
        {
            return;
        }

        isCollected = true;
        Transform.TweenMove(player.Transform.Position, 0.5f).OnComplete(CollectByMagnet);
    }

    protected override void Start()
    {
        newItem = Service<NewItem>.Get();
        uiData = Service<UiData>.Get();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isCollected || !player || lootable is null || !other.CompareTag("Player"))
        {
            return;
        }

        lootable.Collect(player);
        LootTexts.ShowOverPlayer(player, lootable.ToString() ?? string.Empty);
        if (lootable is ItemLoot { item: { } item } && newItem && LootCards.Item(newItem, item) is { } card)
        {
            newItem.Open(card, newItem.Close);
        }

        Tweens.Kill(Transform);
        isCollected = true;
        OnCollect?.Invoke();
        Destroy(SceneObject);
    }

    protected override void OnDestroy() => Tweens.Kill(Transform);

    private void CollectByMagnet()
    {
        if (player && lootable is not null)
        {
            lootable.Collect(player);
            LootTexts.ShowOverPlayer(player, lootable.ToString() ?? string.Empty);
        }

        Destroy(SceneObject);
    }
}
