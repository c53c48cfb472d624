namespace Tumblo.Services;

/// <summary>When the desktop's sponsored video has a video ready: a setting for tests and play-testing.</summary>
public enum VideoAvailability
{
    Always = 0,
    Never = 1,

    /// <summary>Ready on a share of the asks, drawn from the game's random source.</summary>
    FillRate = 2,
}
