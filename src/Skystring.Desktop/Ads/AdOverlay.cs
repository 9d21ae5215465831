using System.Numerics;
using Raylib_cs;
using Skystring.Desktop.Drawing;
using Skystring.Desktop.Text;
using Skystring.Platform.Sdk;
using Skystring.Platform.Ui;

namespace Skystring.Desktop.Ads;

/// <summary>
/// The simulated ad SDKs' part of the window: the banners and MRecs on screen, drawn over the
/// game where their SDKs put them and labelled as test ads, and the full-screen test ad, which
/// covers everything with its network, format, ad unit, countdown, close button and "learn more"
/// button (<see cref="AdPointer"/> acts on presses there). A full-screen ad counts down to a
/// reward only when the game pays one for it (<see cref="AdScreenWords"/>); any other counts down
/// to its end. Its buttons wear the game's focus halo and hover rim (<see cref="AdScreenFocus"/>),
/// and under the close button stands the key that closes it too.
/// </summary>
internal sealed class AdOverlay
{
    private const float TitleSize = 76f;
    private const float LineSize = 42f;
    private const float LabelSize = 30f;
    private const float HaloGap = 8f;

    private static readonly Color Backdrop = new(16, 20, 34, 255);
    private static readonly Color Panel = new(34, 42, 66, 255);
    private static readonly Color Accent = new(255, 196, 61, 255);
    private static readonly Color Soft = new(196, 206, 228, 255);
    private static readonly Color BannerFill = new(236, 240, 248, 255);
    private static readonly Color BannerInk = new(40, 48, 72, 255);

    private readonly AdSimulator ads;
    private readonly LineWriter writer;
    private readonly Utf8Line title = new();
    private readonly Utf8Line unit = new();
    private readonly Utf8Line countdown = new();
    private readonly Utf8Line closeHint = new();
    private readonly Utf8Line learnMore = new();
    private readonly Utf8Line closeKeys = new();
    private readonly Utf8Line bannerLabel = new();
    private readonly Utf8Line bannerUnit = new();

    /// <summary>An overlay for the ads of <paramref name="ads"/>, written with <paramref name="font"/>.</summary>
    public AdOverlay(AdSimulator ads, FontLibrary font)
    {
        this.ads = ads;
        writer = new LineWriter(font);
        learnMore.Set("Learn more");
        closeKeys.Set("Esc / B");
    }

    /// <summary>Which of the ad's buttons has the focus, is hovered or held; unset, none is.</summary>
    public AdScreenFocus? Focus { get; init; }

    /// <summary>Draws the banners, then the full-screen ad if one is up, over a <paramref name="screen"/>-sized picture.</summary>
    public void Draw(Vector2 screen)
    {
        var views = ads.Banners.Visible;
        for (var i = 0; i < views.Count; i++)
        {
            DrawView(views[i], screen);
        }
        if (ads.Screen.Current is { } ad)
        {
            DrawFullScreen(ad, screen);
        }
    }

    private void DrawView(AdView view, Vector2 screen)
    {
        var rect = AdLayout.ViewRect(view, screen);
        var fill = view.Background is { } c ? Paint.Of(c) : BannerFill;
        DrawCalls.DrawRectangleRec(rect, fill);
        DrawCalls.DrawRectangleLinesEx(rect, 4f, Accent);
        bannerLabel.Set(view.Label);
        bannerUnit.Set(view.UnitLabel);
        var labelSize = MathF.Min(LabelSize * (view.Format == AdFormat.MRec ? 1.6f : 1f), rect.Height * 0.4f);
        var unitSize = labelSize * 0.7f;
        var blockHeight = labelSize + unitSize + 8f;
        var top = rect.Y + ((rect.Height - blockHeight) * 0.5f);
        writer.Centred(bannerLabel, rect.X + (rect.Width * 0.5f), top, labelSize, BannerInk, rect.Width - 16f);
        writer.Centred(bannerUnit, rect.X + (rect.Width * 0.5f), top + labelSize + 8f, unitSize, Paint.Fade(BannerInk, 0.7f), rect.Width - 16f);
    }

    private void DrawFullScreen(FullScreenAd ad, Vector2 screen)
    {
        DrawCalls.DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, Backdrop);
        var panel = new Rectangle(screen.X * 0.12f, screen.Y * 0.16f, screen.X * 0.76f, screen.Y * 0.56f);
        DrawCalls.DrawRectangleRounded(panel, 0.08f, 12, Panel);
        DrawCalls.DrawRectangleRoundedLinesEx(panel, 0.08f, 12, 4f, Accent);

