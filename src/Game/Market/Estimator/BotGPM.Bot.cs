/*
 * Plays the world's economy unattended and records how fast it grows. While the bot is enabled,
 * Update hands the real frame time to BotStep, which refreshes the estimator's figures, buys, then
 * gathers and farms for the simulated time. Earn books income in botTotalMining at once and parks
 * it in unpaid until PayIn moves it to the wallet. Kills pass from SpawnerFarm through CountKills
 * and stepKills to Farm, whose drops go through CreateGear, Merge and ChooseGear. EquippedItems is
 * the shared view of worn gear that UpgradeGear spends on. LookUpBot must fill the building lists
 * before BuildWorld and TrainBase find anything.
 */
using Wildmarket.Combat.Enemies;
using Wildmarket.Economy.Mines;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Progression.Equipment;
using Wildmarket.Progression.Items;

namespace Wildmarket.Market.Estimator;

/// <summary>
/// The auto-play balance bot: with <see cref="botEnabled"/> on it plays the world part at <see cref="botStep"/>
/// simulated seconds per real second, earning at the estimator's rates, farming camps, rolling drops, merging
/// and wearing gear and buying what it can afford; every 600 s of its play it records a row and a snapshot.
/// Wallet income, mine output, kill loot and experience are paid in once per simulated minute, so the steps
/// between build no texts.
/// </summary>
public sealed partial class BotGPM
{
    /// <summary>
    /// Source tag that PayIn passes with each wallet change, so the bot's income can be told apart
    /// from other changes.
    /// </summary>
    public const string BotSource = "BotGPM";

    /// <summary>The development action that logs the item attribute configuration.</summary>
    public const string LogAttributesAction = "Log item attributes";

    /// <summary>Seconds of bot play between two rows.</summary>
    public const float RowPeriod = 600f;

    /// <summary>Seconds a mine runs per bot day (a real day away from the game).</summary>
    public const float MineDaySeconds = 86400f;

    /// <summary>Seconds of bot play between two payments into the wallet.</summary>
    public const float PayPeriod = 60f;

    /// <summary>
    /// CreateGear draws evenly from this list, so adding a kind here also makes it drop, and
    /// ItemAttributesText prints it.
    /// </summary>
    private static readonly ItemType[] GearTypes = { ItemType.Weapon, ItemType.Armor, ItemType.Helmet, ItemType.Wear, ItemType.Gloves, ItemType.Boots };
    /// <summary>
    /// Excludes None: a random class drawn from here is a real element, which both CreateGear and
    /// Merge rely on.
    /// </summary>
    private static readonly ItemClassType[] Classes = { ItemClassType.Fire, ItemClassType.Poison, ItemClassType.Electro };
    private static readonly MedalType[] MedalTiers = { MedalType.Bronze, MedalType.Silver, MedalType.Gold };

    public bool botEnabled;

    public bool equipBestLoot;

    /// <summary>Simulated seconds per real second.</summary>
    public float botStep = 100f;

    /// <summary>Simulated play seconds per bot day.</summary>
    public float playTimeInDay = 6000f;

    /// <summary>
    /// Simulated seconds played so far. It advances only at the end of a step that gets past the
    /// wallet check, and payments, days and rows are all timed by it.
    /// </summary>
    [DontSerialize]
    public float fakePlayTime;

    /// <summary>
    /// Play time up to which rows are written. BotStep moves it on by whole row periods and not to
    /// the current time, so the step size does not make the rows drift.
    /// </summary>
    [DontSerialize]
    public float lastWrite;

    [DontSerialize]
    public int cntDay;

    [DontSerialize]
    public float mobKilled;

    /// <summary>The last farming rate, gold per second.</summary>
    [DontSerialize]
    public float countGold;

    /// <summary>Everything the bot earned, per kind.</summary>
    [DontSerialize]
    public Dictionary<ResourceType, float> botTotalMining = new();

    /// <summary>Gathering diagnostics, one line per kind in reach; built by <see cref="BuildBotTexts"/>.</summary>
    [DontSerialize]
    public List<string> GPSList = new();

