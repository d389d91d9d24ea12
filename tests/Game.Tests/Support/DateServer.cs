using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wildmarket.Game.Tests.Support;

/// <summary>A local HTTP server on 127.0.0.1 that answers every GET with a chosen status and "Date" header.</summary>
internal sealed class DateServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;

    public DateServer()
    {
        listener.Start();
        Url = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture) + "/";
        loop = Task.Run(Serve);
    }

    public string Url { get; }

    /// <summary>The Date header sent (null: none).</summary>
    public string? Date { get; set; }

    public int Status { get; set; } = 200;

    public int Requests => requests;

    private int requests;

    public static string HttpDate(DateTimeOffset time) => time.UtcDateTime.ToString("r", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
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
                while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int read = await stream.ReadAsync(buffer, stop.Token).ConfigureAwait(false);
                    if (read == 0)
                    {
                        break;
                    }

                    request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }

                Interlocked.Increment(ref requests);
                string head = "HTTP/1.1 " + Status.ToString(CultureInfo.InvariantCulture) + " X\r\n" +
                              (Date is null ? string.Empty : "Date: " + Date + "\r\n") +
                              "Content-Length: 2\r\nConnection: close\r\n\r\nok";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token).ConfigureAwait(false);
            }
        }
    }
}
