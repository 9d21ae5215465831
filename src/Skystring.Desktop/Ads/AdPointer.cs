using System.Numerics;
using Skystring.Platform.Sdk;

namespace Skystring.Desktop.Ads;

/// <summary>
/// The pointer and the back key where they meet the test ads. A click (press and release on the
/// same control) on the full-screen ad's close button closes it, on its "learn more" button or on
/// a banner clicks the ad; the back key closes the full-screen ad. What lands on an ad is the
/// ad's, so a press on a banner or on the full-screen ad never reaches the game's buttons beneath.
/// </summary>
internal sealed class AdPointer
{
    private readonly AdSimulator ads;
    private bool wasHeld;
    private bool pressStartedOnAd;
    private Vector2 pressedAt;

    /// <summary>The pointer over the ads of <paramref name="ads"/>.</summary>
    public AdPointer(AdSimulator ads) => this.ads = ads;

    /// <summary>True while a full-screen ad covers the game.</summary>
    public bool IsFullScreenUp => ads.Screen.IsUp;

    /// <summary>
    /// One frame of the pointer, in virtual-screen pixels on a <paramref name="screen"/>-sized
    /// picture. True when the pointer belongs to the ads this frame, so the game must not see it.
    /// </summary>
    public bool Handle(bool held, Vector2 pointer, Vector2 screen)
    {
        var pressed = held && !wasHeld;
        var released = !held && wasHeld;
        wasHeld = held;
        if (pressed)
        {
            pressedAt = pointer;
            pressStartedOnAd = ads.Screen.IsUp || BannerAt(pointer, screen) is not null;
        }
        var mine = ads.Screen.IsUp || pressStartedOnAd || (held && BannerAt(pointer, screen) is not null);
        if (released && pressStartedOnAd)
        {
            pressStartedOnAd = false;
            Click(pressedAt, pointer, screen);
        }
        return mine;
    }

    /// <summary>The back key: closes the full-screen ad, as its close button does. False when none is up.</summary>
    public bool Back() => ads.Screen.Close();

    private void Click(Vector2 from, Vector2 to, Vector2 screen)
    {
        if (ads.Screen.IsUp)
        {
            var close = AdLayout.CloseButton(screen);
            var learnMore = AdLayout.LearnMoreButton(screen);
            if (AdLayout.Contains(close, from) && AdLayout.Contains(close, to))
            {
                ads.Screen.Close();
            }
            else if (AdLayout.Contains(learnMore, from) && AdLayout.Contains(learnMore, to))
            {
                ads.Screen.Click();
            }
            return;
        }
        if (BannerAt(from, screen) is { } view && ReferenceEquals(BannerAt(to, screen), view))
        {
            ads.Banners.Click(view);
        }
    }

    private AdView? BannerAt(Vector2 point, Vector2 screen)
    {
        var views = ads.Banners.Visible;
        // The newest view is drawn on top, so it is the one hit.
        for (var i = views.Count - 1; i >= 0; i--)
        {
            if (AdLayout.Contains(AdLayout.ViewRect(views[i], screen), point))
            {
                return views[i];
            }
        }
        return null;
    }
}
