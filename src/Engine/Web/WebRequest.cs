/*
 * Fetches text over HTTP without blocking the caller. Get checks the address and the offline
 * setting, then starts SendAsync on the thread pool and returns an operation to wait on. SendAsync
 * reads the headers, then a body of limited size, decodes it strictly and sorts what happened into
 * a WebRequestResult. The outcome reaches the operation through MainThread.Post, so its
 * continuations run there. A generation counter, moved by each engine reset, ties an answer to the
 * run that asked for it.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Wildmarket.Engine.Web;

/// <summary>
/// HTTP GET on one shared client. The request runs on the thread pool; its outcome is posted to the main
/// thread. Only absolute http and https addresses are sent; every address comes from a setting or an asset.
/// </summary>
public static class WebRequest
{
    /// <summary>Used when a caller passes no positive timeout.</summary>
    public const float DefaultTimeoutSeconds = 60f;

    /// <summary>The largest body kept by default (1 MB).</summary>
    public const int DefaultMaxBodyBytes = 1024 * 1024;

    private static readonly HttpClient Client = CreateClient();
    /// <summary>
    /// Get notes this number and SendAsync compares it at the end; a difference means a reset came
    /// between, and the outcome is dropped, leaving the operation InProgress. Pool threads read it,
    /// hence the Interlocked and Volatile access.
    /// </summary>
    private static int generation;

    static WebRequest() => EngineLoop.Resetting += () => Interlocked.Increment(ref generation);

    /// <summary>
    /// A response whose body (after decompression) is longer fails as <see cref="WebRequestResult.DataError"/>;
    /// reading stops at the limit, so a long answer never fills memory.
    /// </summary>
    public static int MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    /// <summary>Starts a GET; the operation is done on a later frame (at once for a refused address).</summary>
    public static WebRequestOperation Get(string url, float timeoutSeconds = DefaultTimeoutSeconds)
    {
        // A null address is stored as an empty string to keep Url non-null; TryParse still sees
        // the null and refuses it.
        var operation = new WebRequestOperation(url ?? string.Empty);
        if (!TryParse(url, out Uri? uri))
        {
            Log.Warning("web request refused: not an absolute http(s) address: '" + url + "'");
            operation.Complete(WebRequestResult.ConnectionError, 0, null, string.Empty, "invalid url");
            return operation;
        }

        if (Network.ForceOffline && !uri.IsLoopback)
        {
            // Offline: nothing leaves this machine.
            operation.Complete(WebRequestResult.ConnectionError, 0, null, string.Empty, "offline");
            return operation;
        }

        // Written as a negated comparison so that NaN is caught too: 0, -1, NaN and infinity all
        // become 60 seconds. TimeSpan.FromSeconds would throw on NaN or infinity.
        if (!(timeoutSeconds > 0f) || float.IsInfinity(timeoutSeconds))
        {
            timeoutSeconds = DefaultTimeoutSeconds;
        }

        // Read before the task is queued, so a reset that comes while it waits for a pool thread
        // is noticed as well.
        int started = Volatile.Read(ref generation);
        _ = Task.Run(() => SendAsync(operation, uri, TimeSpan.FromSeconds(timeoutSeconds), started));
        return operation;
    }

    /// <summary>
    /// Sets uri only when it returns true. Uri lowercases the scheme while parsing, so an address
    /// starting with HTTPS in capitals passes, while an ftp one parses but is refused.
    /// </summary>
    internal static bool TryParse(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed))
        {
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    /// <summary>
    /// Every exception in the request becomes a result, since nobody awaits this task and an
    /// escaped one would leave the operation unfinished. Status and headers are stored as soon as
    /// they arrive, so they survive a later failure: a connection lost in the body gives
    /// ConnectionError with status 200.
    /// </summary>
    private static async Task SendAsync(WebRequestOperation operation, Uri uri, TimeSpan timeout, int started)
    {
        WebRequestResult result;
        long status = 0;
        Dictionary<string, string>? headers = null;
        string text = string.Empty;
        string error = string.Empty;
        // One timer covers connecting, waiting for headers and reading the body.
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using HttpResponseMessage response = await Client
                .GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token)
                .ConfigureAwait(false);
            status = (long)response.StatusCode;
            headers = CollectHeaders(response);
            // Read once, so a change of the setting during the request cannot make the check and
            // the error text disagree.
            int limit = MaxBodyBytes;
            // A declared length over the limit skips the download. A missing length compares as
            // false, and ReadBodyAsync then does the counting.
            byte[]? body = response.Content.Headers.ContentLength > limit
                ? null
                : await ReadBodyAsync(response.Content, limit, cancel.Token).ConfigureAwait(false);
            // The body is judged before the status, so a 404 whose body is too long or undecodable
            // ends as DataError, with 404 still in the status code. With a readable body it ends
            // as ProtocolError and keeps the text.
            if (body is null)
            {
                result = WebRequestResult.DataError;
                error = "response body is longer than " + limit.ToString(CultureInfo.InvariantCulture) + " bytes; not kept";
            }
            else if (!TryDecode(body, response.Content.Headers.ContentType, out text, out string decodeError))
            {
                result = WebRequestResult.DataError;
                error = decodeError;
            }
            else if (status >= 400)
            {
                result = WebRequestResult.ProtocolError;
                error = "HTTP " + status + " " + response.ReasonPhrase;
            }
            else
            {
                result = WebRequestResult.Success;
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // The filter admits only cancellation after our own timer fired; any other
            // cancellation falls through to the general handler below.
            result = WebRequestResult.ConnectionError;
            error = "timeout";
        }
        catch (HttpRequestException e)
        {
            result = WebRequestResult.ConnectionError;
            error = e.Message;
        }
        catch (IOException e)
        {
            result = WebRequestResult.ConnectionError;
            error = e.Message;
        }
        catch (Exception e)
        {
            result = WebRequestResult.ConnectionError;
            error = e.GetType().Name + ": " + e.Message;
        }

        if (Volatile.Read(ref generation) != started)
        {
            // The engine was reset meanwhile; this answer belongs to a world that no longer exists.
            return;
        }

        MainThread.Post(() => operation.Complete(result, status, headers, text, error));
    }

    /// <summary>The body, or null as soon as it runs past the limit.</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpContent content, int limit, CancellationToken cancel)
    {
        using Stream stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var body = new MemoryStream();
        byte[] buffer = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (read == 0)
            {
                return body.ToArray();
            }

            // Checked before writing, so the kept bytes never exceed the limit. With a limit of
            // 1048576, a body of exactly that size passes and one byte more returns null.
            if (body.Length + read > limit)
            {
                return null;
            }

            body.Write(buffer, 0, read);
        }
    }

    /// <summary>
    /// Takes the header values as sent, without parsing, so a malformed one cannot throw. Content
    /// headers are copied last and win if a name occurs in both sets.
    /// </summary>
    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (KeyValuePair<string, HeaderStringValues> header in response.Headers.NonValidated)
        {
            headers[header.Key] = header.Value.ToString();
        }

        foreach (KeyValuePair<string, HeaderStringValues> header in response.Content.Headers.NonValidated)
        {
            headers[header.Key] = header.Value.ToString();
        }

        return headers;
    }

    /// <summary>
    /// Decodes by the declared charset, or UTF-8 when none is given. An empty body succeeds before
    /// the charset is looked at, so an unknown charset matters only when there is something to
    /// decode.
    /// </summary>
    private static bool TryDecode(byte[] body, MediaTypeHeaderValue? contentType, out string text, out string error)
    {
        text = string.Empty;
        error = string.Empty;
        if (body.Length == 0)
        {
            return true;
        }

        Encoding encoding;
        // The header may carry the charset in quotes, which Encoding.GetEncoding would not
        // recognise.
        string? charset = contentType?.CharSet?.Trim('"', ' ');
        try
        {
            // Both branches throw on malformed bytes; the default decoders would put replacement
            // characters in the text and hide the damage.
            encoding = string.IsNullOrEmpty(charset)
                ? new UTF8Encoding(false, true)
                : Encoding.GetEncoding(charset, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
        }
        catch (ArgumentException)
        {
            error = "unknown charset '" + charset + "'";
            return false;
        }

        try
        {
            ReadOnlySpan<byte> bytes = body;
            ReadOnlySpan<byte> preamble = encoding.Preamble;
            // GetString does not remove a byte order mark, so one that matches the encoding's
            // preamble is cut off first.
            if (!preamble.IsEmpty && bytes.StartsWith(preamble))
            {
                bytes = bytes[preamble.Length..];
            }

            text = encoding.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            error = "body is not valid " + encoding.WebName;
            return false;
        }
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(30),
        };
        // The client's own timeout is switched off because it would otherwise cut short requests
        // that ask for more than its default; the token in SendAsync sets the overall limit.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
