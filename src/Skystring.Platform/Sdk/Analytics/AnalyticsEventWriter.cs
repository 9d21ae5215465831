/*
 * Builds analytics events as single JSON lines. Each public method runs the same path: Begin
 * clears the shared buffer and writes the common fields, the method adds its own fields, and End
 * closes the object and returns a view of the buffer. Because the buffer and JSON writer are
 * shared, a returned span must be sent or copied before the next event starts, and calls must not
 * overlap. Property names and fixed values are encoded once, in static fields, and enum values
 * become text through arrays indexed by their number.
 */
using System.Buffers;
using System.Text.Json;

namespace Skystring.Platform.Sdk.Analytics;

/// <summary>
/// Turns one event into its JSON line in a buffer that is reused for every event, so sending an
/// event makes no garbage. Each line is one object: <c>time</c> (UTC, round-trip format),
/// <c>category</c> (<c>ad</c>, <c>progression</c> or <c>business</c>) and the event's fields,
/// followed by a line feed.
/// </summary>
internal sealed class AnalyticsEventWriter
{
    private static readonly JsonEncodedText TimeName = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText CategoryName = JsonEncodedText.Encode("category");
    private static readonly JsonEncodedText AdCategory = JsonEncodedText.Encode("ad");
    private static readonly JsonEncodedText ProgressionCategory = JsonEncodedText.Encode("progression");
    private static readonly JsonEncodedText BusinessCategory = JsonEncodedText.Encode("business");
    private static readonly JsonEncodedText ActionName = JsonEncodedText.Encode("action");
    private static readonly JsonEncodedText AdTypeName = JsonEncodedText.Encode("adType");
    private static readonly JsonEncodedText SdkNameName = JsonEncodedText.Encode("sdkName");
    private static readonly JsonEncodedText PlacementName = JsonEncodedText.Encode("placement");
    private static readonly JsonEncodedText StatusName = JsonEncodedText.Encode("status");
    private static readonly JsonEncodedText ProgressionName = JsonEncodedText.Encode("progression");
    private static readonly JsonEncodedText ScoreName = JsonEncodedText.Encode("score");
    private static readonly JsonEncodedText StoreName = JsonEncodedText.Encode("store");
    private static readonly JsonEncodedText GooglePlayStore = JsonEncodedText.Encode("google_play");
    private static readonly JsonEncodedText CurrencyName = JsonEncodedText.Encode("currency");
    private static readonly JsonEncodedText AmountName = JsonEncodedText.Encode("amount");
    private static readonly JsonEncodedText ItemTypeName = JsonEncodedText.Encode("itemType");
    private static readonly JsonEncodedText ItemIdName = JsonEncodedText.Encode("itemId");
    private static readonly JsonEncodedText CartTypeName = JsonEncodedText.Encode("cartType");
    private static readonly JsonEncodedText ReceiptName = JsonEncodedText.Encode("receipt");
    private static readonly JsonEncodedText SignatureName = JsonEncodedText.Encode("signature");
    /// <summary>
    /// The position in each of these arrays is the numeric value of the matching enum, so
    /// reordering either side silently changes what is reported. For example,
    /// AnalyticsAdAction.FailedShow is 2 and picks "failed_show".
    /// </summary>
    private static readonly JsonEncodedText[] Actions = Encode("clicked", "show", "failed_show", "reward_received");
    private static readonly JsonEncodedText[] AdTypes = Encode("banner", "interstitial", "rewarded_video");
    private static readonly JsonEncodedText[] Statuses = Encode("start", "complete", "fail");

    /// <summary>
    /// Starts at 512 bytes and grows when a line needs more; the larger size is kept for later
    /// events.
    /// </summary>
    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private readonly Utf8JsonWriter json;
    private readonly TimeProvider clock;

    /// <summary>A writer stamping events with <paramref name="clock"/>'s UTC time.</summary>
    public AnalyticsEventWriter(TimeProvider clock)
    {
        this.clock = clock;
        json = new Utf8JsonWriter(buffer);
    }

    /// <summary>The line of an ad event; valid until the next call.</summary>
    public ReadOnlySpan<byte> Ad(AnalyticsAdAction action, AnalyticsAdType type, string sdkName, string placement)
    {
        Begin(AdCategory);
        // An unknown action or type throws here with the object half written; the next Begin
        // discards the remains.
        json.WriteString(ActionName, Pick(Actions, (int)action, nameof(action)));
        json.WriteString(AdTypeName, Pick(AdTypes, (int)type, nameof(type)));
        // A null string is written as JSON null, so the property is still present.
        json.WriteString(SdkNameName, sdkName);
        json.WriteString(PlacementName, placement);
        return End();
    }

    /// <summary>The line of a progression event, with a score when <paramref name="hasScore"/>; valid until the next call.</summary>
    public ReadOnlySpan<byte> Progression(ProgressionStatus status, string progression, bool hasScore, int score)
    {
        Begin(ProgressionCategory);
        json.WriteString(StatusName, Pick(Statuses, (int)status, nameof(status)));
        json.WriteString(ProgressionName, progression);
        // The flag separates a real score of 0, which is written, from no score, which leaves the
        // property out.
        if (hasScore)
        {
            json.WriteNumber(ScoreName, score);
        }
        return End();
    }

    /// <summary>The line of a Google Play business event; valid until the next call.</summary>
    public ReadOnlySpan<byte> GooglePlayBusiness(
        string currency, int amount, string itemType, string itemId, string cartType, string receipt, string signature)
    {
        Begin(BusinessCategory);
        json.WriteString(StoreName, GooglePlayStore);
        json.WriteString(CurrencyName, currency);
        json.WriteNumber(AmountName, amount);
        json.WriteString(ItemTypeName, itemType);
        json.WriteString(ItemIdName, itemId);
        json.WriteString(CartTypeName, cartType);
        // Receipt and signature go in as JSON strings, not nested JSON: quotes inside them are
        // escaped, and a parser gets the same text back.
        json.WriteString(ReceiptName, receipt);
        json.WriteString(SignatureName, signature);
        return End();
    }

    private void Begin(JsonEncodedText category)
    {
        buffer.ResetWrittenCount();
        // Without the reset the writer would still be at the end of the previous object and would
        // reject a second root value.
        json.Reset();
        json.WriteStartObject();
        json.WriteString(TimeName, clock.GetUtcNow().UtcDateTime);
        json.WriteString(CategoryName, category);
    }

    private ReadOnlySpan<byte> End()
    {
        json.WriteEndObject();
        // The writer holds back its bytes until flushed, so this must precede the line feed, which
        // is put straight into the buffer because it lies outside the JSON value.
        json.Flush();
        buffer.GetSpan(1)[0] = (byte)'\n';
        buffer.Advance(1);
        return buffer.WrittenSpan;
    }

    /// <summary>
    /// The unsigned cast checks both bounds at once: -1 becomes 4294967295 and fails like any value
    /// past the end. With four actions, 3 is accepted and 4 throws, naming the caller's parameter
    /// through what.
    /// </summary>
    private static JsonEncodedText Pick(JsonEncodedText[] names, int value, string what) =>
        (uint)value < (uint)names.Length ? names[value] : throw new ArgumentOutOfRangeException(what, value, "Not a known value.");

    private static JsonEncodedText[] Encode(params string[] names) => Array.ConvertAll(names, static n => JsonEncodedText.Encode(n));
}
