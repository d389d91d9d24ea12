using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Progression.Skills;

/// <summary>
/// An active skill: learned by reading books on real (UTC) time, levelled with the duplicates later readings
/// give, fired from a HUD button with a cooldown. Every saved key begins with <see cref="name"/>.
/// </summary>
public abstract class AActiveSkill : Asset
{
    /// <summary>Sprite name shown on cards, pages and buttons.</summary>
    public string icon = string.Empty;

    /// <summary>Shown on cards and pages; the prefix of every saved key, so unique among skills.</summary>
    public string name = string.Empty;

    /// <summary>Shown in the description only.</summary>
    public float manaCost;

    /// <summary>Seconds from a use until the skill is ready again.</summary>
    public float cooldown;

    /// <summary>Ticks one reading needs.</summary>
    public int ticksToLearn = 1;

    /// <summary>Seconds between two ticks of a reading.</summary>
    public float tickDuration = 1f;

    /// <summary>Books handed out the first time the skill is set up on this device.</summary>
    public int startBooks;

    [DontSerialize]
    public float currentCooldown;

    [DontSerialize]
    public bool onCoolDown;

    [DontSerialize]
    public int requiredOnLevelUp;

    [DontSerialize]
    public SavableBool isEquiped = null!;

    [DontSerialize]
    public SavableInt duplicates = null!;

    [DontSerialize]
    public SavableInt level = null!;

    [DontSerialize]
    public SavableInt books = null!;

    [DontSerialize]
    public SavableInt currentTicks = null!;

    /// <summary>Whole Unix seconds (UTC) of the last tick.</summary>
    [DontSerialize]
    public SavableDouble currentTickTimer = null!;

    [DontSerialize]
    public SavableBool isReading = null!;

    /// <summary>The deck socket (and HUD button) holding the skill.</summary>
    [DontSerialize]
    public SavableInt index = null!;

    [DontSerialize]
    public SavableBool startBooksGiven = null!;

    /// <summary>The player the skill acts on (looked up by <see cref="Init"/> and at use).</summary>
    [DontSerialize]
    public Player? player;

    /// <summary>Raised when a reading ends.</summary>
    public event Action<AActiveSkill> onLearnComplete = delegate { };

    /// <summary>True once <see cref="Init"/> has made the saved values.</summary>
    public bool IsInited => level is not null;

    /// <summary>Remaining cooldown as a fraction of the whole (0 with no cooldown).</summary>
    public float CooldownFill => cooldown > 0f && onCoolDown ? Math.Clamp(currentCooldown / cooldown, 0f, 1f) : 0f;

    /// <summary>Makes the saved values, hands out the first books, bounds broken saved numbers, sets the level-up need.</summary>
    public virtual void Init()
    {
        isEquiped = new SavableBool(name + "_isEquiped", false);
        duplicates = new SavableInt(name + "_duplicates", 0);
        level = new SavableInt(name + "_level", 0);
        books = new SavableInt(name + "_books", 0);
        currentTicks = new SavableInt(name + "_currentTicks", 0);
        currentTickTimer = new SavableDouble(name + "_currentTickTimer", 0);
        isReading = new SavableBool(name + "_isReading", false);
        index = new SavableInt(name + "_index", 0);
        startBooksGiven = new SavableBool(name + "_startBooksGiven", false);
        currentCooldown = 0f;
        onCoolDown = false;

        NotBelowZero(duplicates);
        NotBelowZero(level);
        NotBelowZero(books);
        NotBelowZero(currentTicks);
        NotBelowZero(index);
        if (!(currentTickTimer.Value >= 0d))
        {
            Log.Warning("Skill '" + name + "': saved " + currentTickTimer.Key + " " + currentTickTimer.Value.ToString(CultureInfo.InvariantCulture) + " is below 0; using 0", this);
            currentTickTimer.Value = 0d;
        }

        if (!startBooksGiven.Value)
        {
            startBooksGiven.Value = true;
            if (startBooks > 0)
            {
                books.Value += startBooks;
            }
        }

        requiredOnLevelUp = Balance.Skills.GetRequiredOnLevelUp(level.Value);
        UpdateValues();
        player = Service<Player>.Get();
    }

