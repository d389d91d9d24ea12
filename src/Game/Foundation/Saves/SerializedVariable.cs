using System.Globalization;

namespace Wildmarket.Foundation.Saves;

/// <summary>One entry of the cloud-save document: a key, a type and the value's text.</summary>
[Serializable]
public sealed class SerializedVariable
{
    public string key = string.Empty;
    public SaveVariableType type;
    public string value = string.Empty;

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
}
