using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;

namespace Wildmarket.Foundation.Saves;

/// <summary>
/// The cloud saver on the platform's games services: one saved-games slot "game_save" opened with the
/// longest-played-time policy. Requests run one at a time in the order they were made; uploads made before
/// the first download has been read (or has failed) wait for it, so they never replace an unread copy.
/// </summary>
public sealed class GoogleServicesCloudSaver : ICloudSaver
{
    public const string filename = "game_save";

    private readonly Queue<Request> queue = new();
    private readonly IGamesServices games;
    private TimeSpan lastLoadedPlaytime;
    private bool busy;
    private bool downloadSettled;

    public GoogleServicesCloudSaver()
        : this(PlatformServices.Games)
    {
    }

    public GoogleServicesCloudSaver(IGamesServices games) => this.games = games;

    public event Action? Authenticated;

    public event Action? AuthenticationFailed;

    public event Action<byte[], TimeSpan>? DataLoaded;

    public event Action? DataLoadFailed;

    public TimeSpan LastLoadedPlaytime => lastLoadedPlaytime;

    public void Initialize()
    {
        // The desktop games services need no client configuration.
    }

    public void Authenticate() => games.Authenticate(status =>
    {
        switch (status)
        {
            case SignInStatus.InProgress:
                break;
            case SignInStatus.Success:
                Authenticated?.Invoke();
                break;
            default:
                AuthenticationFailed?.Invoke();
                break;
        }
    });

    public void Save(byte[] data, TimeSpan totalPlaytime) => Enqueue(new Request(Kind.Upload, (byte[])data.Clone(), totalPlaytime));

    public void Load()
    {
        Enqueue(new Request(Kind.Download, null, TimeSpan.Zero));
    }

    public void Remove() => Enqueue(new Request(Kind.Remove, null, TimeSpan.Zero));

    private void Enqueue(Request request)
    {
        queue.Enqueue(request);
        Pump();
    }

    private void Pump()
    {
        if (busy || queue.Count == 0)
        {
            return;
        }

        Request next = queue.Peek();
        if (next.Kind == Kind.Upload && !downloadSettled)
        {
            if (!HasQueuedDownload())
            {
                // Uploads wait until the slot's copy has been read (or the read failed).
                return;
            }

            // The download goes first; the other requests keep their order.
            Request[] items = queue.ToArray();
            queue.Clear();
            foreach (Request r in items)
            {
                if (r.Kind == Kind.Download)
                {
                    queue.Enqueue(r);
                }
            }

            foreach (Request r in items)
            {
                if (r.Kind != Kind.Download)
                {
                    queue.Enqueue(r);
                }
            }

            next = queue.Peek();
        }

        queue.Dequeue();
        busy = true;
        games.OpenWithAutomaticConflictResolution(filename, DataSource.ReadCacheOrNetwork, ConflictResolutionPolicy.UseLongestPlaytime, (status, metadata) => Opened(next, status, metadata));
    }

    private bool HasQueuedDownload()
    {
        foreach (Request r in queue)
        {
            if (r.Kind == Kind.Download)
            {
                return true;
            }
        }

        return false;
    }

    private void Opened(Request request, SavedGameRequestStatus status, ISavedGameMetadata? metadata)
    {
        if (status != SavedGameRequestStatus.Success || metadata is null)
        {
            if (request.Kind == Kind.Download)
            {
                downloadSettled = true;
            }

            Finish();
            return;
        }

        switch (request.Kind)
        {
            case Kind.Remove:
                games.Delete(metadata);
                Finish();
                break;
            case Kind.Upload:
                string description = "Saved game at " + DateTime.Now.ToString(CultureInfo.CurrentCulture);
                games.CommitUpdate(metadata, new SavedGameMetadataUpdate(request.Playtime, description), request.Data!, (_, _) =>
                {
                    Log.Info("Game state saved to cloud");
                    Finish();
                });
                break;
            default:
                lastLoadedPlaytime = metadata.TotalTimePlayed;
                games.ReadBinaryData(metadata, (readStatus, bytes) =>
                {
                    downloadSettled = true;
                    if (readStatus == SavedGameRequestStatus.Success)
                    {
                        DataLoaded?.Invoke(bytes ?? Array.Empty<byte>(), lastLoadedPlaytime);
                    }
                    else
                    {
                        DataLoadFailed?.Invoke();
                    }

                    Finish();
                });
                break;
        }
    }

    private void Finish()
    {
        busy = false;
        Pump();
    }

    private enum Kind
    {
        Upload,
        Download,
        Remove,
    }

    private readonly record struct Request(Kind Kind, byte[]? Data, TimeSpan Playtime);
}
