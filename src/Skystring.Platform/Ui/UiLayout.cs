using System.Numerics;
using Skystring.Platform.Engine;

namespace Skystring.Platform.Ui;

/// <summary>
/// Works out where UI objects are. An object with a <see cref="UiRect"/> is placed in its
/// parent's rectangle; one with a <see cref="Canvas"/> (and no <see cref="UiRect"/>) covers the
/// canvas; any other object has its parent's rectangle. Objects outside any canvas measure against
/// the default canvas size.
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

    internal static CanvasRect DefaultRect => new(0f, 0f, Canvas.DefaultWidth, Canvas.DefaultHeight);
}
