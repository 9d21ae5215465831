using System.Numerics;
using Skystring.Platform.Sdk;
using Skystring.Platform.Ui;

namespace Skystring.Game.Scenes;

/// <summary>
/// The play screen's regions, in canvas pixels (y down), worked out from the canvas's size alone.
/// The controls sit at fixed places along the edges: the running score at the top left, the best
/// score and the pause button at the top right, the cut button at the bottom left and the four
/// arrows at the bottom right (left, down and right in a row, up above down); the banners take
/// the middle of the bottom edge and, for a network that puts its banner there, of the top edge.
/// The flight area, where the world is drawn, is the largest rectangle of the view's 16:9 shape
/// that none of them overlaps, centred across the canvas: either beside the up arrow (wide
/// canvases) or above the arrows' two rows (tall ones), whichever is larger.
/// <para>
/// While the steering buttons and the cut button are hidden the flight area takes their room: it
/// then keeps clear of the pause button and the bottom banner only, and may run under the two
/// scores (text over the sky hides nothing that can hit or heal). No banner is put at the top of
/// the play screen by any network the game uses, so the top band is not kept free then.
/// </para>
/// </summary>
public readonly record struct PlayLayout(
    CanvasRect Canvas,
    CanvasRect FlightArea,
    CanvasRect TopBand,
    CanvasRect RunningScore,
    CanvasRect BestScore,
    CanvasRect Pause,
    CanvasRect Up,
    CanvasRect Down,
    CanvasRect Left,
    CanvasRect Right,
    CanvasRect Cut,
    CanvasRect BottomBanner,
    CanvasRect TopBanner,
    bool ControlsShown = true)
{
    /// <summary>Canvas pixels per point of an ad view (a 420 dpi phone held sideways: 2.625).</summary>
    public const float AdPixelsPerPoint = 2.625f;

    /// <summary>Width over height of the world's view.</summary>
    public const float FlightAspect = 16f / 9f;

    /// <summary>Room kept between a control and an edge or another region.</summary>
    public const float Margin = 16f;

    /// <summary>Side of a square arrow button.</summary>
    public const float ArrowSize = 112f;

    /// <summary>Space between two arrow buttons.</summary>
    public const float ArrowGap = 12f;

    /// <summary>Side of the round pause button.</summary>
    public const float PauseSize = 96f;

    /// <summary>Size of the cut button.</summary>
    public static readonly Vector2 CutSize = new(240f, 112f);

    private static readonly Vector2 BannerSize = new(AdSize.Banner.Width * AdPixelsPerPoint, AdSize.Banner.Height * AdPixelsPerPoint);

    /// <summary>The layout for a canvas of <paramref name="canvas"/> pixels with the steering buttons and the cut button shown.</summary>
    public static PlayLayout For(Vector2 canvas) => For(canvas, controlsShown: true);

    /// <summary>The layout for a canvas of <paramref name="canvas"/> pixels, with the steering buttons and the cut button shown or hidden.</summary>
    public static PlayLayout For(Vector2 canvas, bool controlsShown)
    {
        var w = canvas.X;
        var h = canvas.Y;
        var band = BannerSize.Y + Margin;
        var topBand = new CanvasRect(0f, 0f, w, band);
        var pause = new CanvasRect(w - Margin - PauseSize, (band - PauseSize) * 0.5f, PauseSize, PauseSize);
        var score = new CanvasRect(Margin + 8f, 28f, 420f, 80f);
        var best = new CanvasRect(pause.X - Margin - 8f - 380f, 34f, 380f, 72f);

        var rowTop = h - Margin - ArrowSize;
        var right = new CanvasRect(w - Margin - ArrowSize, rowTop, ArrowSize, ArrowSize);
        var down = right with { X = right.X - ArrowGap - ArrowSize };
        var left = down with { X = down.X - ArrowGap - ArrowSize };
        var up = down with { Y = rowTop - ArrowGap - ArrowSize };
        var cut = new CanvasRect(Margin, h - Margin - CutSize.Y, CutSize.X, CutSize.Y);
        var bottomBanner = new CanvasRect((w - BannerSize.X) * 0.5f, h - BannerSize.Y, BannerSize.X, BannerSize.Y);
        var topBanner = bottomBanner with { Y = 0f };

        // Beside the up arrow: the area stops above the bottom row and left of the up arrow.
        var beside = Fit(w - (2f * (w - up.X + Margin)), rowTop - Margin - band, band);
        // Above the arrows: the area stops above the up arrow and may take the whole width.
        var above = Fit(w - (2f * Margin), up.Y - Margin - band, band);
        var flight = controlsShown ? Larger(beside, above) : WithoutSteering(w, pause, bottomBanner);
        var centred = flight with { X = (w - flight.Width) * 0.5f };
        return new PlayLayout(new CanvasRect(0f, 0f, w, h), centred, topBand, score, best, pause, up, down, left, right, cut, bottomBanner, topBanner, controlsShown);
    }

    // With no steering buttons: either from the top edge, narrow enough to stay left of the pause
    // button, or below the pause button across the whole width; both stop above the bottom banner.
    private static CanvasRect WithoutSteering(float w, CanvasRect pause, CanvasRect bottomBanner)
    {
        var bottom = bottomBanner.Y - Margin;
        var besidePause = Fit(2f * ((pause.X - Margin) - (w * 0.5f)), bottom - Margin, Margin);
        var belowPause = Fit(w - (2f * Margin), bottom - (pause.Bottom + Margin), pause.Bottom + Margin);
        return Larger(besidePause, belowPause);
    }

    private static CanvasRect Larger(CanvasRect a, CanvasRect b) => a.Width * a.Height >= b.Width * b.Height ? a : b;

    // The largest 16:9 rectangle within a width and a height, centred in that height below its top.
    private static CanvasRect Fit(float width, float height, float top)
    {
        width = MathF.Max(width, 0f);
        height = MathF.Max(height, 0f);
        var w = MathF.Min(width, height * FlightAspect);
        var h = w / FlightAspect;
        return new CanvasRect(0f, top + ((height - h) * 0.5f), w, h);
    }
}
