namespace Tumblo.Engine.UI;

/// <summary>Where text sits in its rectangle, and where layout groups place their children.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
