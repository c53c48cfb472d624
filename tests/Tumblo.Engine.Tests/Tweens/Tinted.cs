using Tumblo.Engine.Core;

namespace Tumblo.Engine.Tests.Tweens;

/// <summary>A stand-in for a sprite or image: a component with a tint.</summary>
public sealed class Tinted : Component, IColored
{
    public Color color { get; set; } = Color.white;
}
