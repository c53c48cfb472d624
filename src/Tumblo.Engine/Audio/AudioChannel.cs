namespace Tumblo.Engine.Audio;

/// <summary>Which volume a source answers to: the music and the effects are set apart by the player.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
