namespace Tumblo.Play;

/// <summary>Whether a character stands on something or is in the air, as its controller last reported.</summary>
public enum BodyState
{
    Ground = 0,
    Air = 1,
}
