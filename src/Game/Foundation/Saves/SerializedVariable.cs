using System.Globalization;
using Wildmarket.Engine.Json;

namespace Wildmarket.Foundation.Saves;

/// <summary>
/// One entry of the cloud-save document: a key, a type and the value's text. A saved number may be handed
/// over as a number (<see cref="SetNumber(float)"/>): its text is made when the document is written or the
/// entry is taken from its list, so a number written every frame makes no text. An entry that may hold such a
/// number takes a new text through <see cref="SetText"/>, not by setting <see cref="value"/>.
/// </summary>
[Serializable]
public sealed class SerializedVariable : ISerializationCallbackReceiver
{
    public string key = string.Empty;
    public SaveVariableType type;
    public string value = string.Empty;

    // The number whose text is still to be written into value.
    private double number;
    private PendingNumber pendingNumber;

    public SerializedVariable()
    {
    }

    public SerializedVariable(string key, SaveVariableType type, string value)
    {
        this.key = key;
        this.type = type;
        this.value = value;
    }

    public SerializedVariable(string key, SaveVariableType type, object? value)
        : this(key, type, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty)
    {
    }

    private enum PendingNumber : byte
    {
        None = 0,
        Single = 1,
        Double = 2,
    }

    /// <summary>Sets the text (a number handed over before is dropped).</summary>
    public void SetText(string text)
    {
        value = text;
        pendingNumber = PendingNumber.None;
    }

    /// <summary>The value becomes the float's saved text (<see cref="NumberText.Write(float)"/>), made when it is next needed.</summary>
    public void SetNumber(float newValue)
    {
        number = newValue;
        pendingNumber = PendingNumber.Single;
    }

    /// <summary>The value becomes the double's saved text (<see cref="NumberText.Write(double)"/>), made when it is next needed.</summary>
    public void SetNumber(double newValue)
    {
        number = newValue;
        pendingNumber = PendingNumber.Double;
    }

    /// <summary>Writes the text of a number handed over since into <see cref="value"/>.</summary>
    public void WritePendingText()
    {
        switch (pendingNumber)
        {
            case PendingNumber.Single:
                value = NumberText.Write((float)number);
                break;
            case PendingNumber.Double:
                value = NumberText.Write(number);
                break;
            default:
                return;
        }

        pendingNumber = PendingNumber.None;
    }

    void ISerializationCallbackReceiver.OnBeforeSerialize() => WritePendingText();

    void ISerializationCallbackReceiver.OnAfterDeserialize()
    {
    }
}
