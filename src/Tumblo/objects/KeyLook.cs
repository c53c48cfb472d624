using Tumblo.Engine.Core;

namespace Tumblo.Objects;

/// <summary>How a key and the door it opens are told apart: a name, a symbol and a colour.</summary>
public readonly record struct KeyLook(string name, KeySymbol symbol, Color color);
