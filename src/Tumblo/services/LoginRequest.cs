namespace Tumblo.Services;

/// <summary>The body of a login: the stored user id, or "" for a new player.</summary>
public sealed class LoginRequest
{
    public string user_id = "";
}
