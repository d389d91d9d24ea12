namespace Wildmarket.Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: refused, unreachable, timed out or not an http(s) address.</summary>
    ConnectionError,

    /// <summary>The server answered with a 4xx or 5xx status.</summary>
    ProtocolError,

    /// <summary>An answer arrived but its body could not be decoded.</summary>
    DataError,
}
