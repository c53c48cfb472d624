using Tumblo.Engine.Core;

namespace Tumblo.Engine.UI;

/// <summary>A stretch of visible text in one colour: its own (from a tag) or the text's.</summary>
public readonly record struct TextRun(int start, int length, bool hasColor, Color color);