    /// <summary>The bot's view of the worn gear.</summary>
    [DontSerialize]
    public Dictionary<ItemType, EquipableItem> EquippedItems = new();

    [DontSerialize]
    public botInfoBlobs blob = new();

    [DontSerialize]
    public List<BotTimingData.SnapBotPropagateStats> currentSnaps = new();

    /// <summary>The shops the bot buys from.</summary>
    [DontSerialize]
    public IBotShops shops = new WorldBotShops();

    /// <summary>Crafts and medals the bot bought, world buildings it built and drops it rolled.</summary>
    [DontSerialize]
    public int botCrafts, botMedals, botBuilt, botDrops;

    /// <summary>
    /// The gathering arrays are indexed by the number of the ResourceType. Units differ: gpsRate
    /// and gpsMax are per second, while gpsRate1 is already per minute. Gather fills them and
    /// BuildBotTexts reads them.
    /// </summary>
    private readonly float[] gpsRate = new float[KindSlots];
    private readonly float[] gpsEfficiency = new float[KindSlots];
    private readonly float[] gpsRate1 = new float[KindSlots];
    private readonly float[] gpsEfficiency1 = new float[KindSlots];
    private readonly float[] gpsMax = new float[KindSlots];
    /// <summary>
    /// Income booked but not yet in the wallet, by the number of the ResourceType. Earn adds to it
    /// and PayIn sets it back to 0.
    /// </summary>
    private readonly float[] unpaid = new float[KindSlots];
    /// <summary>
    /// Whole kills per camp for the current step only; Farm empties it before and after use.
    /// </summary>
    private readonly List<(EnemySpawner Camp, int Kills)> stepKills = new();
    /// <summary>
    /// One entry per kill, so that PayIn can give each kill's experience separately.
    /// </summary>
    private readonly List<float> unpaidExp = new();
    private readonly List<EquipableItem> ranked = new();
    private readonly List<ABuilding> worldBuildings = new();
    private readonly List<TrainingBase> trainingBases = new();
    /// <summary>
    /// Scratch space of SortStable, kept between calls to avoid allocating for each sort. Since it
    /// is shared, one sort must finish before the next begins.
    /// </summary>
    private EquipableItem[] sortBuffer = Array.Empty<EquipableItem>();
    /// <summary>
    /// Simulated seconds since the mines were last run, shared by all of them and reset on paying
    /// steps.
    /// </summary>
    private float mineSeconds;
    private float woodGPM, woodMaxGPM, woodMineGPM;
    /// <summary>
    /// Set by the first step that has a wallet; until then the gear worn before the bot started has
    /// not been read by BotStep.
    /// </summary>
    private bool botStarted;
    private bool warnedNoWallet;
    private bool registeredActions;

