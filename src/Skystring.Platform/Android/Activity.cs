using Skystring.Platform.Engine;

namespace Skystring.Platform.Android;

/// <summary>
/// A stand-in for the phone's current activity: it carries out intents. A plain-text send (or a
/// chooser wrapping one) goes to the share target; any other intent is logged as an error and
/// nothing happens. The host installs it with its share target; without one, the first use
/// installs a recording target.
/// </summary>
public sealed class Activity
{
    private const string PlainText = "text/plain";

    private readonly GameEngine engine;

    /// <summary>An activity for <paramref name="engine"/> sharing to <paramref name="target"/>.</summary>
    public Activity(GameEngine engine, IShareTarget target)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(target);
        this.engine = engine;
        ShareTarget = target;
    }

    /// <summary>Where plain-text sends go.</summary>
    public IShareTarget ShareTarget { get; }

    /// <summary>The share target when it is the recording one, else null; tests read the shares.</summary>
    public RecordingShareTarget? Recorded => ShareTarget as RecordingShareTarget;

    /// <summary>The engine's current activity; one with a recording share target is installed on first use when the host set none.</summary>
    public static Activity Current(GameEngine engine) =>
        engine.Services.Find<Activity>() ?? engine.Services.Set(new Activity(engine, new RecordingShareTarget()));

    /// <summary>Carries out <paramref name="intent"/>.</summary>
    public void startActivity(Intent intent)
    {
        ArgumentNullException.ThrowIfNull(intent);
        var send = intent.Action == Intent.ACTION_CHOOSER && intent.Chosen is not null ? intent.Chosen : intent;
        if (send.Action != Intent.ACTION_SEND || !string.Equals(send.Type, PlainText, StringComparison.OrdinalIgnoreCase))
        {
            engine.Log.Error($"No activity found to handle intent (action {send.Action ?? "none"}, type {send.Type ?? "none"}).");
            return;
        }
        ShareTarget.ShareText(send.GetExtra(Intent.EXTRA_SUBJECT) ?? string.Empty, send.GetExtra(Intent.EXTRA_TEXT) ?? string.Empty);
    }
}
