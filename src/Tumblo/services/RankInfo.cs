namespace Tumblo.Services;

/// <summary>One row of a board. The avatar travels as text here (a number in <see cref="LoginInfo"/>).</summary>
public sealed class RankInfo
{
    public string name = "";
    public string avatar = "";
    public int rank;
    public UserDataInfo criteria = new();
}
