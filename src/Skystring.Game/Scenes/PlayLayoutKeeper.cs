using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Ui;

namespace Skystring.Game.Scenes;

/// <summary>
/// Keeps the play screen laid out for the canvas it is on: whenever the canvas's size changes, or
/// the steering buttons are shown or hidden, it works out the <see cref="PlayLayout"/> again, places the controls, the frame around the flight
/// area and the frame's own rectangle (the whole canvas), and points the camera's screen area at
/// the flight area, so the world is drawn there and nowhere else.
/// </summary>
public sealed class PlayLayoutKeeper : Behaviour
{
    /// <summary>The play screen's canvas, whose size decides the layout.</summary>
    public Canvas? Canvas;

    /// <summary>The camera the world is drawn through.</summary>
    public ViewCamera? Camera;

    /// <summary>Whether the steering buttons and CUT are shown; shown when unset.</summary>
    public SteeringControlsVisibility? Steering;

    /// <summary>The object the controls and the frame are placed in; it is made to cover the whole canvas.</summary>
    public UiRect? Frame;

    /// <summary>Where each region's object goes; unset ones are skipped.</summary>
    public UiRect? RunningScore, BestScore, Pause, Up, Down, Left, Right, Cut, FrameTop, FrameBottom, FrameLeft, FrameRight;

    private Vector2 laidOutFor = new(-1f, -1f);
    private bool laidOutShown;

    /// <summary>The layout as last applied.</summary>
    public PlayLayout Current { get; private set; }

    /// <inheritdoc/>
    protected override void OnStart() => Follow();

    /// <inheritdoc/>
    protected override void OnFrame() => Follow();

    /// <summary>Lays the screen out again if the canvas's size changed since the last time.</summary>
    public void Follow()
    {
        if (Canvas is null)
        {
            return;
        }
        var size = Canvas.Size;
        var shown = Steering?.Shown ?? true;
        if (size == laidOutFor && shown == laidOutShown)
        {
            return;
        }
        laidOutFor = size;
        laidOutShown = shown;
        var layout = PlayLayout.For(size, shown);
        Current = layout;
        if (Frame is not null)
        {
            // The frame's parent is the canvas's centred layout rectangle; grow it to the whole canvas.
            var content = Canvas.Rect;
            Place(Frame, layout.Canvas with { X = layout.Canvas.X - content.X, Y = layout.Canvas.Y - content.Y });
        }
        Place(RunningScore, layout.RunningScore);
        Place(BestScore, layout.BestScore);
        Place(Pause, layout.Pause);
        Place(Up, layout.Up);
        Place(Down, layout.Down);
        Place(Left, layout.Left);
        Place(Right, layout.Right);
        Place(Cut, layout.Cut);
        var f = layout.FlightArea;
        Place(FrameTop, new CanvasRect(0f, 0f, size.X, f.Top));
        Place(FrameBottom, new CanvasRect(0f, f.Bottom, size.X, size.Y - f.Bottom));
        Place(FrameLeft, new CanvasRect(0f, f.Top, f.Left, f.Height));
        Place(FrameRight, new CanvasRect(f.Right, f.Top, size.X - f.Right, f.Height));
        if (Camera is not null)
        {
            Camera.ScreenArea = new CanvasRect(f.X / size.X, f.Y / size.Y, f.Width / size.X, f.Height / size.Y);
        }
    }

    // A fixed rectangle measured from the parent's top-left corner, its pivot kept where it was.
    private static void Place(UiRect? rect, CanvasRect at)
    {
        if (rect is null)
        {
            return;
        }
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Size = at.Size;
        rect.Offset = at.PointAt(rect.Pivot);
    }
}
