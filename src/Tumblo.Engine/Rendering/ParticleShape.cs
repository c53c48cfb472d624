namespace Tumblo.Engine.Rendering;

public enum ParticleShape
{
    Circle,
    Square,
    Star,

    /// <summary>Flat paper strips that tumble.</summary>
    Confetti,
}
