namespace Tumblo.Services;

/// <summary>
/// The platform's rewarded-video service, as the game uses it. Its reports arrive on the main thread.
/// A video that is watched to the end reports rewarded and then, when the player closes it, closed.
/// </summary>
public interface IRewardedVideoService
{
    /// <summary>The video earned its reward (with the service's placement information, unused by the game).</summary>
    event Action<string>? rewardedEvent;

    event Action? closedEvent;

    /// <summary>The video could not be shown, with the service's error.</summary>
    event Action<string>? showFailedEvent;

    event Action<AdImpressionData?>? impressionEvent;

    bool IsRewardedVideoAvailable();

    /// <summary>Shows a video; the game's reward placement stays inside the game.</summary>
    void ShowRewardedVideo();

    void ShouldTrackNetworkState(bool track);

    void SetMetaData(string key, string value);

    /// <summary>The application was paused or resumed.</summary>
    void OnPause(bool paused);
}
