using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.Wheels;

/// <summary>
/// The smith's wheel: one piece per gear kind and an upgrade piece whose share depends on the rarity reached.
/// Landing on the upgrade piece raises the rarity and spins again at once; landing on a gear kind yields it at
/// that rarity (<see cref="onWheel"/>) and starts the next chain at Common. The whole chain is drawn when the
/// spin starts, so its result is known at once; the wheel then plays those end angles.
/// </summary>
public sealed class PickerWheel : AWheel, IContentChecked
{
    public const string ReportEvent = "PlayerBehaviour";
    public const string ReportKey = "SpinWheel";
    public const string UpgradeName = "Upgrade";

    /// <summary>The rarity the current chain has reached.</summary>
    [DontSerialize]
    public Rarity rarity;

    /// <summary>The gear pieces, in drawing order.</summary>
    public WheelPiece[] wheelPieces = Array.Empty<WheelPiece>();

    /// <summary>The upgrade piece.</summary>
    public WheelPiece special = new() { itemType = ItemType.Upgrade };

    /// <summary>The upgrade piece's share in percent at each rarity (handed in by the owner); a rarity not in it gives 0.</summary>
    [DontSerialize]
    public Dictionary<Rarity, float> chances = new();

    /// <summary>The end angles of the chain being played, one per spin.</summary>
    [DontSerialize]
    public List<float> plannedAngles = new();

    private int step;
    private bool planned;
    private ItemType plannedType;
    private Rarity plannedRarity;
    private Action? onStep;
    private bool warnedNoPieces;

    /// <summary>Raised with each result: the gear kind and the rarity reached.</summary>
    public event Action<ItemType, Rarity> onWheel = delegate { };

    /// <summary>Whether the wheel has gear pieces to land on.</summary>
    public bool CanSpin => wheelPieces.Length > 0;

    /// <summary>The upgrade piece's share at a rarity: from the map (0 when missing), 0 at the last rarity, within 0..100.</summary>
    public float UpgradeChance(Rarity at)
    {
        if (at >= Rarity.Immortal || !chances.TryGetValue(at, out float s) || !(s > 0f))
        {
            return 0f;
        }

        return MathF.Min(s, 100f);
    }

    /// <summary>A wheel without gear pieces fails the load.</summary>
    public string? CheckContent(out string field)
    {
        field = "wheelPieces";
        return CanSpin ? null : "the wheel needs at least one gear piece (one per gear kind: Weapon, Armor, Helmet, Wear, Gloves, Boots)";
    }

    /// <summary>Shares and angles of every piece at a rarity, without drawing.</summary>
    public void Layout(Rarity at)
    {
        int n = wheelPieces.Length;
        float s = UpgradeChance(at);
        defaultPieceChance = n > 0 ? (100f - s) / n : 0f;
        for (int i = 0; i < n; i++)
        {
            wheelPieces[i].chance = defaultPieceChance;
            wheelPieces[i].PlaceInRun(i);
        }

        // The upgrade piece fills the arc that ends at the left edge of piece 0.
        float h = 1.8f * s;
        float d = 1.8f * defaultPieceChance;
        special.chance = s;
        special.centerAngle = 360f - h - d;
        special.rightLineAngle = 360f - d;
        special.halfAngle = h;
    }

    /// <summary>Computes the shares at the current rarity and redraws the wheel in that rarity's colour.</summary>
    public void SetUp()
    {
        UpdateWheel();
        Layout(rarity);
        randomRotateAngle = currentSpinDuration * RotatePerSecond;
        Redraw(wheelPieces.Length + 1);
    }

    /// <summary>The index under the pointer at a wheel angle: a gear piece, the gear count for the upgrade piece; −1 without pieces.</summary>
    public int GetIndex(float angle)
    {
        if (special.chance > 0f)
        {
            // The upgrade piece lies between the last gear piece and the left edge of piece 0, never across 0.
            float a = Normalize(angle);
            if (a >= special.centerAngle - special.halfAngle && a < special.centerAngle + special.halfAngle)
            {
                return wheelPieces.Length;
            }
        }

        return AWheel.GetIndex(wheelPieces, angle);
    }

    /// <summary>Starts a spin with the item rolls, unless one runs.</summary>
    public void Spin() => Spin(ItemRolls.Random, out _, out _);

