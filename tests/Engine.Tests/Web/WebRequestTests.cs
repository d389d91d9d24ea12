/*
 * Checks WebRequest against real sockets: how answers, oversized bodies, refused connections,
 * timeouts and bad addresses turn into a result, status, text and error. RawHttpServer serves
 * fixed bytes on this machine from a background task, while the test thread steps frames through
 * WaitDone and RunUntilReal until the operation is done. An operation sent over the network
 * completes only inside a frame, so waiting without stepping would never finish; refused addresses
 * are done at once. Fetcher covers the same wait from inside a routine.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Wildmarket.Engine.Web;
using WebRequest = Wildmarket.Engine.Web.WebRequest;

namespace Wildmarket.Engine.Tests.Web;

public sealed class WebRequestTests : EngineTest
{
    /// <summary>
    /// An HTTP error status still delivers its body, as the 404 case shows. Text that can't be
    /// decoded keeps status 200 but gives DataError and an empty body.
    /// </summary>
    public static TheoryData<string, byte[], WebRequestResult, long, string> Answers => new()
    {
        { "200", Raw("HTTP/1.1 200 OK\r\nDate: Tue, 15 Nov 1994 08:12:31 GMT\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: 5\r\nConnection: close\r\n\r\nhello"), WebRequestResult.Success, 200, "hello" },
        { "404", Raw("HTTP/1.1 404 Not Found\r\nContent-Length: 4\r\nConnection: close\r\n\r\ngone"), WebRequestResult.ProtocolError, 404, "gone" },
        { "503", Raw("HTTP/1.1 503 Service Unavailable\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), WebRequestResult.ProtocolError, 503, "" },
        { "bad utf-8", Concat(Raw("HTTP/1.1 200 OK\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: 3\r\nConnection: close\r\n\r\n"), new byte[] { 0xFF, 0xFE, 0xC3 }), WebRequestResult.DataError, 200, "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Answer_of_the_server_sets_result_status_and_body(string label, byte[] response, WebRequestResult result, long status, string body)
    {
        using var server = new RawHttpServer(response);
        // The label is escaped because one of them contains a space, which would split the request
        // line.
        WebRequestOperation op = WebRequest.Get(server.Url + "/time?case=" + Uri.EscapeDataString(label), 10f);

        WaitDone(op);

        Assert.Equal(result, op.Result);
        Assert.Equal(status, op.StatusCode);
        Assert.Equal(body, op.Text);
        // The error text is empty exactly when the request succeeded.
        Assert.Equal(result == WebRequestResult.Success, op.Error.Length == 0);
        Assert.StartsWith("GET /time?case=", server.RequestLine, StringComparison.Ordinal);
    }

    /// <summary>
    /// The limit is inclusive: 1000 bytes pass and 1001 fail. A declared length tells the size up
    /// front, while the other two framings show it only as the body is read.
    /// </summary>
    [Theory]
    [InlineData("declared", 1001, WebRequestResult.DataError)]
    [InlineData("until close", 1001, WebRequestResult.DataError)]
    [InlineData("chunked", 5000, WebRequestResult.DataError)]
    [InlineData("declared", 1000, WebRequestResult.Success)]
    [InlineData("until close", 1000, WebRequestResult.Success)]
    public void A_body_longer_than_the_limit_fails_the_request(string framing, int length, WebRequestResult result)
    {
        string body = new('x', length);
        string head = framing switch
        {
            "declared" => "HTTP/1.1 200 OK\r\nContent-Length: " + length + "\r\nConnection: close\r\n\r\n",
            "chunked" => "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n",
            _ => "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n",
        };
        // A chunk starts with its size in hexadecimal, so 5000 is sent as "1388"; the zero-sized
        // chunk ends the body.
        string payload = framing == "chunked" ? length.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "\r\n" + body + "\r\n0\r\n\r\n" : body;
        using var server = new RawHttpServer(Raw(head + payload));
        // The limit is static and shared by all requests, so the finally block puts the default
        // back even when an assertion fails.
        WebRequest.MaxBodyBytes = 1000;
        try
        {
            WebRequestOperation op = WebRequest.Get(server.Url + "/", 10f);
            WaitDone(op);

            Assert.Equal(result, op.Result);
            // The status line arrived before the body went over the limit, so the status stays 200
            // although the request fails.
            Assert.Equal(200, op.StatusCode);
            if (result == WebRequestResult.Success)
            {
                Assert.Equal(body, op.Text);
            }
            else
            {
                Assert.Empty(op.Text);
                Assert.Contains("1000 bytes", op.Error, StringComparison.Ordinal);
            }
        }
        finally
        {
            WebRequest.MaxBodyBytes = WebRequest.DefaultMaxBodyBytes;
        }
    }

    [Fact]
    public void Date_header_is_read_without_regard_to_case()
    {
        using var server = new RawHttpServer(Raw("HTTP/1.1 200 OK\r\nDate: Tue, 15 Nov 1994 08:12:31 GMT\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
        WebRequestOperation op = WebRequest.Get(server.Url + "/", 10f);

        WaitDone(op);

        // The header is looked up in lower, upper and mixed case, through both the method and the
        // dictionary; a missing one gives null.
        Assert.Equal("Tue, 15 Nov 1994 08:12:31 GMT", op.GetResponseHeader("date"));
        Assert.Equal(op.GetResponseHeader("date"), op.GetResponseHeader("DATE"));
        Assert.True(op.ResponseHeaders.ContainsKey("Date"));
        Assert.Null(op.GetResponseHeader("x-missing"));
    }

    [Fact]
    public void Refused_connection_is_a_connection_error()
    {
        // Binding to port 0 makes the system pick a free port. Stopping the listener again leaves
        // a port number where nobody answers, so the connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        WebRequestOperation op = WebRequest.Get("http://127.0.0.1:" + port + "/", 10f);
        WaitDone(op);

        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        Assert.Equal(0, op.StatusCode);
        Assert.NotEmpty(op.Error);
    }

    [Fact]
    public void Server_that_never_answers_times_out_as_connection_error()
    {
        // With null the server accepts and reads the request but sends nothing, so only the 0.3
        // second limit can end it.
        using var server = new RawHttpServer(null);
        WebRequestOperation op = WebRequest.Get(server.Url + "/", 0.3f);

        WaitDone(op);

        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        Assert.Equal("timeout", op.Error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("/relative/path")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    public void Address_that_is_not_absolute_http_is_refused_at_once(string url)
    {
        WebRequestOperation op = WebRequest.Get(url, 1f);

        // No frame has been stepped yet, so the refusal must happen inside Get itself.
        Assert.True(op.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_refuses_outside_addresses_but_keeps_this_machine()
    {
        Network.ForceOffline = true;
        WebRequestOperation outside = WebRequest.Get("https://example.com/", 1f);
        Assert.True(outside.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, outside.Result);
        Assert.Equal("offline", outside.Error);

        WebRequestOperation local = WebRequest.Get("http://127.0.0.1:9/", 1f);
        // Only the offline refusal is ruled out here; whether something answers on that port
        // doesn't matter, and the test doesn't wait for it.
        Assert.False(local.Error == "offline");
    }

    [Fact]
    public void Completion_is_seen_on_the_main_thread_inside_a_frame()
    {
        using var server = new RawHttpServer(Raw("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"));
        WebRequestOperation op = WebRequest.Get(server.Url + "/", 10f);
        // Null and -1 mean that the callback hasn't run, and both would fail the assertions at the
        // end.
        bool? onMainThread = null;
        int frame = -1;
        op.GetAwaiter().OnCompleted(() =>
        {
            onMainThread = MainThread.IsMainThread;
            frame = Time.FrameCount;
        });

        // Blocks without stepping a frame. The short sleep then gives the client time to receive
        // the answer, so a completion set from the background thread would show up in the next
        // assertion.
        server.WaitAnswered();
        Thread.Sleep(50);
        Assert.False(op.IsDone); // answered, but not observed before a frame runs

        WaitDone(op);
        Assert.True(onMainThread);
        Assert.True(frame > 0);
    }

    [Fact]
    public void Routine_waits_for_the_request_it_yields()
    {
        using var server = new RawHttpServer(Raw("HTTP/1.1 200 OK\r\nContent-Length: 4\r\nConnection: close\r\n\r\nbody"));
        var fetcher = new SceneObject("Fetcher").AddComponent<Fetcher>();
        // Set before the routine starts, because Fetch reads the address when its body first runs.
        fetcher.Url = server.Url + "/";
        Routine routine = fetcher.StartRoutine(fetcher.Fetch());

        Assert.True(RunUntilReal(() => routine.IsDone));
        Assert.Equal("body", fetcher.Text);
        Assert.Equal(WebRequestResult.Success, fetcher.Result);
    }

    private static void WaitDone(WebRequestOperation op) => Assert.True(RunUntilReal(() => op.IsDone), "request did not finish");

    /// <summary>Steps frames with small real pauses, since the answer comes from another thread.</summary>
    private static bool RunUntilReal(Func<bool> condition)
    {
        for (int i = 0; i < 3000; i++)
        {
            if (condition())
            {
                return true;
            }

            EngineHost.Step(1f / 60f);
            Thread.Sleep(2);
        }

        return condition();
    }

    /// <summary>
    /// ASCII can't carry bytes above 127, so the invalid UTF-8 body is added as bytes through
    /// Concat.
    /// </summary>
    private static byte[] Raw(string text) => Encoding.ASCII.GetBytes(text);

    private static byte[] Concat(byte[] a, byte[] b) => a.Concat(b).ToArray();

    private sealed class Fetcher : Behaviour
    {
        public string Url = string.Empty;
        public string? Text;
        public WebRequestResult Result;

        public IEnumerator Fetch()
        {
            WebRequestOperation op = WebRequest.Get(Url, 10f);
            // The routine resumes after the operation is done, so the text and result read below
            // are final.
            yield return op;
            Text = op.Text;
            Result = op.Result;
        }
    }

    /// <summary>Answers one connection on 127.0.0.1 with fixed bytes, or holds it open without answering.</summary>
    private sealed class RawHttpServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// Set after the response has been written and flushed; it stays unset when the server
        /// holds the connection or the client leaves early.
        /// </summary>
        private readonly ManualResetEventSlim answered = new();
        private readonly CancellationTokenSource stop = new();
        private readonly Task loop;

        public RawHttpServer(byte[]? response)
        {
            // The port is chosen on Start, so the address can be read only after it.
            listener.Start();
            Url = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;
            loop = Task.Run(() => Serve(response));
        }

        public string Url { get; }

        /// <summary>
        /// Written by the server task before it answers, so a test may read it once its request has
        /// received a response.
        /// </summary>
        public string RequestLine { get; private set; } = string.Empty;

        public void WaitAnswered() => Assert.True(answered.Wait(TimeSpan.FromSeconds(10)));

        public void Dispose()
        {
            // Cancelling ends the pending accept, read or delay, and the task is waited for before
            // the token source and the event it uses are disposed.
            stop.Cancel();
            listener.Stop();
            try
            {
                // Wait wraps a failure of the task in an AggregateException, which is dropped so
                // that cleanup doesn't hide the test's own result.
                loop.Wait(TimeSpan.FromSeconds(5));
            }
            catch (AggregateException)
            {
            }

            stop.Dispose();
            answered.Dispose();
        }

        private async Task Serve(byte[]? response)
        {
            try
            {
                using TcpClient client = await listener.AcceptTcpClientAsync(stop.Token);
                NetworkStream stream = client.GetStream();
                var request = new StringBuilder();
                var buffer = new byte[1024];
                // The headers may arrive in several reads, and the blank line that ends them may
                // be split between two, so the whole text so far is searched. A GET has no body to
                // read after it.
                while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int read = await stream.ReadAsync(buffer, stop.Token);
                    if (read == 0)
                    {
                        // The client closed the connection before finishing its request, so there
                        // is nothing to answer.
                        return;
                    }

                    request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }

                RequestLine = request.ToString().Split("\r\n")[0];
                if (response is null)
                {
                    // Holds the connection open until Dispose cancels the token, which throws and
                    // ends the task through the catch below.
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }

                await stream.WriteAsync(response, stop.Token);
                await stream.FlushAsync(stop.Token);
                answered.Set();
                // Leaves the client time to read before the connection closes on return. For a
                // body without a declared length, that close is what marks its end.
                await Task.Delay(200, stop.Token);
            }
            catch (OperationCanceledException)
            {
            }
            catch (SocketException)
            {
            }
            catch (IOException)
            {
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }
}
