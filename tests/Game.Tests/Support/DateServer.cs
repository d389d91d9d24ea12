/*
 * Gives tests a loopback HTTP server whose answer they can change while it runs. The constructor
 * starts listening and launches Serve in the background. Serve takes one connection at a time,
 * reads up to the end of the headers, records the path, then answers and closes or, with Hang,
 * waits for Dispose. The answer's properties are read anew for each request, so set them before
 * sending it.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// A local HTTP server on 127.0.0.1 that answers every GET with a chosen status, "Date" header and body, and
/// records the raw path of each request; with <see cref="Hang"/> it takes requests and never answers.
/// </summary>
internal sealed class DateServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;

    public DateServer()
    {
        listener.Start();
        // The real port is known only after Start.
        Url = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture) + "/";
        loop = Task.Run(Serve);
    }

    public string Url { get; }

    /// <summary>The Date header sent (null: none).</summary>
    public string? Date { get; set; }

    public int Status { get; set; } = 200;

    /// <summary>The body of every answer (UTF-8).</summary>
    public string Body { get; set; } = "ok";

    /// <summary>Take requests but never answer (a server that times out).</summary>
    public bool Hang { get; set; }

    public int Requests => requests;

    /// <summary>The request targets as sent (the raw path after the host, escapes kept), in arrival order.</summary>
    public IReadOnlyList<string> Paths
    {
        get
        {
            lock (paths)
            {
                // A copy, so callers can enumerate it while the loop adds paths.
                return paths.ToArray();
            }
        }
    }

    private readonly List<string> paths = new();
    private int requests;

    /// <summary>
    /// The "r" format prints GMT without converting, hence UtcDateTime: 12:00 at +02:00 becomes
    /// 10:00:00 GMT.
    /// </summary>
    public static string HttpDate(DateTimeOffset time) => time.UtcDateTime.ToString("r", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            // A read or write cancelled midway surfaces here as an AggregateException, which is
            // expected on shutdown. The token source is disposed after this wait because the loop
            // uses it.
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        stop.Dispose();
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            using (client)
            {
                NetworkStream stream = client.GetStream();
                var request = new StringBuilder();
                byte[] buffer = new byte[1024];
                // Headers may arrive in several reads, so the text is gathered until the blank
                // line.
                while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int read = await stream.ReadAsync(buffer, stop.Token).ConfigureAwait(false);
                    if (read == 0)
                    {
                        break;
                    }

                    request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }

                string text = request.ToString();
                int firstSpace = text.IndexOf(' ', StringComparison.Ordinal);
                // For "GET /a?b=1 HTTP/1.1" the spaces are at 3 and 10, giving "/a?b=1". Without
                // two spaces an empty path is recorded.
                int secondSpace = firstSpace < 0 ? -1 : text.IndexOf(' ', firstSpace + 1);
                lock (paths)
                {
                    paths.Add(secondSpace > firstSpace ? text[(firstSpace + 1)..secondSpace] : string.Empty);
                }

                Interlocked.Increment(ref requests);
                // While this waits no other connection is accepted, and clearing Hang does not
                // release it.
                if (Hang)
                {
                    try
                    {
                        await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
                    }
                    catch (OperationCanceledException)
                    {
                        return;
                    }
                }

                byte[] body = Encoding.UTF8.GetBytes(Body ?? string.Empty);
                // Content-Length counts UTF-8 bytes, not characters: "é" is 2.
                string head = "HTTP/1.1 " + Status.ToString(CultureInfo.InvariantCulture) + " X\r\n" +
                              (Date is null ? string.Empty : "Date: " + Date + "\r\n") +
                              "Content-Length: " + body.Length.ToString(CultureInfo.InvariantCulture) + "\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token).ConfigureAwait(false);
                await stream.WriteAsync(body, stop.Token).ConfigureAwait(false);
            }
        }
    }
}
