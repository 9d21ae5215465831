using System.Numerics;

namespace Skystring.Platform.Ui;

/// <summary>
/// Where a UI object's laid-out canvas points are drawn once the turns and scales of the object
/// and of everything above it are applied: a point p lands at
/// <see cref="Origin"/> + <see cref="AxisX"/> × p.X + <see cref="AxisY"/> × p.Y (canvas pixels,
/// y down). Layout itself never turns: each object is laid out in its parent's upright rectangle,
/// then drawn through its parent's placement, so a child rides its parent's turn and scale.
/// </summary>
public readonly record struct UiPlacement(Vector2 Origin, Vector2 AxisX, Vector2 AxisY)
{
    /// <summary>Drawn where laid out.</summary>
    public static UiPlacement Identity => new(Vector2.Zero, Vector2.UnitX, Vector2.UnitY);

    /// <summary>Where the laid-out point <paramref name="point"/> is drawn.</summary>
    public Vector2 Apply(Vector2 point) => Origin + (AxisX * point.X) + (AxisY * point.Y);

    /// <summary>Where a laid-out step <paramref name="step"/> goes (turned and scaled, not moved).</summary>
    public Vector2 ApplyStep(Vector2 step) => (AxisX * step.X) + (AxisY * step.Y);

    /// <summary>How much a laid-out length grows when drawn (the smaller of the two axes' stretch).</summary>
    public float Stretch => MathF.Min(AxisX.Length(), AxisY.Length());

    /// <summary>The turn, in degrees counter-clockwise as seen on screen.</summary>
    public float Degrees => MathF.Atan2(-AxisX.Y, AxisX.X) * (180f / MathF.PI);

    /// <summary>
    /// This placement with an object inside it turned <paramref name="degrees"/> counter-clockwise
    /// (as seen) and scaled by <paramref name="scale"/> about its laid-out point <paramref name="pivot"/>.
    /// </summary>
    public UiPlacement TurnedAbout(Vector2 pivot, float degrees, Vector2 scale)
    {
        if (degrees == 0f && scale == Vector2.One)
        {
            return this;
        }
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        // y points down, so a counter-clockwise turn takes right (1, 0) to (cos, −sin) and down (0, 1) to (sin, cos).
        var localX = new Vector2(cos, -sin) * scale.X;
        var localY = new Vector2(sin, cos) * scale.Y;
        var axisX = ApplyStep(localX);
        var axisY = ApplyStep(localY);
        // The pivot stays where this placement draws it.
        var origin = Apply(pivot) - (axisX * pivot.X) - (axisY * pivot.Y);
        return new UiPlacement(origin, axisX, axisY);
    }

    /// <summary>The laid-out point drawn at <paramref name="drawn"/>; false when the placement squashes everything flat.</summary>
    public bool TryUnapply(Vector2 drawn, out Vector2 point)
    {
        var determinant = (AxisX.X * AxisY.Y) - (AxisY.X * AxisX.Y);
        if (MathF.Abs(determinant) < 1e-9f)
        {
            point = default;
            return false;
        }
        var d = drawn - Origin;
        point = new Vector2(((d.X * AxisY.Y) - (d.Y * AxisY.X)) / determinant, ((AxisX.X * d.Y) - (AxisX.Y * d.X)) / determinant);
        return true;
    }
}
