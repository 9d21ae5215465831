using Skystring.Desktop.Input;
using Skystring.Platform.Sdk;
using Skystring.Platform.Touch;

namespace Skystring.Desktop.Recording;

/// <summary>
/// The words of a session recording that name keys, directions and fill switches, as written and
/// read: keys as a script names them (<c>key:Down</c>), directions as the virtual buttons they hold
/// (<c>Dodge-Up</c>), the continue press as <c>continue</c>.
/// </summary>
internal static class RecordingWords
{
    /// <summary>The first line of every recording, with the format's number.</summary>
    public const string FormatLine = "recording 1";

    /// <summary>The word of the continue press.</summary>
    public const string Continue = "continue";

    private static readonly string[] KeyNames = BuildKeyNames();
    private static readonly byte[][] KeyBytes = Array.ConvertAll(KeyNames, static n => System.Text.Encoding.ASCII.GetBytes(n));
    private static readonly string[] FillNames = ["profile", "always", "never"];

    /// <summary>The recording's name of <paramref name="key"/>, e.g. <c>key:Down</c>.</summary>
    public static ReadOnlySpan<byte> Utf8Of(Key key) => KeyBytes[(int)key];

    /// <summary>The recording's name of <paramref name="direction"/>, e.g. <c>Dodge-Up</c>.</summary>
    public static string Of(Direction direction) => DirectionButtons.ButtonOf(direction);

    /// <summary>How a fill switch is written: <c>profile</c>, <c>always</c> or <c>never</c>.</summary>
    public static string Of(AdFillSwitch fill) => fill switch
    {
        AdFillSwitch.On => FillNames[1],
        AdFillSwitch.Off => FillNames[2],
        _ => FillNames[0],
    };

    /// <summary>The key a recording's word names (<see cref="Key.None"/> for none).</summary>
    public static Key KeyNamed(string word)
    {
        for (var i = 1; i < KeyNames.Length; i++)
        {
            if (string.Equals(KeyNames[i], word, StringComparison.Ordinal))
            {
                return (Key)i;
            }
        }
        return Key.None;
    }

    /// <summary>True when <paramref name="word"/> names a direction.</summary>
    public static bool TryDirection(string word, out Direction direction)
    {
        foreach (var d in DirectionButtons.All)
        {
            if (string.Equals(Of(d), word, StringComparison.Ordinal))
            {
                direction = d;
                return true;
            }
        }
        direction = default;
        return false;
    }

    /// <summary>True when <paramref name="word"/> names a fill switch.</summary>
    public static bool TryFill(string word, out AdFillSwitch fill)
    {
        var i = Array.IndexOf(FillNames, word);
        fill = i switch
        {
            1 => AdFillSwitch.On,
            2 => AdFillSwitch.Off,
            _ => AdFillSwitch.Profile,
        };
        return i >= 0;
    }

    /// <summary>Every word that names an input part, for messages.</summary>
    public static string InputList => string.Join(", ", KeyNames[1..]) + ", " + string.Join(", ", DirectionNames()) + ", " + Continue;

    private static string[] DirectionNames()
    {
        var names = new string[DirectionButtons.All.Length];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = Of(DirectionButtons.All[i]);
        }
        return names;
    }

    private static string[] BuildKeyNames()
    {
        var names = new string[Enum.GetValues<Key>().Length];
        foreach (var key in Enum.GetValues<Key>())
        {
            var word = key switch
            {
                Key.UpArrow => "Up",
                Key.DownArrow => "Down",
                Key.LeftArrow => "Left",
                Key.RightArrow => "Right",
                _ => key.ToString(),
            };
            names[(int)key] = "key:" + word;
        }
        return names;
    }
}
