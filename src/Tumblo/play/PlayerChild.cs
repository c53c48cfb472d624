using Tumblo.Engine.Core;

namespace Tumblo.Play;

/// <summary>On a character's feet collider: level objects find the character from what stands on them.</summary>
public sealed class PlayerChild : Component
{
    public Player? player;
}
