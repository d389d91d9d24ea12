using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;

namespace Wildmarket.Foundation.Saves;

/// <summary>
/// The cloud saver on the platform's games services: one saved-games slot "game_save" opened with the
/// longest-played-time policy. Requests run one at a time in the order they were made; uploads made before
/// the first download has been read (or has failed) wait for it, so they never replace an unread copy.
/// Every request ends, also when something inside it throws or the platform never answers, so the saver
/// never stays busy.
/// </summary>
public sealed class GoogleServicesCloudSaver : ICloudSaver
{
    public const string filename = "game_save";

    /// <summary>Unscaled seconds after which a request the platform has not answered is given up.</summary>
    public const float RequestTimeoutSeconds = 60f;

    private readonly Queue<Request> queue = new();
    private readonly IGamesServices games;
    private TimeSpan lastLoadedPlaytime;
    private bool busy;
    private bool downloadSettled;
    private int requestId;
    private Request current;
    private float startedAt;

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

    /// <summary>A request is under way.</summary>
    public bool IsBusy => busy;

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
        // One waiting download is enough (a retry while one waits adds nothing).
        if (HasQueuedDownload())
        {
            return;
        }

        Enqueue(new Request(Kind.Download, null, TimeSpan.Zero));
    }

    public void Remove() => Enqueue(new Request(Kind.Remove, null, TimeSpan.Zero));

    private void Enqueue(Request request)
    {
        queue.Enqueue(request);
        GiveUpUnanswered();
        Pump();
    }

    private void GiveUpUnanswered()
    {
        if (busy && Time.UnscaledTime - startedAt >= RequestTimeoutSeconds)
        {
            Log.Warning("Cloud saves: the platform did not answer a " + current.Kind + " of '" + filename + "' within " +
                RequestTimeoutSeconds.ToString(CultureInfo.InvariantCulture) + " s; it is given up");
            End(requestId, current.Kind == Kind.Download);
        }
    }

    private void Pump()
    {
        while (!busy && queue.Count > 0)
        {
            Request next = queue.Peek();
            if (next.Kind == Kind.Upload && !downloadSettled)
            {
                if (!HasQueuedDownload())
                {
                    // Uploads wait until the slot's copy has been read (or the read failed).
                    return;
                }

                DownloadsFirst();
            }

            next = queue.Dequeue();
            busy = true;
            current = next;
            startedAt = Time.UnscaledTime;
            int id = ++requestId;
            try
            {
                games.OpenWithAutomaticConflictResolution(filename, DataSource.ReadCacheOrNetwork, ConflictResolutionPolicy.UseLongestPlaytime, (status, metadata) => Opened(id, next, status, metadata));
            }
            catch (Exception e)
            {
                Log.Error("Cloud saves: opening '" + filename + "' for a " + next.Kind + " failed: " + e.GetType().Name + ": " + e.Message);
                End(id, next.Kind == Kind.Download);
            }
        }
    }

    /// <summary>The download goes first; the other requests keep their order.</summary>
    private void DownloadsFirst()
    {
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

    private void Opened(int id, Request request, SavedGameRequestStatus status, ISavedGameMetadata? metadata)
    {
        if (id != requestId || !busy)
        {
            return;
        }

        try
        {
            if (status != SavedGameRequestStatus.Success || metadata is null)
            {
                // The platform reports nothing more for a slot that does not open.
                if (request.Kind == Kind.Download)
                {
                    downloadSettled = true;
                }

                End(id, false);
                return;
            }

            switch (request.Kind)
            {
                case Kind.Remove:
                    games.Delete(metadata);
                    End(id, false);
                    break;
                case Kind.Upload:
                    string description = "Saved game at " + DateTime.Now.ToString(CultureInfo.CurrentCulture);
                    games.CommitUpdate(metadata, new SavedGameMetadataUpdate(request.Playtime, description), request.Data!, (commitStatus, _) => Committed(id, commitStatus));
                    break;
                default:
                    lastLoadedPlaytime = metadata.TotalTimePlayed;
                    games.ReadBinaryData(metadata, (readStatus, bytes) => Read(id, readStatus, bytes));
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Error("Cloud saves: a " + request.Kind + " of '" + filename + "' failed: " + e.GetType().Name + ": " + e.Message);
            End(id, request.Kind == Kind.Download);
        }
    }

    private void Committed(int id, SavedGameRequestStatus status)
    {
        if (id != requestId || !busy)
        {
            return;
        }

        if (status == SavedGameRequestStatus.Success)
        {
            Log.Info("Game state saved to cloud");
        }
        else
        {
            Log.Warning("Cloud saves: the upload to '" + filename + "' failed (" + status + "); the slot keeps its copy");
        }

        End(id, false);
    }

    private void Read(int id, SavedGameRequestStatus status, byte[]? bytes)
    {
        if (id != requestId || !busy)
        {
            return;
        }

        downloadSettled = true;
        try
        {
            if (status == SavedGameRequestStatus.Success)
            {
                DataLoaded?.Invoke(bytes ?? Array.Empty<byte>(), lastLoadedPlaytime);
            }
            else
            {
                DataLoadFailed?.Invoke();
            }
        }
        catch (Exception e)
        {
            Log.Error("Cloud saves: a listener of the download failed: " + e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            End(id, false);
        }
    }

    /// <summary>Ends the request in flight (once); a failed download is reported; the next request starts.</summary>
    private void End(int id, bool failedDownload)
    {
        if (id != requestId || !busy)
        {
            return;
        }

        busy = false;
        if (failedDownload)
        {
            downloadSettled = true;
            try
            {
                DataLoadFailed?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error("Cloud saves: a listener of the failed download failed: " + e.GetType().Name + ": " + e.Message);
            }
        }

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
