namespace Tumblo.Play;

/// <summary>Landing dust, and the character's other one-shot effects.</summary>
public sealed class EffectJump : OneShotEffect
{
}
