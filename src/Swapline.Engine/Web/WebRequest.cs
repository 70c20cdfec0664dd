using System.Text;

namespace Swapline.Engine.Web;

/// <summary>
/// One HTTP request in flight. It runs on the thread pool; its result is published once, as a whole, and game
/// code reads it by polling on later frames (<see cref="IsDone"/>) or by yielding the request from a routine.
/// Nothing here raises events on another thread.
/// </summary>
public sealed class WebRequest : IYieldInstruction
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private WebResult? _result;

    internal WebRequest(WebMethod method, string url, TimeSpan timeout, long maxResponseBytes)
    {
        Method = method;
        Url = url;
        Timeout = timeout;
        MaxResponseBytes = maxResponseBytes;
    }

    public WebMethod Method { get; }
    public string Url { get; }
    public TimeSpan Timeout { get; }
    public long MaxResponseBytes { get; }

    /// <summary>Completes (never faults) when the result is published; for tests and tools, not for game code.</summary>
    public Task WhenDone => _done.Task;

    internal CancellationToken CancellationToken => _cancel.Token;

    private WebResult? Result => Volatile.Read(ref _result);

    public bool IsDone => Result != null;
    public WebRequestStatus Status => Result?.Status ?? WebRequestStatus.Pending;
    /// <summary>True once done with a 2xx answer.</summary>
    public bool Succeeded => Status == WebRequestStatus.Succeeded;
    /// <summary>The HTTP status of the answer; 0 without one (pending, time-out, connection failure).</summary>
    public int StatusCode => Result?.StatusCode ?? 0;
    /// <summary>A readable reason for a failure; null while pending or after success.</summary>
    public string? Error => Result?.Error;
    public WebHeaders Headers => Result?.Headers ?? WebHeaders.Empty;
    public byte[] BodyBytes => Result?.Body ?? Array.Empty<byte>();
    /// <summary>The body as UTF-8 text (empty for HEAD or when none arrived).</summary>
    public string BodyText => Result is { } r ? r.Text ??= Encoding.UTF8.GetString(r.Body) : "";
    /// <summary>The address that finally answered, after redirects.</summary>
    public string FinalUrl => Result?.FinalUrl ?? Url;

    /// <summary>Stops the request; it completes with <see cref="WebRequestStatus.Cancelled"/> unless already done.</summary>
    public void Cancel()
    {
        if (IsDone) return;
        _cancel.Cancel();
    }

    void IYieldInstruction.Begin(EngineContext engine) { }
    bool IYieldInstruction.KeepWaiting(EngineContext engine) => !IsDone;

    internal void Complete(WebResult result)
    {
        if (Interlocked.CompareExchange(ref _result, result, null) != null) return;
        _done.TrySetResult();
    }

    public override string ToString() => $"{Method.ToString().ToUpperInvariant()} {Url} ({Status})";
}

internal sealed class WebResult(WebRequestStatus status, int statusCode, string? error, WebHeaders headers, byte[] body, string finalUrl)
{
    public WebRequestStatus Status { get; } = status;
    public int StatusCode { get; } = statusCode;
    public string? Error { get; } = error;
    public WebHeaders Headers { get; } = headers;
    public byte[] Body { get; } = body;
    public string FinalUrl { get; } = finalUrl;
    /// <summary>Decoded on first read, on the main thread.</summary>
    public string? Text { get; set; }

    public static WebResult Failure(WebRequestStatus status, string error, string url) =>
        new(status, 0, error, WebHeaders.Empty, Array.Empty<byte>(), url);
}
