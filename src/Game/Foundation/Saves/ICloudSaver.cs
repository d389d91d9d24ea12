namespace Wildmarket.Foundation.Saves;

/// <summary>The adapter between the cloud-save hub and the platform's saved-games slot.</summary>
public interface ICloudSaver
{
    event Action? Authenticated;

    event Action? AuthenticationFailed;

    event Action<byte[], TimeSpan>? DataLoaded;

    event Action? DataLoadFailed;

    void Authenticate();

    void Initialize();

    void Save(byte[] data, TimeSpan totalPlaytime);

    void Load();

    void Remove();
}
