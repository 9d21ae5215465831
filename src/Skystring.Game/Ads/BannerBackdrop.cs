using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk;
using Skystring.Platform.Ui;

namespace Skystring.Game.Ads;

/// <summary>
/// Keeps the banner backdrop exactly behind the bottom banner: every frame while the backdrop is
/// on, it frames the bottom views that are on screen by <see cref="Border"/> pixels (flush with
/// the edge they sit on), wherever the window's shape puts them, and shows its frame only while
/// such a view is up, so a banner that was asked for and never filled leaves no empty box. It
/// reads where the views are and never calls an ad operation; the backdrop object itself stays
/// as the dispatcher left it.
/// </summary>
public sealed class BannerBackdrop : Behaviour
{
    /// <summary>Canvas pixels the frame shows around a banner on its three open sides.</summary>
    public const float Border = 5f;

    /// <summary>The child that draws the frame; on only while a bottom banner is up.</summary>
    public SceneObject? Frame { get; set; }

    /// <summary>The canvas the backdrop is laid out on.</summary>
    public Canvas? Canvas { get; set; }

    /// <inheritdoc/>
    protected override void OnEnabled() => Fit();

    /// <inheritdoc/>
    protected override void OnFrame() => Fit();

    /// <summary>The rectangle, in picture pixels, that the bottom views on screen take together; false when none is up.</summary>
    public static bool BottomViews(AdSimulator? ads, Vector2 screen, out CanvasRect around)
    {
        around = default;
        if (ads is null)
        {
            return false;
        }
        var views = ads.Banners.Visible;
        var any = false;
        float left = 0f, top = 0f, right = 0f, bottom = 0f;
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view.Position != AdViewPosition.BottomCenter)
            {
                continue;
            }
            var rect = AdViewPlace.Of(view, screen);
            left = any ? MathF.Min(left, rect.Left) : rect.Left;
            top = any ? MathF.Min(top, rect.Top) : rect.Top;
            right = any ? MathF.Max(right, rect.Right) : rect.Right;
            bottom = any ? MathF.Max(bottom, rect.Bottom) : rect.Bottom;
            any = true;
        }
        around = new CanvasRect(left, top, right - left, bottom - top);
        return any;
    }

    private void Fit()
    {
        var canvas = Canvas;
        var place = Owner.GetComponent<UiRect>();
        if (canvas is null || place is null)
        {
            return;
        }
        var screen = UiSystem.Of(Game).ScreenSize;
        var up = BottomViews(Game.Services.Find<AdSimulator>(), screen, out var views);
        if (up)
        {
            // Views are placed in picture pixels on the whole canvas; the backdrop is laid out in
            // the canvas's layout rectangle, which a canvas of another shape centres inside it.
            var scale = canvas.Scale;
            var layout = canvas.Rect;
            var size = new Vector2((views.Width / scale) + (2f * Border), (views.Height / scale) + Border);
            var topLeft = new Vector2((views.X / scale) - Border - layout.X, (views.Y / scale) - Border - layout.Y);
            place.AnchorMin = Vector2.Zero;
            place.AnchorMax = Vector2.Zero;
            place.Pivot = Vector2.Zero;
            place.Size = size;
            place.Offset = topLeft;
        }
        if (Frame is not null && Frame.ActiveSelf != up)
        {
            Frame.SetActive(up);
        }
    }
}
