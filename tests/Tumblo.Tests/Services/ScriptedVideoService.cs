/*
 * Lets tests play the part of a rewarded-video provider. Calls from the code under test are
 * recorded in public fields, and Reward, Close, Fail and Impression raise the matching events on
 * the caller's thread, so handlers have finished when they return. Showing a video reports nothing
 * by itself unless failAtOnce is set.
 */
using Tumblo.Services;

namespace Tumblo.Tests.Services;

/// <summary>A rewarded-video service whose reports the test sends by hand.</summary>
public sealed class ScriptedVideoService : IRewardedVideoService
{
    public bool available = true;

    /// <summary>When set, showing reports this failure at once, inside the show call.</summary>
    public string? failAtOnce;

    public int shows;
    public bool? trackNetwork;
    public readonly Dictionary<string, string> metaData = new();
    public readonly List<bool> pauses = new();

    public event Action<string>? rewardedEvent;
    public event Action? closedEvent;
    public event Action<string>? showFailedEvent;
    public event Action<AdImpressionData?>? impressionEvent;

    public bool IsRewardedVideoAvailable() => available;

    public void ShowRewardedVideo()
    {
        shows++;
        // Raised before the show call returns, so the caller has to cope with a failure while it
        // is still inside its own call.
        if (failAtOnce is not null) showFailedEvent?.Invoke(failAtOnce);
    }

    public void ShouldTrackNetworkState(bool track) => trackNetwork = track;

    public void SetMetaData(string key, string value) => metaData[key] = value;

    public void OnPause(bool paused) => pauses.Add(paused);

    public void Reward() => rewardedEvent?.Invoke("DefaultRewardedVideo");

    public void Close() => closedEvent?.Invoke();

    public void Fail(string error) => showFailedEvent?.Invoke(error);

    public void Impression(AdImpressionData? data) => impressionEvent?.Invoke(data);

    /// <summary>
    /// A full viewing reports the reward first and the closing second, the same order
    /// SponsoredVideoService uses.
    /// </summary>
    public void WatchToTheEnd()
    {
        Reward();
        Close();
    }
}