    /// <summary>
    /// Starts a spin unless one runs or there are no gear pieces: the whole chain is drawn now and its result
    /// given back; <see cref="onWheel"/> follows when the wheel stops (at once when the animation is skipped).
    /// </summary>
    public bool Spin(Random random, out ItemType itemType, out Rarity result)
    {
        ArgumentNullException.ThrowIfNull(random);
        itemType = ItemType.Weapon;
        result = rarity;
        if (isSpinning)
        {
            return false;
        }

        if (!CanSpin)
        {
            if (!warnedNoPieces)
            {
                warnedNoPieces = true;
                Log.Error("PickerWheel '" + SceneObject.Name + "': field 'PickerWheel.wheelPieces' is empty; it cannot spin", this);
            }

            return false;
        }

        Plan(random, out itemType, out result);
        return Play();
    }

    /// <summary>Plays the chain <see cref="Plan"/> drew (once); false while a spin runs or with nothing drawn.</summary>
    public bool Play()
    {
        if (isSpinning || !planned)
        {
            return false;
        }

        planned = false;
        isSpinning = true;
        step = 0;
        PlayStep();
        return true;
    }

    /// <summary>Raises the rarity by one (nothing calls it).</summary>
    public void UpgradeWheel() => rarity++;

    /// <summary>The disc takes the colour of the rarity reached.</summary>
    public void UpdateWheel()
    {
        if (wheelImage)
        {
            wheelImage!.color = ItemLooks.Rarity(Service<UiData>.Get(), rarity, this).color;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (!CanSpin)
        {
            Log.Error("PickerWheel '" + SceneObject.Name + "': field 'PickerWheel.wheelPieces' is empty; it cannot spin", this);
            warnedNoPieces = true;
        }
    }

    protected override AWheelPiece? PieceAt(int index) => index < wheelPieces.Length ? wheelPieces[index] : special;

    protected override void Fill(int index, WheelPieceView view)
    {
        WheelPiece piece = index < wheelPieces.Length ? wheelPieces[index] : special;
        if (view.icon)
        {
            view.icon!.spriteName = piece.icon;
        }

        if (view.styleContext)
        {
            view.styleContext!.SetVariable("name", index < wheelPieces.Length ? piece.itemType.ToString() : UpgradeName);
        }

        ViewStyle.ApplyDefault(view.styleContext, view.style);
        if (index >= wheelPieces.Length)
        {
            Color next = ItemLooks.Rarity(Service<UiData>.Get(), rarity + 1, this).color;
            if (view.icon)
            {
                view.icon!.color = next;
            }

            if (view.text)
            {
                view.text!.color = next;
            }
        }
    }

    /// <summary>
    /// Draws the chain from the current rarity without playing it: an end angle per spin (into
    /// <see cref="plannedAngles"/>) until one lands on a gear piece; gives the gear kind and the rarity reached.
    /// </summary>
    public void Plan(Random random, out ItemType itemType, out Rarity result)
    {
        ArgumentNullException.ThrowIfNull(random);
        plannedAngles.Clear();
        Rarity at = rarity;
        float span = randomRotateAngle;
        while (true)
        {
            Layout(at);
            float end = span + (float)(random.NextDouble() * 360.0);
            plannedAngles.Add(end);
            int index = GetIndex(-end);
            if (index >= 0 && index < wheelPieces.Length)
            {
                plannedType = wheelPieces[index].itemType;
                plannedRarity = at;
                break;
            }

            at++;
        }

        Layout(rarity);
        itemType = plannedType;
        result = plannedRarity;
        planned = true;
    }

    private void PlayStep()
    {
        float end = plannedAngles[step];
        if (!wheelCircle || currentSpinDuration <= 0f)
        {
            if (wheelCircle)
            {
                wheelCircle!.Transform.LocalRotation = MathX.Euler(0f, 0f, -end);
            }

            Stopped();
            return;
        }

        wheelCircle!.Transform.TweenLocalRotate(new Vector3(0f, 0f, -end), currentSpinDuration, RotateMode.Fast)
            .SetEase(Ease.OutExpo)
            .OnComplete(onStep ??= Stopped);
    }

    private void Stopped()
    {
        if (step < plannedAngles.Count - 1)
        {
            step++;
            rarity++;
            UpdateWheel();
            SetUp();
            PlayStep();
            return;
        }

        ItemType type = plannedType;
        Rarity reached = plannedRarity;
        try
        {
            onWheel(type, reached);
        }
        finally
        {
            GameReports.Report(ReportEvent, new Dictionary<string, object?> { [ReportKey] = type + "_" + reached });
            rarity = Rarity.Common;
            UpdateWheel();
            SetUp();
            isSpinning = false;
        }
    }
}
