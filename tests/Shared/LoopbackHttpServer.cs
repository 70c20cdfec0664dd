/*
 * Answers HTTP requests over plain TCP, so that a test decides the status, headers, body and even
 * whether an answer comes. The constructor starts AcceptLoop, which gives each connection its own
 * task; there ReadRequest parses the request, Serve records it in Requests, asks Handler for a
 * LoopbackReply and writes that out. Connections run side by side, so Handler can be called from
 * several threads at once. One cancellation source is shared by accepting, reading, writing and
 * hanging replies, and Dispose triggers it.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Swapline.Testing;

/// <summary>A canned answer of <see cref="LoopbackHttpServer"/>.</summary>
internal sealed class LoopbackReply
{
    public int Status { get; init; } = 200;
    public string Reason { get; init; } = "OK";
    /// <summary>
    /// Written out as given, ahead of the Content-Length and Connection lines that Serve adds
    /// itself, so those two names should not be repeated here.
    /// </summary>
    public List<(string Name, string Value)> Headers { get; init; } = new();
    public byte[] Body { get; init; } = Array.Empty<byte>();
    /// <summary>Leave out Content-Length and end the body by closing the connection.</summary>
    public bool OmitContentLength { get; init; }
    /// <summary>Never answer: hold the connection open until the server is disposed.</summary>
    public bool Hang { get; init; }

    /// <summary>
    /// The body is encoded before it is measured, so Content-Length counts bytes: "é" counts as 2.
    /// No Content-Type is added; pass it in headers if the client needs one.
    /// </summary>
    public static LoopbackReply Text(string body, int status = 200, params (string, string)[] headers) =>
        new() { Status = status, Reason = status == 200 ? "OK" : "Status", Body = Encoding.UTF8.GetBytes(body), Headers = headers.ToList() };

    /// <summary>
    /// The body stays empty, so the client is told Content-Length: 0.
    /// </summary>
    public static LoopbackReply WithHeaders(int status, params (string, string)[] headers) =>
        new() { Status = status, Reason = status == 200 ? "OK" : "Status", Headers = headers.ToList() };

    /// <summary>
    /// Serve tests Hang before it uses the rest of the reply, so the default status and body are
    /// never sent.
    /// </summary>
    public static readonly LoopbackReply Hanging = new() { Hang = true };
}

/// <summary>One request as the server saw it.</summary>
internal sealed record LoopbackRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with a random port, for tests. Each connection serves one request and closes.
/// The answer comes from <see cref="Handler"/>, which may change between requests.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _acceptLoop;

    public LoopbackHttpServer(Func<LoopbackRequest, LoopbackReply>? handler = null)
    {
        // Set before the accept loop starts, so the first connection already finds a handler.
        Handler = handler ?? (_ => LoopbackReply.Text("ok"));
        // Port 0 lets the system choose a free port; the real number can be read only after Start.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";
    /// <summary>
    /// Read anew for each request. If it throws, Serve swallows the exception and the client sees
    /// the connection close without an answer.
    /// </summary>
    public Func<LoopbackRequest, LoopbackReply> Handler { get; set; }
    /// <summary>
    /// A request is added before Handler runs, so a test that has received its answer will find the
    /// request here.
    /// </summary>
    public ConcurrentQueue<LoopbackRequest> Requests { get; } = new();

    /// <summary>A port on 127.0.0.1 where nothing listens (connections are refused).</summary>
    public static int ClosedPort()
    {
        // Starting on port 0 obtains a free number from the system, and stopping the listener
        // gives the port up again.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which is how
            // the loop ends at disposal.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a hanging or slow connection does not hold up the next one.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                // Null means the client closed before its headers were complete; such a connection
                // is not recorded.
                if (request == null) return;
                Requests.Enqueue(request);
                var reply = Handler(request);
                if (reply.Hang)
                {
                    // Waits for Dispose to cancel the token; returning then closes the client's
                    // connection.
                    try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
                    return;
                }
                var head = new StringBuilder();
                head.Append("HTTP/1.1 ").Append(reply.Status).Append(' ').Append(reply.Reason).Append("\r\n");
                foreach (var (name, value) in reply.Headers) head.Append(name).Append(": ").Append(value).Append("\r\n");
                // Without this line the client learns the end of the body from the closing
                // connection, which leaving the using block brings about.
                if (!reply.OmitContentLength) head.Append("Content-Length: ").Append(reply.Body.Length).Append("\r\n");
                head.Append("Connection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                // A HEAD answer carries the same headers, Content-Length included, but must have
                // no body.
                if (request.Method != "HEAD") await stream.WriteAsync(reply.Body, _stop.Token);
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception) { }
        }
    }

    private async Task<LoopbackRequest?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[4096];
        int headEnd = -1;
        // The headers may arrive in several pieces, so the buffer grows and is searched again
        // after each read.
        while (headEnd < 0)
        {
            int n = await stream.ReadAsync(one, _stop.Token);
            if (n == 0) return null;
            buffer.AddRange(one.AsSpan(0, n).ToArray());
            headEnd = IndexOfHeadEnd(buffer);
        }
        string head = Encoding.ASCII.GetString(buffer.ToArray(), 0, headEnd);
        var lines = head.Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        // No Content-Length means no body is awaited. A value that is not a number throws, and
        // Serve closes the connection.
        int length = headers.TryGetValue("Content-Length", out var cl) ? int.Parse(cl, System.Globalization.CultureInfo.InvariantCulture) : 0;
        // Skips the four bytes of the blank line and keeps body bytes that came along with the
        // headers: with headEnd 60 and 100 bytes read, 36 belong to the body.
        var bodyBytes = buffer.Skip(headEnd + 4).ToList();
        while (bodyBytes.Count < length)
        {
            int n = await stream.ReadAsync(one, _stop.Token);
            // A client that closes early still gets its request recorded, with the shorter body.
            if (n == 0) break;
            bodyBytes.AddRange(one.AsSpan(0, n).ToArray());
        }
        return new LoopbackRequest(first[0], first.Length > 1 ? first[1] : "/", headers, Encoding.UTF8.GetString(bodyBytes.ToArray()));
    }

    private static int IndexOfHeadEnd(List<byte> b)
    {
        // The bound keeps b[i + 3] inside the list; with fewer than four bytes the loop does not
        // run and the answer is -1.
        for (int i = 0; i + 3 < b.Count; i++)
            if (b[i] == '\r' && b[i + 1] == '\n' && b[i + 2] == '\r' && b[i + 3] == '\n') return i;
        return -1;
    }

    public void Dispose()
    {
        // Cancelling comes first to release pending accepts, reads and hanging replies. The source
        // is disposed last because the accept loop still uses it until it ends, for which the wait
        // allows five seconds.
        _stop.Cancel();
        _listener.Stop();
        try { _acceptLoop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
