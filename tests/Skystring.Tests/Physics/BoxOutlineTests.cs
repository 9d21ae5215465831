using System.Numerics;
using Skystring.Platform.Physics;

namespace Skystring.Tests.Physics;

[Collection("Engine")]
public sealed class BoxOutlineTests
{
    // A 2x2 box at the origin with a small probe put down near it: the tip of a diamond reaches
    // (0, 1), its side corners (±1, 0); a box corner is (1, 1).
    [Theory]
    [InlineData("rectangle", 0.95f, 0.95f, true)]
    [InlineData("diamond", 0.95f, 0.95f, false)]
    [InlineData("diamond", 0f, 0.95f, true)]
    [InlineData("diamond", 0.95f, 0f, true)]
    [InlineData("diamond", 0.55f, 0.55f, false)]
    [InlineData("diamond", 0.45f, 0.45f, true)]
    [InlineData("round", 0.75f, 0.75f, false)]
    [InlineData("round", 0.62f, 0.62f, true)]
    public void A_box_collider_touches_only_what_reaches_its_outline(string outline, float x, float y, bool touches)
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("box", BodyKind.Fixed, Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        box.GetComponent<BoxCollider2D>()!.Outline = outline switch
        {
            "diamond" => BoxOutline.Diamond(0f),
            "round" => BoxOutline.Round(8),
            _ => BoxOutline.Rectangle,
        };
        // The probe's corner (or edge) nearest the box is at (x, y).
        scene.Box("probe", BodyKind.Dynamic, new Vector2(x + (0.1f * MathF.Sign(x)), y + (0.1f * MathF.Sign(y))), new Vector2(0.2f, 0.2f), gravityScale: 0f);

        scene.Step(3);

        Assert.Equal(touches ? ["box trigger probe", "probe trigger box"] : [], scene.Journal);
    }

    [Fact]
    public void An_outline_follows_its_objects_turn_scale_and_mirror_and_a_mirrored_outline_faces_the_other_way()
    {
        using var scene = new PhysicsScene();
        var kite = scene.Box("kite", BodyKind.Fixed, new Vector2(3f, 1f), new Vector2(1f, 2f));
        var collider = kite.GetComponent<BoxCollider2D>()!;
        // A wedge pointing right: its tip at the middle of the box's right edge.
        var wedge = BoxOutline.Through(new Vector2(-0.5f, 0.5f), new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0f));
        collider.Outline = wedge;
        kite.Transform.LocalRotationZ = 90f;
        kite.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        Span<Vector2> corners = stackalloc Vector2[BoxOutline.MostCorners];

        var count = collider.WorldCorners(corners);

        Assert.Equal(3, count);
        // Scaled twice as wide, the wedge's tip is 1 unit from the centre; turned a quarter, it points up.
        Assert.Contains(corners[..count].ToArray(), c => Vector2.Distance(c, new Vector2(3f, 2f)) < 1e-4f);
        collider.Outline = wedge.MirroredX();
        count = collider.WorldCorners(corners);
        Assert.Contains(corners[..count].ToArray(), c => Vector2.Distance(c, new Vector2(3f, 0f)) < 1e-4f);
    }

    [Fact]
    public void An_outline_is_convex_inside_its_box_with_three_to_eight_corners_in_either_order()
    {
        var clockwise = BoxOutline.Through(new Vector2(0f, 0.5f), new Vector2(0.5f, -0.5f), new Vector2(-0.5f, -0.5f));
        var c = clockwise.Corners;
        var turn = ((c[1].X - c[0].X) * (c[2].Y - c[0].Y)) - ((c[1].Y - c[0].Y) * (c[2].X - c[0].X));
        Assert.True(turn > 0f, "the corners are kept counter-clockwise");

        Assert.Throws<ArgumentException>(() => BoxOutline.Through(new Vector2(0f, 0.5f), new Vector2(0.5f, -0.5f)));
        Assert.Throws<ArgumentException>(() => BoxOutline.Through(new Vector2(0f, 0.6f), new Vector2(0.5f, -0.5f), new Vector2(-0.5f, -0.5f)));
        // A dart: the fourth corner dents the outline inwards.
        Assert.Throws<ArgumentException>(() => BoxOutline.Through(new Vector2(0f, 0.5f), new Vector2(-0.5f, -0.5f), new Vector2(0f, 0f), new Vector2(0.5f, -0.5f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => BoxOutline.Round(9));
        Assert.Equal(BoxOutline.MostCorners, BoxOutline.Round(8).Corners.Length);
    }

    // A kite-like body whose side corners stand 0.3 above its middle flies into a wall: the wall
    // stops a corner, which rolls the body unless its mass is centred level with the corners.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_body_stopped_at_a_point_level_with_its_centre_of_mass_does_not_turn(bool centredAtCorners, bool turns)
    {
        using var scene = new PhysicsScene();
        scene.Box("wall", BodyKind.Fixed, new Vector2(-3f, 0f), new Vector2(1f, 10f));
        var kite = scene.Box("kite", BodyKind.Dynamic, Vector2.Zero, new Vector2(1f, 2f), gravityScale: 0f);
        kite.GetComponent<BoxCollider2D>()!.Outline = BoxOutline.Through(new Vector2(0f, 0.5f), new Vector2(-0.5f, 0.15f), new Vector2(0f, -0.5f), new Vector2(0.5f, 0.15f));
        var body = kite.GetComponent<RigidBody2D>()!;
        body.CentreOfMass = centredAtCorners ? new Vector2(0f, 0.3f) : null;
        scene.Step();
        body.Velocity = new Vector2(-4f, 0f);

        var mostTurn = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            scene.Step();
            mostTurn = MathF.Max(mostTurn, MathF.Abs(kite.Transform.RotationZ));
        }

        Assert.Contains("kite contact wall", scene.Journal);
        Assert.True(turns == mostTurn > 1f, $"turned up to {mostTurn:0.00} degrees");
    }
}
