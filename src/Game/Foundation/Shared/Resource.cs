using System.Globalization;
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Foundation.Shared;

/// <summary>
/// One wallet entry: the saved amount of one resource (key = the kind's name), with delta and change events
/// and a "Replay" analytics record of every change with its source.
/// </summary>
public sealed class Resource
{
    private static Vector3 lastPosition;
    private static string? lastPositionText;

    public ResourceType type;
    public SavableFloat amount;

    private bool reportedBrokenAmount;

    public Resource(ResourceType resourceType)
    {
        type = resourceType;
        string key = ResourceTypes.IsDefined(resourceType) ? ResourceTypes.DeclaredName(resourceType) : resourceType.ToString();
        amount = new SavableFloat(key, 0f);
        amount.ValueChanged += RaiseValueChanged;
    }

    /// <summary>Raised after every change of the amount.</summary>
    public event Action? ValueChanged;

    /// <summary>Raised with the delta before every change of the amount (listeners still see the old amount).</summary>
    public event Action<float>? ValueChangedDelta;

    /// <summary>The resource kind (hides object.GetType on purpose: the wallet's own naming).</summary>
    public new ResourceType GetType() => type;

    /// <summary>The saved amount; a stored value that is not a finite number reads as 0 (logged once).</summary>
    public float GetAmount()
    {
        float value = amount.Value;
        if (float.IsFinite(value))
        {
            return value;
        }

        if (!reportedBrokenAmount)
        {
            reportedBrokenAmount = true;
            Log.Error("Wallet: saved amount of " + amount.Key + " is " + value.ToString(CultureInfo.InvariantCulture) + "; it reads as 0 until the next change");
        }

        return 0f;
    }

    /// <summary>Adds <paramref name="delta"/> and returns the new amount. A delta or result that is not a finite number is refused.</summary>
    public float ChangeAmount(float delta, string sourceInfo)
    {
        float old = GetAmount();
        float next = old + delta;
        if (!float.IsFinite(next))
        {
            Refuse("change by " + delta.ToString(CultureInfo.InvariantCulture), sourceInfo);
            return old;
        }

        ValueChangedDelta?.Invoke(delta);
        amount.Value = next;
        Report(delta, next, sourceInfo);
        return next;
    }

    /// <summary>Sets the amount (delta = value − old for events and the report). A value that is not a finite number is refused.</summary>
    public void SetAmount(float value, string sourceInfo)
    {
        float old = GetAmount();
        if (!float.IsFinite(value))
        {
            Refuse("set to " + value.ToString(CultureInfo.InvariantCulture), sourceInfo);
            return;
        }

        float delta = value - old;
        ValueChangedDelta?.Invoke(delta);
        amount.Value = value;
        Report(delta, value, sourceInfo);
    }

    /// <summary>"(x, y, z)" with one decimal each; the last text is kept, since the player seldom moves between two changes.</summary>
    private static string PositionText(Vector3 p)
    {
        if (p != lastPosition || lastPositionText is null)
        {
            lastPosition = p;
            lastPositionText = string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1}, {2:F1})", p.X, p.Y, p.Z);
        }

        return lastPositionText;
    }

    private void RaiseValueChanged(float value) => ValueChanged?.Invoke();

    private void Refuse(string what, string sourceInfo) =>
        Log.Error("Wallet: " + amount.Key + " " + what + " from '" + sourceInfo + "' refused: not a finite number; the amount stays " + GetAmount().ToString(CultureInfo.InvariantCulture));

    private void Report(float delta, float total, string sourceInfo)
    {
        if (delta == 0f)
        {
            return;
        }

        IPlayTimeClock? clock = IPlayTimeClock.Current;
        IPlayerCharacter? player = IPlayerCharacter.Current;
        if (clock is null || player is null)
        {
            return;
        }

        string key = sourceInfo + "|" + delta.ToString("G7", CultureInfo.InvariantCulture) + "|total_" + total.ToString("G7", CultureInfo.CurrentCulture);
        var details = new ReportMap("Playtime", clock.PlayTime.Value, "Position", PositionText(player.Position));
        var parameters = new ReportMap("Resources", new ReportMap(amount.Key, new ReportMap(key, details)));
        PlatformServices.Analytics.ReportEvent("Replay", parameters);
    }
}
