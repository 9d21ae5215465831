using System.Numerics;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// Where a world object is on screen: its centre in pixels and the screen directions of its own
/// x and y axes, one world unit long (turned by its rotation, mirrored for a flip). Painters draw
/// in the object's own world units, y up, and let the pose place the points.
/// </summary>
internal readonly record struct Pose(Vector2 Origin, Vector2 AxisX, Vector2 AxisY, float PixelsPerUnit)
{
    /// <summary>The pose of an object at <paramref name="world"/> turned <paramref name="degrees"/> counter-clockwise, mirrored on x when <paramref name="flipX"/>.</summary>
    public static Pose Of(in WorldView view, Vector2 world, float degrees, bool flipX = false, bool flipY = false)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var ppu = view.PixelsPerUnit;
        // World y is up and screen y is down: a world direction (x, y) is (x, -y) on screen.
        var axisX = new Vector2(cos, -sin) * ppu * (flipX ? -1f : 1f);
        var axisY = new Vector2(-sin, -cos) * ppu * (flipY ? -1f : 1f);
        return new Pose(view.ToScreen(world), axisX, axisY, ppu);
    }

    /// <summary>The screen point of the object's own point (<paramref name="x"/>, <paramref name="y"/>), in world units from its centre.</summary>
    public Vector2 At(float x, float y) => Origin + (AxisX * x) + (AxisY * y);

    /// <summary>The screen point of the object's own point <paramref name="local"/>.</summary>
    public Vector2 At(Vector2 local) => At(local.X, local.Y);

    /// <summary>A world length in pixels.</summary>
    public float Pixels(float worldLength) => worldLength * PixelsPerUnit;

    /// <summary>This pose turned a further <paramref name="degrees"/> counter-clockwise in the object's own frame (mirrored with it).</summary>
    public Pose Turned(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return this with { AxisX = (AxisX * cos) + (AxisY * sin), AxisY = (AxisY * cos) - (AxisX * sin) };
    }

    /// <summary>This pose moved to its own point (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Pose Moved(float x, float y) => this with { Origin = At(x, y) };
}
