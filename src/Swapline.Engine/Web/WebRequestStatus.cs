namespace Swapline.Engine.Web;

/// <summary>Where a web request stands. Everything but <see cref="Pending"/> is final.</summary>
public enum WebRequestStatus
{
    Pending,
    /// <summary>The server answered with a 2xx status.</summary>
    Succeeded,
    /// <summary>The server answered with a status outside 2xx (headers and body are still there).</summary>
    HttpError,
    /// <summary>No complete answer within the time-out.</summary>
    TimedOut,
    /// <summary>Cancelled by the caller (or the engine shutting down).</summary>
    Cancelled,
    /// <summary>The answer was larger than the size cap.</summary>
    TooLarge,
    /// <summary>The connection failed (refused, reset, name not found, bad TLS, bad redirect, ...).</summary>
    NetworkError,
    /// <summary>The address was refused before sending (not absolute http or https).</summary>
    InvalidUrl,
    /// <summary>Refused before sending: the client is offline (no request leaves the machine).</summary>
    Offline,
}
