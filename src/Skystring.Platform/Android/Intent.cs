namespace Skystring.Platform.Android;

/// <summary>
/// A stand-in for the phone's intent: made by class name, with the static fields and operations
/// the share button uses. An activity carries it out (see <see cref="Activity.startActivity"/>).
/// </summary>
public sealed class Intent
{
    /// <summary>The class name an intent is made from.</summary>
    public const string ClassName = "android.content.Intent";

    /// <summary>The action of sending content to another app.</summary>
    public static readonly string ACTION_SEND = "android.intent.action.SEND";

    /// <summary>The action of letting the user choose an app for a wrapped intent.</summary>
    public static readonly string ACTION_CHOOSER = "android.intent.action.CHOOSER";

    /// <summary>The extra holding a message's subject.</summary>
    public static readonly string EXTRA_SUBJECT = "android.intent.extra.SUBJECT";

    /// <summary>The extra holding a message's text.</summary>
    public static readonly string EXTRA_TEXT = "android.intent.extra.TEXT";

    /// <summary>The extra holding a chooser's title.</summary>
    public static readonly string EXTRA_TITLE = "android.intent.extra.TITLE";

    private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    private Intent()
    {
    }

    /// <summary>The action, or null until set.</summary>
    public string? Action { get; private set; }

    /// <summary>The content type (e.g. <c>text/plain</c>), or null until set.</summary>
    public string? Type { get; private set; }

    /// <summary>The extras by name.</summary>
    public IReadOnlyDictionary<string, string> Extras => extras;

    /// <summary>For a chooser: the intent the user picks an app for.</summary>
    public Intent? Chosen { get; private set; }

    /// <summary>Makes an object of class <paramref name="className"/>; only <see cref="ClassName"/> exists here.</summary>
    public static Intent Create(string className)
    {
        if (!string.Equals(className, ClassName, StringComparison.Ordinal))
        {
            throw new ArgumentException($"No class '{className}' to make an intent from; only '{ClassName}' exists.", nameof(className));
        }
        return new Intent();
    }

    /// <summary>Reads the static field <paramref name="fieldName"/> of the intent class (e.g. <c>ACTION_SEND</c>).</summary>
    public static string GetStatic(string fieldName) => fieldName switch
    {
        nameof(ACTION_SEND) => ACTION_SEND,
        nameof(ACTION_CHOOSER) => ACTION_CHOOSER,
        nameof(EXTRA_SUBJECT) => EXTRA_SUBJECT,
        nameof(EXTRA_TEXT) => EXTRA_TEXT,
        nameof(EXTRA_TITLE) => EXTRA_TITLE,
        _ => throw new ArgumentException($"The intent class has no static field '{fieldName}'.", nameof(fieldName)),
    };

    /// <summary>Wraps <paramref name="target"/> in a chooser titled <paramref name="title"/>.</summary>
    public static Intent createChooser(Intent target, string title)
    {
        ArgumentNullException.ThrowIfNull(target);
        var chooser = new Intent { Action = ACTION_CHOOSER, Chosen = target };
        return chooser.putExtra(EXTRA_TITLE, title);
    }

    /// <summary>Sets the action; returns this intent.</summary>
    public Intent setAction(string action)
    {
        Action = action;
        return this;
    }

    /// <summary>Sets the content type; returns this intent.</summary>
    public Intent setType(string type)
    {
        Type = type;
        return this;
    }

    /// <summary>Adds (or replaces) the extra <paramref name="name"/>; returns this intent.</summary>
    public Intent putExtra(string name, string? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        extras[name] = value ?? string.Empty;
        return this;
    }

    /// <summary>The extra <paramref name="name"/>, or null.</summary>
    public string? GetExtra(string name) => extras.TryGetValue(name, out var value) ? value : null;
}
