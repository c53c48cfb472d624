namespace Tumblo.Engine.Networking;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,

    /// <summary>A 2xx answer arrived whole, within the size cap.</summary>
    Success,

    /// <summary>No answer: the host is unreachable, refused, reset or too slow.</summary>
    ConnectionError,

    /// <summary>An answer with a status other than 2xx; its body is still kept.</summary>
    ProtocolError,

    /// <summary>An answer that could not be taken: larger than the cap.</summary>
    DataProcessingError,
}
