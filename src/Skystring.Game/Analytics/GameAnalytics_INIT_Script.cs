using System.Globalization;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk.Analytics;

namespace Skystring.Game.Analytics;

/// <summary>
/// The analytics object: a persistent singleton that starts the analytics SDK and offers the
/// game's event operations. Each operation sends exactly one event, or none; the object keeps no
/// counters and reads no result of the SDK. Only <see cref="Show_Tracking"/> has callers (the
/// AdMob manager, each time behind <see cref="Exists"/>).
/// </summary>
public sealed class GameAnalytics_INIT_Script : Behaviour, ITrackingAuthorizationListener
{
    /// <summary>Currency of the in-app purchase event; it is also sent as the receipt.</summary>
    public const string PurchaseCurrency = "ABC";

    /// <summary>Amount of the in-app purchase event.</summary>
    public const int PurchaseAmount = 10;

    /// <summary>Item type of the in-app purchase event.</summary>
    public const string PurchaseItemType = "INAPP_Purchase";

    /// <summary>Cart type of the in-app purchase event.</summary>
    public const string PurchaseCartType = "asd";

    /// <summary>Placeholder signature of the in-app purchase event.</summary>
    public const string PurchaseSignature = "sig";

    /// <summary>The live analytics object; senders skip their event when it is absent.</summary>
    public static GameAnalytics_INIT_Script? instance;

    /// <summary>True when the analytics object exists.</summary>
    public static bool Exists => PersistentSingleton.Exists(instance);

    // A destroyed object is out of the running game and sends nothing.
    private AnalyticsSdk? Sdk => Engine is { } engine && !Owner.IsDestroyed ? AnalyticsSdk.Of(engine) : null;

    /// <summary>A start progression for level <paramref name="val"/>: "LEVEL_" and the number.</summary>
    public void LEVEL_START_Count(int val) => Sdk?.NewProgressionEvent(ProgressionStatus.Start, Level(val));

    /// <summary>A complete progression for level <paramref name="val"/>.</summary>
    public void LEVEL_Comp_Count(int val) => Sdk?.NewProgressionEvent(ProgressionStatus.Complete, Level(val));

    /// <summary>A complete progression for level <paramref name="val"/> with <paramref name="score"/>.</summary>
    public void LEVEL_Comp_Count(int val, int score) => Sdk?.NewProgressionEvent(ProgressionStatus.Complete, Level(val), score);

    /// <summary>A fail progression for level <paramref name="val"/>.</summary>
    public void LEVEL_FAIL_Count(int val) => Sdk?.NewProgressionEvent(ProgressionStatus.Fail, Level(val));

    /// <summary>An ad event: action clicked, type banner, SDK name <paramref name="name"/>, placement <paramref name="ID_String"/>.</summary>
    public void Click_Tracking(string name, string ID_String) =>
        Sdk?.NewAdEvent(AnalyticsAdAction.Clicked, AnalyticsAdType.Banner, name, ID_String);

    /// <summary>The same event as <see cref="Click_Tracking"/>: action clicked, type banner, SDK name <paramref name="name"/>, placement <paramref name="ID_String"/>.</summary>
    public void Show_Tracking(string name, string ID_String) =>
        Sdk?.NewAdEvent(AnalyticsAdAction.Clicked, AnalyticsAdType.Banner, name, ID_String);

    /// <summary>An ad event: action clicked, type rewarded video, SDK name <paramref name="name"/>, placement <paramref name="ID_String"/>.</summary>
    public void Click_Tracking_RWD_ADS(string name, string ID_String) =>
        Sdk?.NewAdEvent(AnalyticsAdAction.Clicked, AnalyticsAdType.RewardedVideo, name, ID_String);

    /// <summary>An ad event: action clicked, type interstitial, SDK name "ADS_FAIL", placement "ADS_FAILCount".</summary>
    public void ADS_FAil_Count() =>
        Sdk?.NewAdEvent(AnalyticsAdAction.Clicked, AnalyticsAdType.Interstitial, "ADS_FAIL", "ADS_FAILCount");

    /// <summary>
    /// For <paramref name="val"/> 1 an ad event (clicked, banner) named "ADS_FAILCount_INS_ADS", for 2
    /// one named "ADS_FAILCount_RWD_ADS", as SDK name and placement both; any other value sends nothing.
    /// </summary>
    public void ADS_FAil_Count(int val)
    {
        var text = val switch
        {
            1 => "ADS_FAILCount_INS_ADS",
            2 => "ADS_FAILCount_RWD_ADS",
            _ => null,
        };
        if (text is not null)
        {
            Sdk?.NewAdEvent(AnalyticsAdAction.Clicked, AnalyticsAdType.Banner, text, text);
        }
    }

    /// <summary>A Google Play business event for the purchase of <paramref name="itemId"/>, with the fixed placeholder values.</summary>
    public void INapp_Analytics_CALL(string itemId) =>
        Sdk?.NewBusinessEventGooglePlay(
            PurchaseCurrency, PurchaseAmount, PurchaseItemType, itemId, PurchaseCartType, PurchaseCurrency, PurchaseSignature);

    /// <inheritdoc/>
    public void GameAnalyticsATTListenerNotDetermined() => Sdk?.Initialize();

    /// <inheritdoc/>
    public void GameAnalyticsATTListenerRestricted() => Sdk?.Initialize();

    /// <inheritdoc/>
    public void GameAnalyticsATTListenerDenied() => Sdk?.Initialize();

    /// <inheritdoc/>
    public void GameAnalyticsATTListenerAuthorized() => Sdk?.Initialize();

    /// <inheritdoc/>
    protected override void OnCreated() => PersistentSingleton.MarkThenClaim(ref instance, this);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        // A later copy has already asked for its own destruction, which lands after this frame.
        if (!ReferenceEquals(instance, this))
        {
            return;
        }
        // Only the iPhone asks the player before tracking; everywhere else the SDK starts at once.
        if (OperatingSystem.IsIOS())
        {
            Sdk?.RequestTrackingAuthorization(this);
        }
        else
        {
            Sdk?.Initialize();
        }
    }

    private static string Level(int val) => "LEVEL_" + val.ToString(CultureInfo.InvariantCulture);
}
