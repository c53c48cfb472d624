namespace Tumblo.Engine.Platform;

/// <summary>The device languages the game tells apart (others read as <see cref="Other"/>).</summary>
public enum SystemLanguage
{
    English,
    Vietnamese,
    French,
    German,
    Spanish,
    Portuguese,
    Russian,
    Japanese,
    Korean,
    Chinese,
    Thai,
    Indonesian,
    Other,
}