    /// <summary>One bot step of <paramref name="deltaTime"/> real seconds.</summary>
    public void BotStep(float deltaTime)
    {
        // The set-up, look-up and figures come before the wallet check, so the estimator's numbers
        // stay current even while the bot has to wait.
        Init();
        if (stale)
        {
            LookUp();
        }

        zoneId = HighestBuiltZone();
        PlayerFigures();
        ReopenEquipment();
        NodeRates();
        CampRates();
        float s = botStep * deltaTime;
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        // The negated comparison also catches NaN, so a paused game, a zero botStep or a broken
        // frame time ends the step before anything is bought or earned. The wallet is tested twice
        // because an engine object can be destroyed while its reference is not null.
        if (!(s > 0f) || !float.IsFinite(s) || wallet is null || !wallet)
        {
            if (wallet is null && !warnedNoWallet)
            {
                warnedNoWallet = true;
                Log.Warning("Auto-play bot: no player wallet; the bot waits", this);
            }

            return;
        }

        // UpgradeGear goes through EquippedItems, which is otherwise rebuilt only by ChooseGear
        // after a drop. Without this, gear already worn at the start would get no upgrades until
        // then.
        if (!botStarted)
        {
            botStarted = true;
            RebuildEquipped();
        }

        // Kept because the payment test and the day test both compare the play time before and
        // after this step.
        float before = fakePlayTime;
        // True when the step crosses a whole minute of play. With botStep 100 and a frame of 0.02
        // s, s is 2: going from 59 to 61 raises the floor from 0 to 1 and pays, going from 61 to
        // 63 does not.
        bool pay = MathF.Floor((before + s) / PayPeriod) > MathF.Floor(before / PayPeriod);
        // Buying runs before earning, so what Gather and Farm bring in can be spent in a later
        // step at the earliest. The order of the calls is also the buying priority: training comes
        // first and worn gear last.
        TrainBase(wallet);
        RunMines(wallet, s, pay);
        BuildWorld();
        if (shops.Craft())
        {
            botCrafts++;
        }

        for (int i = 0; i < MedalTiers.Length; i++)
        {
            if (shops.BuyMedal(MedalTiers[i]))
            {
                botMedals++;
            }
        }

        UpgradeGear(wallet);
        Gather(s);
        Farm(s);
        // Runs after Gather and Farm so that the income of the paying step itself is included.
        if (pay)
        {
            PayIn(wallet);
        }

        fakePlayTime = before + s;
        // Compares whole days before and after, so at most one new day starts per step. With 6000
        // s per day, a step from 5999 to 6001 raises the floor from 0 to 1.
        if (MathF.Floor(fakePlayTime / playTimeInDay) > MathF.Floor(before / playTimeInDay))
        {
            NewBotDay(wallet);
        }

        // The comparison is strict. In steps of 2 s the play time reaches 600 without a row, and
        // the step to 602 writes it and sets lastWrite to 600; the next row comes above 1200.
        if (fakePlayTime > lastWrite + RowPeriod)
        {
            lastWrite += RowPeriod;
            // A row step need not be a paying step: in the step from 600 to 602 no minute is
            // crossed. Paying here hands over waiting income and experience before the row reads
            // the player's level.
            PayIn(wallet);
            WriteRow();
        }
    }

    /// <summary>Fills <see cref="GPSList"/> and <see cref="miningString"/> from the last step's figures.</summary>
    public void BuildBotTexts()
    {
        // BotStep does not call this, so the texts cost nothing until someone asks for them, and
        // they stay as they were until the next call.
        GPSList.Clear();
        for (int i = 0; i < Kinds.Length; i++)
        {
            int k = (int)Kinds[i];
            if (gpsRate[k] > 0f)
            {
                // Only the first rate and the maximum are multiplied by 60, because Gather has
                // already turned gpsRate1 into a rate per minute. A rate of 0.5 per second at
                // efficiency 0.8 shows as 24.0.
                GPSList.Add(Kinds[i] + " [" + One(gpsRate[k] * 60f * gpsEfficiency[k]) + " - " + One(gpsRate1[k] * gpsEfficiency1[k]) + "] / [" + One(gpsMax[k] * 60f) + "]");
            }
        }

        miningString.Clear();
        foreach (KeyValuePair<ResourceType, float> pair in botTotalMining)
        {
            miningString.Add(pair.Key + " = " + One(pair.Value));
        }
    }

    /// <summary>
    /// The item attribute configuration as text: per gear kind its default stat modifier, then per element
    /// class each configured stat modifier, with stat kind, modifier kind and suffix.
    /// </summary>
    public static string ItemAttributesText(ItemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var text = new System.Text.StringBuilder();
        AttributesConfig attributes = config.attributesConfig;
        for (int t = 0; t < GearTypes.Length; t++)
        {
            ItemType type = GearTypes[t];
            text.Append(type).Append(": default ");
            AppendModifier(text, attributes.defaultStats.TryGetValue(type, out StatModifier? main) ? main : null);
            text.Append('\n');
            // A kind without a class node still keeps its default line, written above; only the
            // class lines are left out.
            if (!attributes.attributes.TryGetValue(type, out ItemClassNode? node) || node is null)
            {
                continue;
            }

            foreach (KeyValuePair<ItemClassType, StatList> entry in node.stats)
            {
                if (entry.Value is null)
                {
                    continue;
                }

                foreach (StatModifier modifier in entry.Value.statModifiers)
                {
                    text.Append(type).Append(' ').Append(entry.Key).Append(": ");
                    AppendModifier(text, modifier);
                    text.Append('\n');
                }
            }
        }

        return text.ToString();
    }

