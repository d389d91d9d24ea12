using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;

namespace Wildmarket.Foundation.Saves;

/// <summary>
/// One named, typed value of the game's state: kept in the preferences store under its key and mirrored
/// into the cloud-save hub's document. Loaded lazily on the first read; every write notifies and saves.
/// </summary>
public abstract class ASavable<T> : ISavable<T>, ICloudFillable
{
    protected readonly string name;
    protected T value;
    protected T defaultValue;
    protected bool isInited;
    protected bool isReloading;
    private SerializedVariable? cloudEntry;
    private CloudSaves? cloudHub;
    private int cloudVersion;

    protected ASavable(string name, T defaultValue)
    {
        this.name = name;
        this.defaultValue = defaultValue;
        value = defaultValue;
        CloudSaves? hub = CloudSaves.Instance;
        if (hub)
        {
            isReloading = hub.IsReloaded;
            hub.ReloadRequested += Reload;
        }
    }

    /// <summary>Raised with the new value on every write, before it is stored.</summary>
    public event Action<T>? ValueChanged;

    public string Key => name;

    public virtual T Value
    {
        get
        {
            if (!isInited)
            {
                value = Deserialize(Load());
                isInited = true;
            }

            return value;
        }

        set
        {
            this.value = value;
            ValueChanged?.Invoke(value);
            Store(value);
        }
    }

    /// <summary>The preference kind the value is kept as.</summary>
    protected virtual PrefKind PreferenceKind => PrefKind.String;

    public abstract string Serialize();

    public abstract T Deserialize(string text);

    void ICloudFillable.TakeCloudText(string text)
    {
        // Read as its default before the download and not written since: the cloud copy is the value.
        WritePreference(text);
        value = Deserialize(text);
        isInited = true;
        ValueChanged?.Invoke(value);
    }

    /// <summary>The text used when the key is missing from the preferences store.</summary>
    protected virtual string DefaultText()
    {
        T current = value;
        value = defaultValue;
        string text = Serialize();
        value = current;
        return text;
    }

    /// <summary>Writes a new value (number classes hand the number over and leave its text to the commit and the upload).</summary>
    protected virtual void Store(T newValue) => Save(Serialize());

    protected virtual void Save(string text)
    {
        WritePreference(text);
        PutToCloud(text, true);
    }

    protected virtual string Load()
    {
        if (TryTakeCloudCopy(out string? cloudText))
        {
            WritePreference(cloudText);
            return cloudText;
        }

        bool stored = HasPreference();
        string text = ReadPreference();
        PutToCloud(text, stored);
        return text;
    }

    /// <summary>Writes the text to the preference (as the value's kind).</summary>
    protected virtual void WritePreference(string text) => Prefs.SetString(name, text);

    /// <summary>The preference's text, or the default's text when the key is missing.</summary>
    protected virtual string ReadPreference() => Prefs.GetString(name, DefaultText());

    /// <summary>Whether the store holds this key as the value's kind (a value of another kind does not count).</summary>
    protected bool HasPreference() => Prefs.Store.TryGet(name, out PrefValue stored) && stored.Kind == PreferenceKind;

    /// <summary>The downloaded text, when a restore was asked for or nothing is stored locally.</summary>
    protected bool TryTakeCloudCopy(out string text)
    {
        text = string.Empty;
        CloudSaves? hub = CloudSaves.Instance;
        if ((!isReloading && HasPreference()) || !hub || !hub.IsDataLoaded)
        {
            return false;
        }

        if (!hub.Extract(name, out SerializedVariable variable))
        {
            return false;
        }

        isReloading = false;
        text = variable.value ?? string.Empty;
        return true;
    }

    /// <summary>
    /// Puts the text into the hub's upload list. <paramref name="local"/>: written this run or read from a stored
    /// preference, so a later download keeps it; otherwise a later download's text replaces it.
    /// </summary>
    protected void PutToCloud(string text, bool local) => ListedCloudEntry(local)?.SetText(text);

    /// <summary>Puts a written float into the hub's upload list; its text is made when the document is built.</summary>
    protected void PutToCloud(float number) => ListedCloudEntry(true)?.SetNumber(number);

    /// <summary>Puts a written double into the hub's upload list; its text is made when the document is built.</summary>
    protected void PutToCloud(double number) => ListedCloudEntry(true)?.SetNumber(number);

    /// <summary>This value's entry in the hub's upload list (listed now when needed), or null without a hub.</summary>
    private SerializedVariable? ListedCloudEntry(bool local)
    {
        CloudSaves? hub = CloudSaves.Instance;
        if (!hub)
        {
            return null;
        }

        // While nobody else touched the upload list, this value's own entry is still the one listed.
        if (cloudEntry is not null && ReferenceEquals(cloudHub, hub) && cloudVersion == hub.ListVersion)
        {
            if (local)
            {
                hub.KeepLocal(name);
            }

            return cloudEntry;
        }

        cloudEntry = new SerializedVariable(name, SaveVariableType.String, string.Empty);
        if (local)
        {
            hub.Put(cloudEntry);
        }
        else
        {
            hub.PutDefault(cloudEntry, this);
        }

        cloudHub = hub;
        cloudVersion = hub.ListVersion;
        return cloudEntry;
    }

    private void Reload()
    {
        isReloading = true;
        value = Deserialize(Load());
    }
}
