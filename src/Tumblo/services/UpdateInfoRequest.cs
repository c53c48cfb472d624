namespace Tumblo.Services;

/// <summary>The body of a change of name and avatar.</summary>
public sealed class UpdateInfoRequest
{
    public string user_id = "";
    public string name = "";
    public int avatar;
}
