using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;
using Skystring.Tests.Support;

namespace Skystring.Tests.Ui;

/// <summary>
/// A UI child rides its parent's turn and scale: it is drawn, and taken taps, where the turned and
/// scaled parent carries it, as in any scene graph. The fixture: a 200 × 200 parent at the canvas
/// centre (960, 540) with a 40 × 40 child 80 px above the parent's centre.
/// </summary>
[Collection("Engine")]
public sealed class UiPlacementTests
{
    private const float Near = 0.01f;

    public static TheoryData<float, float, float, float, float, float> Parents => new()
    {
        // parent turn (degrees, counter-clockwise as seen), parent scale, child turn, child scale: the child's drawn centre and its drawn turn.
        { 0f, 1f, 0f, 1f, 960f, 460f },
        // A clockwise quarter turn (the way the spinner turns) takes the top to the right.
        { -90f, 1f, 0f, 1f, 1040f, 540f },
        { 90f, 1f, 0f, 1f, 880f, 540f },
        { 0f, 2f, 0f, 1f, 960f, 380f },
        { 180f, 0.5f, 0f, 1f, 960f, 580f },
        { 30f, 1.5f, 0f, 1f, 960f - (120f * 0.5f), 540f - (120f * 0.8660254f) },
        // The child's own turn and scale are about its own centre: they do not move it.
        { -90f, 1f, 45f, 3f, 1040f, 540f },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void A_child_lands_where_its_turned_and_scaled_parent_carries_it(float parentTurn, float parentScale, float childTurn, float childScale, float x, float y)
    {
        using var game = new TestGame();
        var (parent, child) = Build(game, parentTurn, parentScale);
        child.Transform.LocalRotationZ = childTurn;
        child.Transform.LocalScale = new Vector3(childScale, childScale, 1f);

        var placement = UiLayout.PlacementOf(child);
        var centre = placement.Apply(UiLayout.RectOf(child).Centre);

        Assert.Equal(x, centre.X, 2f);
        Assert.Equal(y, centre.Y, 2f);
        // Turns add up and scales multiply down the hierarchy.
        Assert.Equal(0f, Wrap(placement.Degrees - (parentTurn + childTurn)), 3f);
        Assert.Equal(parentScale * childScale, placement.Stretch, 3f);
        // The parent itself turns about its own centre, which stays put.
        Assert.Equal(new Vector2(960f, 540f), UiLayout.PlacementOf(parent).Apply(UiLayout.RectOf(parent).Centre), new Vector2Near(Near));
    }

    [Fact]
    public void A_tap_lands_on_a_child_where_it_is_drawn_not_where_it_is_laid_out()
    {
        using var game = new TestGame();
        var (_, child) = Build(game, -90f, 1f);
        child.Add(new Button());
        var ui = UiSystem.Of(game.Engine);

        Assert.Same(child, ui.TopmostAt(new Vector2(1040f, 540f)));
        Assert.NotSame(child, ui.TopmostAt(new Vector2(960f, 460f)));
    }

    private static (SceneObject Parent, SceneObject Child) Build(TestGame game, float turn, float scale)
    {
        SceneObject? parent = null;
        SceneObject? child = null;
        game.LoadScene("S", e =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.Add(new Canvas());
            parent = canvas.CreateChild("Parent");
            parent.Add(UiRect.Fixed(new Vector2(0.5f, 0.5f), new Vector2(200, 200)));
            parent.Transform.LocalRotationZ = turn;
            parent.Transform.LocalScale = new Vector3(scale, scale, 1f);
            child = parent.CreateChild("Child");
            child.Add(UiRect.Fixed(new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2(0f, -80f)));
            e.Add(canvas);
        });
        game.Step();
        return (parent!, child!);
    }

    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    private sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 obj) => 0;
    }
}
