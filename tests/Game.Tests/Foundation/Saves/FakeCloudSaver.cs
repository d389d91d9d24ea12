/*
 * Records what the hub asks of its saver and lets a test raise the platform's answers by hand.
 * Calls and answers are not linked: Load only counts, and Deliver or FailRead raises its event
 * whether or not a Load came before, so the test alone decides order and timing.
 */
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Game.Tests.Foundation.Saves;

/// <summary>A saver whose platform answers are raised by the test.</summary>
internal sealed class FakeCloudSaver : ICloudSaver
{
    public event Action? Authenticated;

    public event Action? AuthenticationFailed;

    public event Action<byte[], TimeSpan>? DataLoaded;

    public event Action? DataLoadFailed;

    public List<(byte[] Data, TimeSpan Playtime)> Saves { get; } = new();

    public int Loads { get; private set; }

    public int Removes { get; private set; }

    public bool Initialized { get; private set; }

    public bool AuthenticateCalled => Authentications > 0;

    public int Authentications { get; private set; }

    public void Authenticate() => Authentications++;

    public void Initialize() => Initialized = true;

    public void Save(byte[] data, TimeSpan totalPlaytime) => Saves.Add((data, totalPlaytime));

    public void Load() => Loads++;

    public void Remove() => Removes++;

    public void SignIn(bool ok)
    {
        if (ok)
        {
            Authenticated?.Invoke();
        }
        else
        {
            AuthenticationFailed?.Invoke();
        }
    }

    /// <summary>
    /// Subscribers run inside this call, so a test can assert straight after it; with none attached
    /// nothing happens.
    /// </summary>
    public void Deliver(byte[] bytes, TimeSpan playtime) => DataLoaded?.Invoke(bytes, playtime);

    public void FailRead() => DataLoadFailed?.Invoke();
}
