using System.Globalization;
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Foundation.Shared;

/// <summary>
/// One wallet entry: the saved amount of one resource (key = the kind's name), with delta and change events
/// and a "Replay" analytics record of every change with its source.
/// </summary>
public sealed class Resource
{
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

    private void RaiseValueChanged(float value) => ValueChanged?.Invoke();

    private void Refuse(string what, string sourceInfo) =>
        Log.Error("Wallet: " + amount.Key + " " + what + " from '" + sourceInfo + "' refused: not a finite number; the amount stays " + GetAmount().ToString(CultureInfo.InvariantCulture));

    /// <summary>The "Replay" record Resources → key → "source|delta|total_total" (invariant numbers), while the player and the clock are registered.</summary>
    private void Report(float delta, float total, string sourceInfo)
    {
        if (delta == 0f || !ReplayReports.WhilePlaying(out float playTime, out Vector3 position))
        {
            return;
        }

        string entry = string.Create(CultureInfo.InvariantCulture, $"{sourceInfo}|{delta:G7}|total_{total:G7}");
        ReplayReports.Send("Resources", amount.Key, entry, playTime, position);
    }
}
