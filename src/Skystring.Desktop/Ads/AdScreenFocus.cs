using System.Numerics;
using Skystring.Desktop.Input;
using Skystring.Platform.Sdk;
using Skystring.Platform.Touch;

namespace Skystring.Desktop.Ads;

/// <summary>The full-screen test ad's two buttons.</summary>
internal enum AdButton
{
    /// <summary>No button.</summary>
    None,

    /// <summary>The close button, top right.</summary>
    Close,

    /// <summary>The "learn more" button, near the bottom.</summary>
    LearnMore,
}

/// <summary>
/// The keyboard and gamepad on the full-screen test ad, as on the game's menus: the close button
/// has the focus when the ad comes up; the arrows (or WASD, or the d-pad) and Tab move it between
/// the two buttons (learn more lies down and to the left of close); Enter or Space (the bottom
/// face button) press the focused one, which acts when the key is let go. Moving the pointer onto
/// a button hovers it and takes the focus there; a pointer that stays still never does. Escape
/// (B) closes the ad as before, whatever has the focus.
/// </summary>
internal sealed class AdScreenFocus
{
    private readonly AdSimulator ads;
    private FullScreenAd? ad;
    private InputSnapshot previous;
    private Vector2 lastPointer;
    private Key pressKey;

    /// <summary>Focus for the full-screen ads of <paramref name="ads"/>.</summary>
    public AdScreenFocus(AdSimulator ads) => this.ads = ads;

    /// <summary>The focused button (none while no full-screen ad is up).</summary>
    public AdButton Focused { get; private set; }

    /// <summary>The button under the pointer.</summary>
    public AdButton Hovered { get; private set; }

    /// <summary>The button held down by Enter or Space.</summary>
    public AdButton Pressing { get; private set; }

    /// <summary>One frame of <paramref name="now"/> while a full-screen ad may be up, on a <paramref name="screen"/>-sized picture.</summary>
    public void Handle(in InputSnapshot now, Vector2 screen)
    {
        if (ads.Screen.Current is not { } current)
        {
            ad = null;
            Focused = Hovered = Pressing = AdButton.None;
            return;
        }
        Hovered = ButtonAt(now.Pointer, screen);
        if (!ReferenceEquals(current, ad))
        {
            // A new ad: the close button has the focus, and keys already down when it came up
            // (or a resting pointer) count for nothing.
            ad = current;
            Focused = AdButton.Close;
            Pressing = AdButton.None;
            previous = now;
            lastPointer = now.Pointer;
            return;
        }
        if (Hovered != AdButton.None && now.Pointer != lastPointer)
        {
            Focused = Hovered;
        }
        lastPointer = now.Pointer;
        if (Went(now, Key.DownArrow, Key.S) || Went(now, Key.LeftArrow, Key.A))
        {
            Focused = AdButton.LearnMore;
        }
        if (Went(now, Key.UpArrow, Key.W) || Went(now, Key.RightArrow, Key.D))
        {
            Focused = AdButton.Close;
        }
        if (Went(now, Key.Tab, Key.Tab))
        {
            Focused = Focused == AdButton.Close ? AdButton.LearnMore : AdButton.Close;
        }
        if (Pressing == AdButton.None)
        {
            var key = Went(now, Key.Enter, Key.Enter) ? Key.Enter : Went(now, Key.Space, Key.Space) ? Key.Space : Key.None;
            if (key != Key.None)
            {
                Pressing = Focused;
                pressKey = key;
            }
        }
        else if (!now.Has(pressKey))
        {
            var pressed = Pressing;
            Pressing = AdButton.None;
            if (pressed == Focused)
            {
                Act(pressed);
            }
        }
        else if (Pressing != Focused)
        {
            // The focus moved away while the key was down: letting it go presses nothing.
            Pressing = AdButton.None;
        }
        previous = now;
    }

    /// <summary>The button at <paramref name="point"/> on a <paramref name="screen"/>-sized picture.</summary>
    public static AdButton ButtonAt(Vector2 point, Vector2 screen) =>
        AdLayout.Contains(AdLayout.CloseButton(screen), point) ? AdButton.Close
        : AdLayout.Contains(AdLayout.LearnMoreButton(screen), point) ? AdButton.LearnMore
        : AdButton.None;

    private void Act(AdButton button)
    {
        if (button == AdButton.Close)
        {
            ads.Screen.Close();
        }
        else if (button == AdButton.LearnMore)
        {
            ads.Screen.Click();
        }
    }

    private bool Went(in InputSnapshot now, Key key, Key other) =>
        (now.Has(key) && !previous.Has(key)) || (now.Has(other) && !previous.Has(other));
}
