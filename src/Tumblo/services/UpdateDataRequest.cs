namespace Tumblo.Services;

/// <summary>The body of an update of the player's totals.</summary>
public sealed class UpdateDataRequest
{
    public string user_id = "";
    public UserDataInfo total_criteria = new();
}