    /// <summary>A gear item of the rarity: a random kind, level 1, no class when Common, else a random class; taken into the inventory.</summary>
    public EquipableItem CreateGear(Inventory inventory, Rarity rarity)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        Random random = ItemRolls.Random;
        // The kind is drawn first and the class second, and a Common item draws no class, so
        // changing this order changes what a given random sequence produces.
        ItemType type = GearTypes[random.Next(GearTypes.Length)];
        // The cast of the kind to ItemConfigType goes by number, so both enums must keep equal
        // values for the gear kinds.
        var item = new EquipableItem
        {
            rarity = rarity,
            itemType = type,
            configType = (ItemConfigType)(int)type,
            level = 1,
            itemClassType = rarity == Rarity.Common ? ItemClassType.None : Classes[random.Next(Classes.Length)],
        };
        inventory.Add(item, inventory.eItems);
        return item;
    }

    /// <summary>
    /// Merges three gear items of one rarity, kind and class into one of the next rarity. A worn item that goes
    /// is taken off first; Immortal gear, the top rarity, stays as it is.
    /// </summary>
    public void Merge(Inventory inventory)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        List<EquipableItem> list = inventory.eItems;
        // Sorting brings items of one rarity, kind and class together, which the loop needs
        // because it compares only the first and third of each trio. Within a group the higher
        // level comes first, so the item that survives has the highest level of the three.
        SortStable(list, MergeKey);
        // A merge removes the two items after i, so the next index holds what was at i + 3, and
        // six equal items give two merges in one call. The list is not sorted again here, so
        // upgraded items are grouped with their new equals by the next call.
        for (int i = 0; i < list.Count - 2; i++)
        {
            EquipableItem kept = list[i];
            EquipableItem far = list[i + 2];
            if (kept.rarity >= Rarity.Immortal || far.rarity != kept.rarity || far.itemType != kept.itemType || far.itemClassType != kept.itemClassType)
            {
                continue;
            }

            // Both partners are fetched before either is removed, since the first removal shifts
            // the indices behind it.
            EquipableItem near = list[i + 1];
            TakeOff(inventory, near);
            TakeOff(inventory, far);
            inventory.Remove(near, list);
            inventory.Remove(far, list);
            // A worn item comes off while it still has its old rarity and stats and goes back on
            // after Init, so Equip works with the new values.
            bool worn = kept.isEquiped;
            if (worn)
            {
                inventory.Unequip(kept);
            }

            kept.rarity++;
            // Only an item without a class draws one now; an item that has one keeps it through
            // later merges.
            if (kept.itemClassType == ItemClassType.None)
            {
                kept.itemClassType = Classes[ItemRolls.Random.Next(Classes.Length)];
            }

            if (inventory.itemConfig is { } config)
            {
                // Stats, look and multishot are set up for the new rarity and class; the item keeps its number.
                kept.Init(config, kept.identifier);
            }
            else
            {
                Log.Warning("Auto-play bot: the inventory has no itemConfig; merged " + kept.itemType + " keeps its old stats", this);
                kept.UpdateValue();
            }

            if (worn)
            {
                inventory.Equip(kept);
            }

            inventory.RequestSave();
        }
    }

    /// <summary>Rebuilds <see cref="EquippedItems"/>; with <see cref="equipBestLoot"/> wears the strongest gear of the preferred classes.</summary>
    public void ChooseGear(Inventory inventory)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        // Read afresh because merging may have removed or changed worn items. This reads the
        // inventory from BotInventory, which callers should also pass in so that both agree.
        RebuildEquipped();
        if (!equipBestLoot)
        {
            return;
        }

        Log.Info("cnt = " + EquippedItems.Count, this);
        ranked.Clear();
        // Works on a copy, so ranking by power leaves the order of the inventory's own list alone.
        ranked.AddRange(inventory.eItems);
        SortStable(ranked, static item => Power(item));
        int recorded = 0;
        for (int i = 0; i < ranked.Count; i++)
        {
            EquipableItem item = ranked[i];
            // Filters candidates only: items without a class pass, and so does any class for a
            // kind without a preference. A worn item of another class is already in EquippedItems
            // and stays until a stronger candidate replaces it.
            if (item.itemClassType != ItemClassType.None && PreferredClass(item.itemType) is { } preferred && item.itemClassType != preferred)
            {
                continue;
            }

            // Candidates come strongest first, so the first one that passes fills an empty slot
            // and later ones cannot beat it.
            if (!EquippedItems.TryGetValue(item.itemType, out EquipableItem? worn))
            {
                if (!item.isEquiped)
                {
                    inventory.Equip(item);
                }

                EquippedItems[item.itemType] = item;
                recorded++;
            }
            else if (Power(item) > Power(worn))
            {
                // The old item is taken off before the new one goes on, so a kind does not have
                // two worn items at once.
                if (worn.isEquiped)
                {
                    inventory.Unequip(worn);
                }

                inventory.Equip(item);
                EquippedItems[item.itemType] = item;
                recorded++;
            }
        }

        ranked.Clear();
        Log.Warning("EquippedItems = " + recorded, this);
    }

    /// <summary>One kill of an enemy of health <paramref name="health"/>: every drop stream that says yes drops gear, then merge and gear choice.</summary>
    public void DropRoll(Inventory inventory, float health)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        List<DropRandomStream> streams = inventory.listDrops;
        for (int i = 0; i < streams.Count; i++)
        {
            // Streams are tested independently, so one kill can drop several items. Merging and
            // choosing after each drop means the next one meets an inventory already tidied.
            if (streams[i].TestDropOnKill(health, 1f))
            {
                botDrops++;
                CreateGear(inventory, streams[i].rarity);
                Merge(inventory);
                ChooseGear(inventory);
            }
        }
    }

    /// <summary>Sum over the gear of 3 to the power of its rarity.</summary>
    public static float ItemsCount(List<EquipableItem> gear)
    {
        ArgumentNullException.ThrowIfNull(gear);
        float sum = 0f;
        for (int i = 0; i < gear.Count; i++)
        {
            // Merging leaves this sum unchanged, because three items become one of the next
            // rarity. At rarity number 1, three items count 3 + 3 + 3 = 9, and the merged item at
            // number 2 also counts 9. The figure therefore shows drops collected, however far they
            // have been merged.
            sum += (int)MathF.Pow(3f, (int)gear[i].rarity);
        }

        return sum;
    }

    /// <summary>The class the gear choice keeps for a kind besides None; null (any class) for Wear.</summary>
    public static ItemClassType? PreferredClass(ItemType type) => type switch
    {
        ItemType.Weapon => ItemClassType.Fire,
        ItemType.Helmet => ItemClassType.Fire,
        ItemType.Armor => ItemClassType.Electro,
        ItemType.Gloves => ItemClassType.Electro,
        ItemType.Boots => ItemClassType.Fire,
        _ => null,
    };

    protected override void Update()
    {
        if (botEnabled)
        {
            BotStep(Time.DeltaTime);
        }
    }

    private static void AppendModifier(System.Text.StringBuilder text, StatModifier? modifier)
    {
        if (modifier is null)
        {
            text.Append("none");
            return;
        }

        text.Append(modifier.statType).Append(' ').Append(modifier.type).Append(" suffix '").Append(modifier.suffix).Append('\'');
    }

    /// <summary>
    /// Rarity outweighs level while levels stay below 1000: rarity number 3 at level 2 gives 3002
    /// and beats rarity number 2 at level 50 with 2050.
    /// </summary>
    private static float Power(EquipableItem item) => ((int)item.rarity * 1000f) + item.level;

    /// <summary>
    /// Rarity weighs most, then kind, class and level. Rarity number 2, kind 1, class 3 and level 5
    /// give 200 + 10 + 3 + 0.005 = 213.005.
    /// </summary>
    private static float MergeKey(EquipableItem item) =>
        ((int)item.rarity * 100f) + ((int)item.itemType * 10f) + (int)item.itemClassType + (item.level * 0.001f);

    /// <summary>Highest key first; equal keys keep their order.</summary>
    private void SortStable(List<EquipableItem> list, Func<EquipableItem, float> key)
    {
        EnsureCapacity(ref sortBuffer, list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            // Builds the sorted order in the buffer one item at a time, with i as the number
            // already placed; the list is overwritten only once all are in.
            InsertByRate(sortBuffer, i, list[i], key);
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i] = sortBuffer[i];
        }

        // Drops the references, so the buffer does not keep merged-away items alive.
        Array.Clear(sortBuffer, 0, list.Count);
    }

    private static string One(float value) => value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The player's own inventory comes first; the registered service is used when there is no
    /// player or he has none. Null when neither exists, which callers must handle.
    /// </summary>
    private Inventory? BotInventory() => player && player.inventory is { } own ? own : Service<Inventory>.Get();

    private void TakeOff(Inventory inventory, EquipableItem item)
    {
        if (item.isEquiped)
        {
            inventory.Unequip(item);
        }

        // The entry goes only if it is this very item, not another of the same kind. Otherwise
        // UpgradeGear would go on spending on an item that has left the inventory.
        if (EquippedItems.TryGetValue(item.itemType, out EquipableItem? worn) && ReferenceEquals(worn, item))
        {
            EquippedItems.Remove(item.itemType);
        }
    }

    private void RebuildEquipped()
    {
        EquippedItems.Clear();
        Inventory? inventory = BotInventory();
        if (inventory is null)
        {
            return;
        }

        List<EquipableItem> gear = inventory.eItems;
        for (int i = 0; i < gear.Count; i++)
        {
            if (gear[i].isEquiped)
            {
                // If two items of one kind are marked as worn, the later one in the list is kept.
                EquippedItems[gear[i].itemType] = gear[i];
            }
        }
    }

    /// <summary>A fully shown equipment window is opened again every 60th frame so that it shows the bot's gear.</summary>
    private static void ReopenEquipment()
    {
        if (Time.FrameCount % 60 != 0)
        {
            return;
        }

        EquipmentWindow? window = Service<EquipmentWindow>.Get();
        // An alpha of exactly 1 leaves a window that is still fading untouched.
        if (window && window.canvasGroup is CanvasGroup group && group && group.alpha == 1f && window.SceneObject.ActiveInHierarchy)
        {
            window.Open();
        }
    }

    private void TrainBase(ResourcesData wallet)
    {
        for (int i = 0; i < trainingBases.Count; i++)
        {
            // The list dates from the last look-up, so a base may have been destroyed since then.
            if (!trainingBases[i])
            {
                continue;
            }

            foreach (UpgradableStatModifier modifier in trainingBases[i].statModifiers.Values)
            {
                modifier.TryUpgrade(wallet);
            }
        }
    }

    /// <summary>Built mines: upgrades, then the bot's seconds of mining (capacity kept), collected on paying steps.</summary>
    private void RunMines(ResourcesData wallet, float s, bool pay)
    {
        // Time adds up on each step, but the mines run only on paying ones. Thirty steps of 2 s
        // become one run of 60 s.
        mineSeconds += s;
        for (int i = 0; i < allMines.Count; i++)
        {
            Mine mine = allMines[i];
            if (!mine || !mine.IsBuilt)
            {
                continue;
            }

            foreach (UpgradableStatModifier modifier in mine.modifiers.Values)
            {
                modifier.TryUpgrade(wallet);
            }

            if (mine.resourceType == ResourceType.Wood)
            {
                woodMineGPM = mine.Income;
            }

            if (pay)
            {
                mine.Mining(mineSeconds, true);
                // Booked with Tally and not Earn, so the amount counts in the totals but does not
                // enter unpaid, and PayIn does not add it to the wallet.
                Tally(mine.resourceType, mine.Collect());
            }
        }

        if (pay)
        {
            // Reset only after the loop, because every built mine has to receive the same span.
            mineSeconds = 0f;
        }
    }

    private void BuildWorld()
    {
        for (int i = 0; i < worldBuildings.Count; i++)
        {
            ABuilding building = worldBuildings[i];
            if (!building || building.IsBuilt || !building.CanUpgrade())
            {
                continue;
            }

            if (building.TryUpgrade())
            {
                botBuilt++;
                // Compared by exact name, so renaming this building would silently stop the call
                // below.
                if (building.BuildingName == "Campfire")
                {
                    building.OnCloseBuilding();
                }
            }
        }
    }

    private void UpgradeGear(ResourcesData wallet)
    {
        foreach (EquipableItem item in EquippedItems.Values)
        {
            item.TryUpgrade(wallet);
        }
    }

    private void Gather(float s)
    {
        for (int i = 0; i < Kinds.Length; i++)
        {
            ResourceType kind = Kinds[i];
            int k = (int)kind;
            // Worked out twice: with the activity share for what the bot really earns, and with a
            // share of 1 for the figures at full activity, which are shown and recorded but not
            // earned.
            float r = CalcResourceGPS(kind, out float max, out float e, ActivityShare);
            float r1 = CalcResourceGPS(kind, out _, out float e1, 1f) * 60f;
            gpsRate[k] = r;
            gpsEfficiency[k] = e;
            gpsRate1[k] = r1;
            gpsEfficiency1[k] = e1;
            gpsMax[k] = max;
            if (r > 0f)
            {
                // Rate per second times efficiency times simulated seconds: 0.5 at efficiency 0.8
                // over 2 s earns 0.8.
                Earn(kind, r * e * s);
            }

            if (kind == ResourceType.Wood)
            {
                woodGPM = r1;
                woodMaxGPM = max;
            }
        }
    }

    private void Farm(float s)
    {
        stepKills.Clear();
        // SpawnerFarm reports kills through CountKills, which only queues them. Loot and drops are
        // handled after it returns, so gear does not change in the middle of its pass over the
        // camps.
        countGold = SpawnerFarm(s);
        Inventory? inventory = stepKills.Count > 0 ? BotInventory() : null;
        for (int c = 0; c < stepKills.Count; c++)
        {
            (EnemySpawner camp, int kills) = stepKills[c];
            for (int n = 0; n < kills; n++)
            {
                foreach (KeyValuePair<ResourceType, float> loot in camp.lootResources)
                {
                    Earn(loot.Key, loot.Value);
                }

                unpaidExp.Add(camp.enemyStats.expReward);
                // Without an inventory the kill still gives loot and experience and is counted;
                // only the drop roll is left out.
                if (inventory is not null)
                {
                    DropRoll(inventory, camp.enemyStats.maxHealth);
                }

                mobKilled++;
            }
        }

        stepKills.Clear();
    }

    /// <summary>Whole kills of a camp in this step (from <see cref="SpawnerFarm"/>).</summary>
    private void CountKills(EnemySpawner camp, float kills)
    {
        // A figure of 2.7 queues 2 kills, and anything below 1 adds no entry.
        int whole = (int)MathF.Floor(kills);
        if (whole > 0)
        {
            stepKills.Add((camp, whole));
        }
    }

    private void Earn(ResourceType kind, float amount)
    {
        // Zero, negative and NaN amounts fail the comparison, and infinity fails the second test.
        // A single such value would otherwise stay in the running totals for good.
        if (amount > 0f && float.IsFinite(amount))
        {
            unpaid[(int)kind] += amount;
            Tally(kind, amount);
        }
    }

    private void Tally(ResourceType kind, float amount)
    {
        if (amount > 0f)
        {
            botTotalMining[kind] = (botTotalMining.TryGetValue(kind, out float sum) ? sum : 0f) + amount;
        }
    }

    /// <summary>Pays the income gathered since the last payment into the wallet and gives the kills' experience.</summary>
    private void PayIn(ResourcesData wallet)
    {
        for (int i = 0; i < Kinds.Length; i++)
        {
            int k = (int)Kinds[i];
            if (unpaid[k] > 0f)
            {
                wallet.GetResource(Kinds[i]).ChangeAmount(unpaid[k], BotSource);
                unpaid[k] = 0f;
            }
        }

        if (player)
        {
            // Each kill is given on its own. The queue is emptied below even when there is no
            // player, so experience does not pile up for one who appears later.
            for (int i = 0; i < unpaidExp.Count; i++)
            {
                player.GiveExp(unpaidExp[i]);
            }
        }

        unpaidExp.Clear();
    }

    private void NewBotDay(ResourcesData wallet)
    {
        cntDay++;
        if (BotInventory() is { } inventory)
        {
            // Refreshes the drop streams once per bot day; DropRoll tests these same streams on
            // each kill.
            for (int i = 0; i < inventory.listDrops.Count; i++)
            {
                inventory.listDrops[i].Refresh();
            }
        }

        shops.NewDay();
        for (int i = 0; i < allMines.Count; i++)
        {
            Mine mine = allMines[i];
            if (mine && mine.IsBuilt)
            {
                // Stands for the time away between two play sessions: a full real day of mining,
                // on top of what RunMines gives during play, with the output booked in the same
                // way.
                mine.Mining(MineDaySeconds, true);
                Tally(mine.resourceType, mine.Collect());
            }
        }
    }

    private void WriteRow()
    {
        Inventory? inventory = BotInventory();
        // The row holds play time in minutes and the snapshot below holds it in seconds: 601.5 s
        // becomes 10.025 here and stays 601.5 there. Totals come from botTotalMining, so they show
        // what was earned, not what is left after buying.
        blob.botData.Add(new botInfo
        {
            playTime = fakePlayTime / 60f,
            numDay = cntDay,
            level = player ? player.level.Value : 0,
            totalGold = Total(ResourceType.Gold),
            totalWood = Total(ResourceType.Wood),
            totalStone = Total(ResourceType.Stone),
            totalMoonEssence = Total(ResourceType.MoonEssence),
            zoneId = zoneId,
            itemsCount = inventory is null ? 0f : ItemsCount(inventory.eItems),
            playerDPS = playerDPS,
            playerEHP = playerEHP,
            woodGPM = woodGPM,
            woodMaxGPM = woodMaxGPM,
            woodMineGPM = woodMineGPM,
        });
        currentSnaps.Add(new BotTimingData.SnapBotPropagateStats
        {
            time = fakePlayTime,
            stats = new BotTimingData.BotPropagateStats
            {
                DPS = playerDPS,
                EHP = playerEHP,
                Block = Stat(StatType.Defense),
                Splash = Stat(StatType.Splash),
                Regen = Stat(StatType.Regen),
                LifeSteal = Stat(StatType.LifeSteal),
            },
        });
    }

    private float Total(ResourceType kind) => botTotalMining.TryGetValue(kind, out float sum) ? sum : 0f;

    private void RegisterBotActions()
    {
        // Only the active instance registers, so a duplicate object does not take over the action.
        // The flag lets UnregisterBotActions remove it only if this object registered it.
        if (Application.IsDevelopmentBuild && instance == this)
        {
            DebugConsole.RegisterAction(LogAttributesAction, LogItemAttributes);
            registeredActions = true;
        }
    }

    private void UnregisterBotActions()
    {
        if (registeredActions)
        {
            DebugConsole.Unregister(LogAttributesAction);
            registeredActions = false;
        }
    }

    private void LogItemAttributes()
    {
        ItemConfig? config = BotInventory()?.itemConfig;
        if (config is null)
        {
            Log.Warning("Auto-play bot: no inventory item configuration to log", this);
            return;
        }

        // Each line becomes its own log entry; the text ends in a line break, and the split option
        // drops the empty piece after it.
        foreach (string line in ItemAttributesText(config).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            Log.Info("Item attributes: " + line, this);
        }
    }

    private void LookUpBot()
    {
        // Both lists are replaced as a whole, so a building that appears later stays unknown to
        // the bot until the next look-up.
        worldBuildings.Clear();
        worldBuildings.AddRange(SceneManager.FindComponents<ABuilding>());
        trainingBases.Clear();
        trainingBases.AddRange(SceneManager.FindComponents<TrainingBase>());
    }
}
