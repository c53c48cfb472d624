/*
 * Names three kinds of physics body; an unset field reads as Dynamic, zero.
 */
namespace Tumblo.Engine.Physics;

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