    /// <summary>Fires the skill. The base only starts the cooldown; derived skills act first.</summary>
    public virtual void Use()
    {
        if (onCoolDown)
        {
            return;
        }

        onCoolDown = true;
        currentCooldown = cooldown;
    }

    /// <summary>Counts the cooldown down; ready again once it reaches 0.</summary>
    public void ProcessCooldown(float deltaTime)
    {
        if (!onCoolDown)
        {
            return;
        }

        currentCooldown -= deltaTime;
        if (currentCooldown <= 0f)
        {
            currentCooldown = 0f;
            onCoolDown = false;
        }
    }

    /// <summary>Starts a reading with one book; false (nothing changed) without a book or while a reading runs.</summary>
    public bool Learn()
    {
        if (isReading.Value || books.Value <= 0)
        {
            return false;
        }

        isReading.Value = true;
        books.Value -= 1;
        currentTicks.Value = 0;
        return true;
    }

    /// <summary>One tick when at least <see cref="tickDuration"/> has passed since the last one (one per check, however long).</summary>
    public void ProcessLearning()
    {
        if (!isReading.Value)
        {
            return;
        }

        long now = UtcClock.Now.TotalSeconds();
        if (now - currentTickTimer.Value >= tickDuration)
        {
            currentTicks.Value += 1;
            currentTickTimer.Value = now;
            CheckIfLearned();
        }
    }

    /// <summary>Ends a reading whose ticks are complete: the first one teaches the skill, later ones give a duplicate.</summary>
    public void CheckIfLearned()
    {
        if (currentTicks.Value < ticksToLearn)
        {
            return;
        }

        isReading.Value = false;
        if (level.Value == 0)
        {
            level.Value = 1;
            requiredOnLevelUp = Balance.Skills.GetRequiredOnLevelUp(level.Value);

            // A skill learned this run works at its new level at once.
            UpdateValues();
        }
        else
        {
            duplicates.Value += 1;
        }

        onLearnComplete(this);
    }

    public bool CanLevelUp() => duplicates.Value >= requiredOnLevelUp;

    /// <summary>Spends duplicates on one level; nothing without enough of them.</summary>
    public void TryUpgrade()
    {
        if (!CanLevelUp())
        {
            return;
        }

        duplicates.Value -= requiredOnLevelUp;
        level.Value += 1;
        requiredOnLevelUp = Balance.Skills.GetRequiredOnLevelUp(level.Value);
        UpdateValues();
    }

    /// <summary>The description shown on the skill page (empty unless the skill gives one).</summary>
    public override string ToString() => string.Empty;

    /// <summary>Derives the skill's effect figures from its level.</summary>
    public abstract void UpdateValues();

    /// <summary>Checks the designer values; throws naming the field and the fix.</summary>
    protected override void OnLoaded()
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ContentException("assets/" + AssetPath + ".json", GetType().Name, "name", "a skill needs a name: it is the prefix of its saved keys");
        }

        if (ticksToLearn < 1)
        {
            throw new ContentException("assets/" + AssetPath + ".json", name, "ticksToLearn", "is " + ticksToLearn.ToString(CultureInfo.InvariantCulture) + "; a reading needs at least 1 tick");
        }
    }

    /// <summary>The player service, looked up again when the one held is gone.</summary>
    protected Player? FindPlayer()
    {
        if (!player)
        {
            player = Service<Player>.Get();
        }

        return player;
    }

    private void NotBelowZero(SavableInt value)
    {
        if (value.Value < 0)
        {
            Log.Warning("Skill '" + name + "': saved " + value.Key + " " + value.Value.ToString(CultureInfo.InvariantCulture) + " is below 0; using 0", this);
            value.Value = 0;
        }
    }
}
