namespace Tumblo.Core;

/// <summary>One line of a story dialogue and the character who speaks it.</summary>
[Serializable]
public sealed class StoryInfo
{
    public PlayerType playerType;
    public string content = "";
}
