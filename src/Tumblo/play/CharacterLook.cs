namespace Tumblo.Play;

/// <summary>
/// The pose details <see cref="CharacterArt"/> draws a character with, besides its type and skin.
/// <see cref="rest"/> is the standing character the avatars and menus show.
/// </summary>
public struct CharacterLook
{
    /// <summary>+1 looking right, −1 left.</summary>
    public float facing;

    /// <summary>Above 1 squashes (wider and shorter, as on landing), below 1 stretches (jumping); the bottom stays put.</summary>
    public float squash;

    /// <summary>0 open .. 1 closed, for <see cref="CharacterEyes.Open"/> eyes.</summary>
    public float blink;

    /// <summary>How far the ball has rolled: the cow's patches (and the roll marks) turn with it.</summary>
    public float rollDegrees;

    /// <summary>Draws turning marks on the pig's and chick's plain balls, so their roll shows too.</summary>
    public bool rollMarks;

    public CharacterEyes eyes;

    /// <summary>Raises the front ear or wing (degrees; 0 hangs at rest), to wave.</summary>
    public float waveDegrees;

    /// <summary>Raises both ears or wings (degrees; negative lowers them, as when trailing a jump).</summary>
    public float flapDegrees;

    /// <summary>0..1: a warm flash over the body (a hit).</summary>
    public float flash;

    /// <summary>The soft contact shadow under the ball.</summary>
    public bool shadow;

    public static CharacterLook rest => new() { facing = 1f, squash = 1f, shadow = true };
}
