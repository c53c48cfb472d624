namespace Tumblo.Core;

/// <summary>The three characters; also their weight class when pushing (Cow &lt; Pig &lt; Chick).</summary>
public enum PlayerType
{
    Cow = 0,
    Pig = 1,
    Chick = 2,
}
