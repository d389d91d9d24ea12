using Wildmarket.Combat.Lootables;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.Dropboxes;

/// <summary>
/// One drop box: it floats down to <see cref="LandingHeight"/>, offers a gear item in its asking window when the
/// player walks in, and drains its lifetime bar when it has one. The show button grants the item once (the
/// inventory, a floating name, the obtained-item popup) and removes the box; the close button declines,
/// which removes a box without a lifetime at once and leaves one with a lifetime until its bar is empty.
/// </summary>
public sealed class Dropbox : Behaviour
{
    /// <summary>World height at which the box comes to rest.</summary>
    public const float LandingHeight = 4.8f;

    /// <summary>Seconds of the landing.</summary>
    public const float LandingSeconds = 2f;

    public DropboxWindow? askingWindow;

    /// <summary>The lifetime bar's fill.</summary>
    public Image? filler;

    /// <summary>The bar shown while the box has a lifetime (the fill's own object when empty).</summary>
    public SceneObject? lifetimeBar;

    public bool hasLifetime;

    /// <summary>Seconds the box stays in the world when <see cref="hasLifetime"/> is set.</summary>
    public float lifetime;

    [DontSerialize]
    public ItemLoot? item;

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public NewItem? newItem;

    /// <summary>The landing move.</summary>
    [DontSerialize]
    public Tween? dotw;

    private bool draining;
    private float lifeLeft;
    private bool rewarded;

    /// <summary>True while the lifetime bar drains.</summary>
    public bool IsDraining => draining;

    /// <summary>Seconds of lifetime left (0 without a lifetime).</summary>
    public float LifeLeft => draining ? lifeLeft : 0f;

    /// <summary>Makes the offered item: level 1 of the kind, its look and name for the element class.</summary>
    public void Init(Rarity rarity, ItemConfigType type, ItemData data, ItemClassType classType)
    {
        ArgumentNullException.ThrowIfNull(data);
        var gear = new EquipableItem
        {
            rarity = rarity,
            level = 1,
            configType = type,
            itemType = data.type,
            icon = data.GetIcon(type, classType),
            name = data.name,
            itemClassType = classType,
        };
        item = new ItemLoot(gear);
        if (askingWindow)
        {
            askingWindow.Init(gear);
        }

        if (filler)
        {
            filler.fillAmount = 1f;
        }
    }

    /// <summary>The show button: closes the asking window and grants the item (once).</summary>
    public void ShowRewardedAds()
    {
        if (askingWindow)
        {
            askingWindow.Close();
        }

        GiveReward();
    }

    /// <summary>Grants the item once and removes the box.</summary>
    public void GiveReward()
    {
        if (rewarded)
        {
            return;
        }

        rewarded = true;
        if (Prefs.HasKey(DropboxDropper.ClaimedKey))
        {
            int count = Prefs.GetInt(DropboxDropper.ClaimedKey) + 1;
            Prefs.SetInt(DropboxDropper.ClaimedKey, count);
            DropboxDropper.Report("Claimed", count);
        }

        player ??= Service<Player>.Get();
        EquipableItem? gear = item?.item;
        if (item is null || gear is null)
        {
            Log.Warning("Dropbox '" + SceneObject.Name + "' has no item to give", this);
        }
        else
        {
            item.Collect(player!);
            if (player)
            {
                LootTexts.ShowOverPlayer(player, item.ToString());
            }

            newItem ??= Service<NewItem>.Get();
            NewItem? popup = newItem;
            GearCards.Show(popup, gear, Service<UiData>.Get(), () => popup?.Close(), this);
        }

        if (hasLifetime)
        {
            hasLifetime = false;
            draining = false;
        }

        CloseAndDestroy();
    }

    /// <summary>Removes the box unless its lifetime is running (then the bar's end removes it).</summary>
    public void CloseAndDestroy()
    {
        if (!hasLifetime)
        {
            Destroy(SceneObject);
        }
    }

    protected override void Awake() => Service<Dropbox>.Set(this);

    protected override void Start()
    {
        newItem = Service<NewItem>.Get();
        player = Service<Player>.Get();
        if (askingWindow)
        {
            if (askingWindow.showButton)
            {
                askingWindow.showButton.onClick.AddListener(ShowRewardedAds);
            }

            if (askingWindow.closeButton)
            {
                askingWindow.closeButton.onClick.AddListener(CloseAndDestroy);
            }
        }

        dotw = Transform.TweenMoveY(LandingHeight, LandingSeconds).SetEase(Ease.OutQuad);
        SceneObject? bar = lifetimeBar ? lifetimeBar : filler ? filler.SceneObject : null;
        if (bar)
        {
            bar.SetActive(hasLifetime);
        }

        if (hasLifetime)
        {
            draining = true;
            lifeLeft = lifetime;
        }
    }

    protected override void Update()
    {
        if (!draining)
        {
            return;
        }

        lifeLeft -= Time.DeltaTime;
        if (filler)
        {
            filler.fillAmount = lifetime > 0f ? MathX.Clamp01(lifeLeft / lifetime) : 0f;
        }

        if (lifeLeft <= 0f)
        {
            draining = false;
            hasLifetime = false;
            CloseAndDestroy();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!rewarded && askingWindow && other.CompareTag("Player"))
        {
            askingWindow.Open();
        }
    }

    protected override void OnDestroy() => dotw?.Kill();
}
