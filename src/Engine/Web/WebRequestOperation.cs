namespace Wildmarket.Engine.Web;

/// <summary>
/// A running GET. Yield it from a routine or await it; it turns done on the main thread during a frame's
/// routine phase, never in the middle of a frame from another thread.
/// </summary>
public sealed class WebRequestOperation : YieldInstruction
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    private readonly object gate = new();
    private List<Action>? continuations;

    internal WebRequestOperation(string url) => Url = url;

    public string Url { get; }

    public bool IsDone { get; private set; }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>HTTP status of the answer; 0 when none arrived.</summary>
    public long StatusCode { get; private set; }

    /// <summary>Response and content headers, names compared without case.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = NoHeaders;

    /// <summary>The body as text ("" when there was none or it could not be decoded).</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>What went wrong ("" on success), e.g. "timeout" or "HTTP 404 Not Found".</summary>
    public string Error { get; private set; } = string.Empty;

    public override bool KeepWaiting => !IsDone;

    /// <summary>A response header by name (case-insensitive), or null.</summary>
    public string? GetResponseHeader(string name) =>
        ResponseHeaders.TryGetValue(name, out string? value) ? value : null;

    public WebRequestAwaiter GetAwaiter() => new(this);

    internal void AddContinuation(Action continuation)
    {
        lock (gate)
        {
            if (!IsDone)
            {
                (continuations ??= new List<Action>()).Add(continuation);
                return;
            }
        }

        MainThread.Post(continuation);
    }

    /// <summary>Applies the outcome; runs on the main thread.</summary>
    internal void Complete(WebRequestResult result, long statusCode, IReadOnlyDictionary<string, string>? headers, string text, string error)
    {
        List<Action>? pending;
        lock (gate)
        {
            if (IsDone)
            {
                return;
            }

            Result = result;
            StatusCode = statusCode;
            ResponseHeaders = headers ?? NoHeaders;
            Text = text;
            Error = error;
            IsDone = true;
            pending = continuations;
            continuations = null;
        }

        if (pending is null)
        {
            return;
        }

        foreach (Action continuation in pending)
        {
            try
            {
                continuation();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
