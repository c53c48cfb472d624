namespace Tumblo.Play;

/// <summary>The physics layers level content uses, by index.</summary>
public static class GameLayers
{
    public const int DEFAULT = 0;
    public const int GROUND = 8;
    public const int BORDER = 9;
    public const int PLAYER = 10;
    /// <summary>Trigger areas of level objects (plates, water, fans, teleports, camera zones): nothing stands on them.</summary>
    public const int TRIGGER = 11;

    public const string GROUND_NAME = "Ground";
    public const string BORDER_NAME = "Border";
    public const string PLAYER_NAME = "Player";
    public const string TRIGGER_NAME = "Trigger";
}