        var centre = screen.X * 0.5f;
        title.Set(ad.Title);
        unit.Set(ad.UnitLabel);
        AdScreenWords.Write(ad, countdown, closeHint);
        writer.Centred(title, centre, panel.Y + 70f, TitleSize, Color.White, panel.Width - 80f);
        writer.Centred(unit, centre, panel.Y + 190f, LineSize, Soft, panel.Width - 80f);
        writer.Centred(countdown, centre, panel.Y + 300f, TitleSize * 0.8f, Accent, panel.Width - 80f);
        writer.Centred(closeHint, centre, panel.Y + 420f, LineSize * 0.85f, Soft, panel.Width - 80f);

        if (ad.Duration > 0)
        {
            var bar = new Rectangle(panel.X + 60f, panel.Y + panel.Height - 60f, panel.Width - 120f, 16f);
            DrawCalls.DrawRectangleRounded(bar, 1f, 6, Paint.Fade(Soft, 0.25f));
            var done = (float)Math.Clamp((ad.Duration - ad.SecondsLeft) / ad.Duration, 0.0, 1.0);
            DrawCalls.DrawRectangleRounded(bar with { Width = bar.Width * done }, 1f, 6, Accent);
        }

        var learn = AdLayout.LearnMoreButton(screen);
        Mark(AdButton.LearnMore, ImageShape.RoundedRectangle, learn);
        DrawCalls.DrawRectangleRounded(learn, 0.5f, 12, Lit(AdButton.LearnMore, Accent));
        writer.Centred(learnMore, learn.X + (learn.Width * 0.5f), learn.Y + ((learn.Height - LineSize) * 0.5f), LineSize, Backdrop, learn.Width);

        var close = AdLayout.CloseButton(screen);
        var middle = new Vector2(close.X + (close.Width * 0.5f), close.Y + (close.Height * 0.5f));
        Mark(AdButton.Close, ImageShape.Circle, close);
        DrawCalls.DrawCircleV(middle, close.Width * 0.5f, Lit(AdButton.Close, Paint.Fade(Color.White, 0.92f)));
        var arm = close.Width * 0.22f;
        DrawCalls.DrawLineEx(middle - new Vector2(arm, arm), middle + new Vector2(arm, arm), 10f, Backdrop);
        DrawCalls.DrawLineEx(middle + new Vector2(-arm, arm), middle + new Vector2(arm, -arm), 10f, Backdrop);
        // Below the focus halo's reach, so the two never meet.
        writer.Centred(closeKeys, middle.X, close.Y + close.Height + 28f, LabelSize, Soft, close.Width + (2f * 36f));
    }

    // The focused button's halo, or the hovered one's rim, drawn under the button. The halo pulses on the
    // game's real-time clock, so a run at a fixed frame time draws the same picture every time.
    private void Mark(AdButton button, ImageShape shape, in Rectangle rect)
    {
        if (Focus is not { } focus)
        {
            return;
        }
        var topLeft = new Vector2(rect.X, rect.Y);
        var size = new Vector2(rect.Width, rect.Height);
        if (focus.Focused == button)
        {
            // Round a strip of the backdrop, so the gold "learn more" stands apart from its gold band.
            var gap = new Vector2(HaloGap, HaloGap);
            FocusHalo.Draw(shape, topLeft - gap, size + (2f * gap), 1f, ads.Now, 1f);
            if (shape == ImageShape.Circle)
            {
                DrawCalls.DrawCircleV(topLeft + (size * 0.5f), (size.X * 0.5f) + HaloGap, Backdrop);
            }
            else
            {
                var grown = new Rectangle(rect.X - HaloGap, rect.Y - HaloGap, rect.Width + (2f * HaloGap), rect.Height + (2f * HaloGap));
                DrawCalls.DrawRectangleRounded(grown, 0.55f, 12, Backdrop);
            }
        }
        else if (focus.Hovered == button)
        {
            FocusHalo.DrawHover(shape, topLeft, size, 1f, 1f);
        }
    }

    // A button held down is drawn darker, a hovered one lighter, as the game's buttons are.
    private Color Lit(AdButton button, Color colour) =>
        Focus is null ? colour
        : Focus.Pressing == button ? Paint.Shade(colour, 0.8f)
        : Focus.Hovered == button ? Paint.Shade(colour, FocusHalo.HoveredLight)
        : colour;
}
