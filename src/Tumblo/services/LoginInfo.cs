namespace Tumblo.Services;

/// <summary>The player's identity as the service hands it out; stored under "leader_board_user".</summary>
public sealed class LoginInfo
{
    public string user_id = "";
    public string name = "";
    public int avatar;
}
