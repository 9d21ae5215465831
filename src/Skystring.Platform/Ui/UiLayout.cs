using System.Numerics;
using Skystring.Platform.Engine;

namespace Skystring.Platform.Ui;

/// <summary>
/// Works out where UI objects are. An object with a <see cref="UiRect"/> is placed in its
/// parent's rectangle; one with a <see cref="Canvas"/> (and no <see cref="UiRect"/>) covers the
/// canvas; any other object has its parent's rectangle. Objects outside any canvas measure against
/// the default canvas size. Layout is upright; an object's turn and scale (and those of everything
/// above it) change where it is drawn and taken taps, as its <see cref="UiPlacement"/> says.
/// </summary>
public static class UiLayout
{
    /// <summary>The rectangle of <paramref name="obj"/> in canvas pixels.</summary>
    public static CanvasRect RectOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var parent = obj.Transform.Parent;
        return Place(obj, parent is null ? DefaultRect : RectOf(parent.Owner));
    }

    /// <summary>The rectangle of <paramref name="obj"/> when its parent's rectangle is <paramref name="parentRect"/>.</summary>
    public static CanvasRect Place(SceneObject obj, CanvasRect parentRect)
    {
        var rect = obj.GetComponent<UiRect>();
        if (rect is not null)
        {
            return rect.Place(parentRect);
        }
        var canvas = obj.GetComponent<Canvas>();
        return canvas is not null ? canvas.Rect : parentRect;
    }

    /// <summary>The pivot of <paramref name="obj"/> as fractions of its rectangle (the centre without a <see cref="UiRect"/>).</summary>
    public static Vector2 PivotOf(SceneObject obj) => obj.GetComponent<UiRect>()?.Pivot ?? new Vector2(0.5f, 0.5f);

    /// <summary>Where the laid-out points of <paramref name="obj"/> are drawn, through every parent's turn and scale.</summary>
    public static UiPlacement PlacementOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var parent = obj.Transform.Parent;
        return Placed(obj, RectOf(obj), parent is null ? UiPlacement.Identity : PlacementOf(parent.Owner));
    }

    /// <summary>
    /// The placement of <paramref name="obj"/>, laid out at <paramref name="rect"/>, inside its
    /// parent's placement <paramref name="parent"/>: turned and scaled by its own transform about its pivot.
    /// </summary>
    public static UiPlacement Placed(SceneObject obj, CanvasRect rect, UiPlacement parent)
    {
        var t = obj.Transform;
        var scale = t.LocalScale;
        return parent.TurnedAbout(rect.PointAt(PivotOf(obj)), t.LocalRotationZ, new Vector2(scale.X, scale.Y));
    }

    internal static CanvasRect DefaultRect => new(0f, 0f, Canvas.DefaultWidth, Canvas.DefaultHeight);
}
