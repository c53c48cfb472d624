namespace Tumblo.Objects;

/// <summary>The shape a door key and its door both carry, so colour is never the only cue.</summary>
public enum KeySymbol
{
    Circle,
    Triangle,
    Square,
    Diamond,
    Star,
    Heart,
}
