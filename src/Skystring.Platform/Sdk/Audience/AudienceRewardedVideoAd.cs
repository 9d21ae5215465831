namespace Skystring.Platform.Sdk.Audience;

/// <summary>
/// A simulated Audience Network rewarded video for one placement id
/// (<see cref="AudienceSdk.NewRewardedVideoAd"/>). Besides the full-screen events it raises
/// complete when the video has played to its end; then, when it was made with reward data, the
/// server's answer: did-succeed (the reward was validated) while the device is online, did-fail
/// (not validated, or no answer) while it is offline. When its screen goes away it raises activity
/// destroyed: right after did-close when the player closed it, or alone when the system ended the
/// screen without a close (<see cref="AudienceSdk.DestroyAdActivity"/>).
/// </summary>
public sealed class AudienceRewardedVideoAd : AudienceFullScreenAd
{
    private bool endedWithoutClose;

    internal AudienceRewardedVideoAd(AudienceSdk sdk, string placementId, AudienceRewardData? rewardData)
        : base(sdk, AdFormat.Rewarded, placementId) => RewardData = rewardData;

    /// <summary>The server validated the reward.</summary>
    public event Action? DidSucceed;

    /// <summary>The server did not validate the reward, or did not answer.</summary>
    public event Action? DidFail;

    /// <summary>The video played to its end.</summary>
    public event Action? Complete;

    /// <summary>The ad's screen went away.</summary>
    public event Action? ActivityDestroyed;

    /// <summary>The reward data handed to the server, if any.</summary>
    public AudienceRewardData? RewardData { get; }

    // Main thread: the system ends the ad's screen; the player did not close it.
    internal bool EndActivity()
    {
        if (OnScreen is not { } ad || !ReferenceEquals(Simulator.Screen.Current, ad))
        {
            return false;
        }
        endedWithoutClose = true;
        return Simulator.Screen.Close();
    }

    private protected override void Finished(FullScreenAd ad)
    {
        Deliver(() => Complete?.Invoke());
        if (RewardData is null)
        {
            return;
        }
        if (Simulator.IsOnline)
        {
            Deliver(() => DidSucceed?.Invoke());
        }
        else
        {
            Deliver(() => DidFail?.Invoke());
        }
    }

    private protected override void Closed(FullScreenAd ad)
    {
        if (!endedWithoutClose)
        {
            RaiseDidClose();
        }
        endedWithoutClose = false;
        Deliver(() => ActivityDestroyed?.Invoke());
    }
}
