namespace Tumblo.Play;

/// <summary>How a character's eyes are drawn.</summary>
public enum CharacterEyes
{
    /// <summary>Round eyes looking the way the character faces (they blink with the look's blink).</summary>
    Open,

    /// <summary>Screwed shut, "&gt; &lt;": the flinch of a hit.</summary>
    Squint,

    /// <summary>Closed in a smile, "^ ^": wins and dances.</summary>
    Happy,

    /// <summary>Narrowed under lowered brows: effort, as when pushing.</summary>
    Determined,
}
