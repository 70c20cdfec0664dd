/*
 * Sends HTTP requests in the background and reports each outcome as a WebResult on the WebRequest
 * handed back at once. Head, Get and Post funnel into Send, which either completes the request on
 * the spot or records it as pending and starts RunAsync on the thread pool. RunAsync owns the
 * time-out and turns exceptions into a status, while FetchAsync follows redirects and reads the
 * body under the size cap. The pending set is touched by callers and pool threads alike, so it is
 * only used under the lock.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Swapline.Engine.Web;

/// <summary>
/// The engine's HTTP client: HEAD, GET and POST to http or https addresses, with a time-out, a cap on the size of
/// the answer and cancellation. Requests complete on the thread pool and are polled from the main thread.
/// Redirects are followed by hand (at most <see cref="MaxRedirects"/>), and only to http or https addresses.
/// All clients share one connection handler.
/// </summary>
public sealed class WebClient
{
    /// <summary>
    /// Serves as the initial DefaultTimeout and also as the connect limit of the shared handler, so
    /// changing it affects both.
    /// </summary>
    public static readonly TimeSpan StandardTimeout = TimeSpan.FromSeconds(12);
    public const long StandardMaxResponseBytes = 1024 * 1024;

    /// <summary>
    /// Built by the first request that is really sent, and only once even if several pool threads
    /// get there together. It is shared by all clients, so settings of a single client must go on
    /// the message or the token, not here.
    /// </summary>
    private static readonly Lazy<HttpClient> SharedHttp = new(CreateHttp, LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly object _gate = new();
    private readonly HashSet<WebRequest> _pending = new();

    /// <summary>Time-out of requests that do not name their own.</summary>
    public TimeSpan DefaultTimeout { get; set; } = StandardTimeout;
    /// <summary>Answers larger than this many bytes fail with <see cref="WebRequestStatus.TooLarge"/>.</summary>
    public long DefaultMaxResponseBytes { get; set; } = StandardMaxResponseBytes;
    /// <summary>
    /// Counts redirects, not requests: 5 allows up to six requests in a row. It is read at each
    /// redirect, so a change also reaches requests already running.
    /// </summary>
    public int MaxRedirects { get; set; } = 5;
    /// <summary>
    /// Parsed anew for each message. A value that is not a valid User-Agent header throws there,
    /// and the request ends as NetworkError.
    /// </summary>
    public string UserAgent { get; set; } = "Swapline";
    /// <summary>When set, every request is refused at once with <see cref="WebRequestStatus.Offline"/>; nothing is sent.</summary>
    public bool Offline { get; set; }

    /// <summary>Requests not yet done.</summary>
    public int PendingCount { get { lock (_gate) return _pending.Count; } }

    public WebRequest Head(string url, TimeSpan? timeout = null, long? maxResponseBytes = null) =>
        Send(WebMethod.Head, url, null, null, timeout, maxResponseBytes);

    public WebRequest Get(string url, TimeSpan? timeout = null, long? maxResponseBytes = null) =>
        Send(WebMethod.Get, url, null, null, timeout, maxResponseBytes);

    public WebRequest Post(string url, string body, string contentType = "application/json", TimeSpan? timeout = null, long? maxResponseBytes = null) =>
        Send(WebMethod.Post, url, body, contentType, timeout, maxResponseBytes);

    /// <summary>Cancels every request still pending (engine shutdown).</summary>
    public void CancelAll()
    {
        // Copies the set under the lock and cancels outside it, because finishing requests remove
        // themselves from the set, which must not change while it is enumerated. Requests sent
        // after the copy are not cancelled.
        WebRequest[] pending;
        lock (_gate) pending = _pending.ToArray();
        foreach (var r in pending) r.Cancel();
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsAllowedUrl(string? url, out Uri? uri)
    {
        // The address is handed out only on success. Uri lower-cases the scheme, so "HTTP:"
        // passes, while "ftp:" and "file:" are refused.
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        uri = u;
        return true;
    }

    private WebRequest Send(WebMethod method, string url, string? body, string? contentType, TimeSpan? timeout, long? maxBytes)
    {
        // Zero or a negative time falls back to the default, so passing an infinite time-out (-1
        // ms) does not remove the limit. A negative cap becomes 0, which lets only an empty body
        // through.
        var t = timeout ?? DefaultTimeout;
        if (t <= TimeSpan.Zero) t = DefaultTimeout;
        long cap = Math.Max(0, maxBytes ?? DefaultMaxResponseBytes);
        var request = new WebRequest(method, url, t, cap);
        // Tested before the address, so a malformed one also reports Offline here. Both refusals
        // return an already completed request that never enters the pending set.
        if (Offline)
        {
            request.Complete(WebResult.Failure(WebRequestStatus.Offline, $"offline: no web requests are made (refused {method.ToString().ToUpperInvariant()} '{url}')", url));
            return request;
        }
        if (!IsAllowedUrl(url, out var uri))
        {
            request.Complete(WebResult.Failure(WebRequestStatus.InvalidUrl, $"'{url}' is not an absolute http or https address", url));
            return request;
        }
        // Must come before the task starts: a quick RunAsync could otherwise remove the request
        // before it was added, leaving it counted as pending for good.
        lock (_gate) _pending.Add(request);
        _ = Task.Run(() => RunAsync(request, uri!, body, contentType));
        return request;
    }

    private async Task RunAsync(WebRequest request, Uri uri, string? body, string? contentType)
    {
        WebResult result;
        // The clock starts when the pool runs this method, not at Send, and covers all redirects
        // and the reading of the body together.
        using var timeoutCts = new CancellationTokenSource(request.Timeout);
        // Either source cancels the fetch with the same kind of exception, so the catch asks the
        // sources themselves which one fired. The caller's cancellation is asked first and wins if
        // both have.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(request.CancellationToken, timeoutCts.Token);
        try
        {
            result = await FetchAsync(request, uri, body, contentType, linked.Token).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            // Every failure ends the request with a status; none escapes to the thread pool.
            if (request.CancellationToken.IsCancellationRequested)
                result = WebResult.Failure(WebRequestStatus.Cancelled, "cancelled", request.Url);
            else if (timeoutCts.IsCancellationRequested)
                result = WebResult.Failure(WebRequestStatus.TimedOut,
                    $"no answer within {request.Timeout.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s", request.Url);
            else
                result = WebResult.Failure(WebRequestStatus.NetworkError, Describe(ex), request.Url);
        }
        // Removed before completion, so whoever sees the request done no longer finds it in
        // PendingCount.
        lock (_gate) _pending.Remove(request);
        request.Complete(result);
    }

    private async Task<WebResult> FetchAsync(WebRequest request, Uri uri, string? body, string? contentType, CancellationToken token)
    {
        var method = request.Method;
        for (int hop = 0; ; hop++)
        {
            // A message can be sent only once, so each hop builds a new one from the current
            // method, address and body.
            using var message = new HttpRequestMessage(ToHttpMethod(method), uri);
            message.Headers.UserAgent.ParseAdd(UserAgent);
            if (method == WebMethod.Post && body != null)
            {
                message.Content = new StringContent(body, Encoding.UTF8);
                // Replaces the text/plain type that StringContent sets. The bytes are UTF-8
                // whatever charset the given type names.
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType ?? "application/octet-stream");
            }
            // Returns once the headers are in, so an oversized body can be given up without being
            // buffered first.
            using var response = await SharedHttp.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            // A redirect code without a Location header falls through and ends as HttpError.
            if (IsRedirect(code) && response.Headers.Location is { } location)
            {
                // hop equals the redirects already followed. With a limit of 5, hops 0 to 4 may
                // redirect, and a redirect answered at hop 5 fails.
                if (hop >= MaxRedirects)
                    return WebResult.Failure(WebRequestStatus.NetworkError, $"more than {MaxRedirects} redirects", uri.AbsoluteUri);
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                    return WebResult.Failure(WebRequestStatus.NetworkError, $"redirect to a non-http address refused ({next.Scheme})", uri.AbsoluteUri);
                // After 303, or 301 and 302 to a POST, the next request is a GET without body. 307
                // and 308 keep both, so a POST is sent again in full.
                if (code == 303 || ((code == 301 || code == 302) && method == WebMethod.Post)) { method = WebMethod.Get; body = null; }
                uri = next;
                continue;
            }

            var headers = WebHeaders.From(response);
            long cap = request.MaxResponseBytes;
            // Fails early on the declared length. HEAD is exempt because it declares the length of
            // a body it does not carry; an answer without a length is left to ReadCappedAsync.
            if (response.Content.Headers.ContentLength is long declared && declared > cap && method != WebMethod.Head)
                return new WebResult(WebRequestStatus.TooLarge, code, $"answer of {declared} bytes is over the cap of {cap} bytes", headers, Array.Empty<byte>(), uri.AbsoluteUri);

            byte[] bytes = Array.Empty<byte>();
            if (method != WebMethod.Head)
            {
                var read = await ReadCappedAsync(response.Content, cap, token).ConfigureAwait(false);
                if (read == null)
                    return new WebResult(WebRequestStatus.TooLarge, code, $"answer is over the cap of {cap} bytes", headers, Array.Empty<byte>(), uri.AbsoluteUri);
                bytes = read;
            }
            // Other codes still return their headers and body along with the error. TrimEnd drops
            // the space left when the server gives no reason phrase.
            bool ok = code >= 200 && code <= 299;
            string? error = ok ? null : $"HTTP {code} {response.ReasonPhrase}".TrimEnd();
            return new WebResult(ok ? WebRequestStatus.Succeeded : WebRequestStatus.HttpError, code, error, headers, bytes, uri.AbsoluteUri);
        }
    }

    /// <summary>The body, or null as soon as it grows past <paramref name="cap"/> bytes.</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, long cap, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            // Checked before writing, so the buffer never exceeds the cap and a body of exactly
            // that size passes. With a cap of 10, reads of 8 and 3 bytes make 11 and give null.
            // The handler decompresses first, so unpacked bytes are counted.
            if (buffer.Length + n > cap) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static bool IsRedirect(int code) => code is 301 or 302 or 303 or 307 or 308;

    private static HttpMethod ToHttpMethod(WebMethod m) => m switch
    {
        WebMethod.Head => HttpMethod.Head,
        WebMethod.Post => HttpMethod.Post,
        _ => HttpMethod.Get,
    };

    private static string Describe(Exception ex)
    {
        // Walks to the innermost exception, since the outer message of a network failure often
        // hides the actual cause.
        var inner = ex;
        while (inner.InnerException != null) inner = inner.InnerException;
        return inner == ex ? ex.Message : $"{ex.Message} ({inner.Message})";
    }

    private static HttpClient CreateHttp()
    {
        // Automatic redirects are off so that FetchAsync sees each hop and can check its scheme.
        // Cookies are off because clients share this handler and would share them too. Connections
        // are renewed after two minutes so that DNS changes are noticed.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = StandardTimeout,
        };
        // HttpClient's own limit of 100 seconds is lifted, leaving the time-out to RunAsync. The
        // connect limit still applies, and reaching it first gives NetworkError rather than
        // TimedOut.
        return new HttpClient(handler, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
