namespace Tumblo.Server;

/// <summary>
/// The <c>code</c> of every answer, with the HTTP status it travels with. An accepted request has
/// status 1 and code 0; every refusal has status 0 and one of the other codes.
/// </summary>
public static class ResponseCode
{
    /// <summary>Accepted (HTTP 200).</summary>
    public const int OK = 0;

    /// <summary>The body is not JSON, or a field is missing or of the wrong type (HTTP 400).</summary>
    public const int BAD_REQUEST = 1;

    /// <summary>The package name is missing or not one the service keeps boards for (HTTP 400).</summary>
    public const int UNKNOWN_PACKAGE = 2;

    /// <summary>The user id is malformed or belongs to no player of this package (HTTP 404).</summary>
    public const int UNKNOWN_USER = 3;

    /// <summary>A value is out of its range: a negative total, a name too long or unprintable (HTTP 400).</summary>
    public const int OUT_OF_RANGE = 4;

    /// <summary>The body is larger than the service reads (HTTP 413).</summary>
    public const int TOO_LARGE = 5;

    /// <summary>The client address sent more requests than its share (HTTP 429).</summary>
    public const int TOO_MANY_REQUESTS = 6;

    /// <summary>The store failed (HTTP 500); the request may be sent again.</summary>
    public const int SERVER_ERROR = 7;

    public static int HttpStatus(int code) => code switch
    {
        OK => 200,
        UNKNOWN_USER => 404,
        TOO_LARGE => 413,
        TOO_MANY_REQUESTS => 429,
        SERVER_ERROR => 500,
        _ => 400,
    };
}
