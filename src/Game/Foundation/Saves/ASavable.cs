using Wildmarket.Engine.Preferences;

namespace Wildmarket.Foundation.Saves;

/// <summary>
/// One named, typed value of the game's state: kept in the preferences store under its key and mirrored
/// into the cloud-save hub's document. Loaded lazily on the first read; every write notifies and saves.
/// </summary>
public abstract class ASavable<T> : ISavable<T>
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
            Store(value, Serialize());
        }
    }

    public abstract string Serialize();

    public abstract T Deserialize(string text);

    /// <summary>The text used when the key is missing from the preferences store.</summary>
    protected virtual string DefaultText()
    {
        T current = value;
        value = defaultValue;
        string text = Serialize();
        value = current;
        return text;
    }

    /// <summary>Writes a value whose text is already made (the value classes may skip re-reading the text).</summary>
    protected virtual void Store(T newValue, string text) => Save(text);

    protected virtual void Save(string text)
    {
        Prefs.SetString(name, text);
        PutToCloud(text);
    }

    protected virtual string Load()
    {
        if (TryTakeCloudCopy(out string? cloudText))
        {
            Prefs.SetString(name, cloudText);
            return cloudText;
        }

        string text = Prefs.GetString(name, DefaultText());
        PutToCloud(text);
        return text;
    }

    /// <summary>The downloaded text, when a restore was asked for or nothing is stored locally.</summary>
    protected bool TryTakeCloudCopy(out string text)
    {
        text = string.Empty;
        CloudSaves? hub = CloudSaves.Instance;
        if ((!isReloading && Prefs.HasKey(name)) || !hub || !hub.IsDataLoaded)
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

    protected void PutToCloud(string text)
    {
        CloudSaves? hub = CloudSaves.Instance;
        if (!hub)
        {
            return;
        }

        // While nobody else touched the upload list, this value's own entry is still the one listed.
        if (cloudEntry is not null && ReferenceEquals(cloudHub, hub) && cloudVersion == hub.ListVersion)
        {
            cloudEntry.value = text;
            return;
        }

        cloudEntry = new SerializedVariable(name, SaveVariableType.String, text);
        hub.Put(cloudEntry);
        cloudHub = hub;
        cloudVersion = hub.ListVersion;
    }

    private void Reload()
    {
        isReloading = true;
        value = Deserialize(Load());
    }
}
