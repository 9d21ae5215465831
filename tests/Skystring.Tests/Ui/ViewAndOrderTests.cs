/*
 * Checks three things read when drawing: which camera `ViewCamera.Find` returns as cameras come
 * and go, the order in which `LookRegistry` yields looks, and the world size a look gets from its
 * parent. The camera and order tests build scenes in a `TestGame` and step it before the first
 * reading, while the size test needs only a parent and child object.
 */
using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Tests.Support;

namespace Skystring.Tests.Ui;

/// <summary>
/// What the window reads to draw a scene: the camera it draws through, the looks in their order
/// and each look's size in the world.
/// </summary>
[Collection("Engine")]
public sealed class ViewAndOrderTests
{
    [Fact]
    public void The_scene_is_drawn_through_the_newest_scene_s_camera_and_none_once_that_is_gone()
    {
        using var game = new TestGame();
        ViewCamera? first = null;
        ViewCamera? second = null;
        game.LoadScene("A", e => first = e.CreateObject("camera A").Add(new ViewCamera()));
        game.Step();
        Assert.Same(first, ViewCamera.Find(game.Engine));

        game.LoadScene("B", e => second = e.CreateObject("camera B").Add(new ViewCamera()), buildIndex: 1);
        game.Step();
        Assert.Same(second, ViewCamera.Find(game.Engine));

        // A camera made in passing and removed again hands nothing back to the one it replaced.
        var passing = game.Engine.CreateObject("passing camera");
        // The step after this gives the camera a frame in the game before it is destroyed, so the
        // null below follows a real handover. The test never destroys the second camera itself,
        // yet it must not be found again.
        passing.Add(new ViewCamera());
        game.Step();
        game.Engine.Destroy(passing);
        game.Step();
        Assert.Null(ViewCamera.Find(game.Engine));
    }

    [Fact]
    public void An_older_camera_removed_leaves_the_newer_one_drawing()
    {
        using var game = new TestGame();
        SceneObject? older = null;
        ViewCamera? newer = null;
        game.LoadScene("S", e =>
        {
            older = e.CreateObject("older");
            older.Add(new ViewCamera());
            newer = e.CreateObject("newer").Add(new ViewCamera());
        });
        game.Step();

        // The counterpart of the case above: only losing the current camera leaves none, so
        // destroying one that was already replaced must not clear the newer one.
        game.Engine.Destroy(older!);
        game.Step();

        Assert.Same(newer, ViewCamera.Find(game.Engine));
    }

    [Fact]
    public void A_look_whose_order_alone_changes_is_drawn_in_its_new_place_from_the_next_reading()
    {
        using var game = new TestGame();
        Look? bird = null;
        game.LoadScene("S", e =>
        {
            e.CreateObject("sky").Add(new Look { Kind = LookKind.Sky, Order = -100 });
            bird = e.CreateObject("bird").Add(new Look { Kind = LookKind.Bird, Order = 10 });
            e.CreateObject("kite").Add(new Look { Kind = LookKind.PlayerKite, Order = 20 });
        });
        game.Step();
        var registry = LookRegistry.Of(game.Engine);
        var shown = new List<Look>();
        registry.CollectShown(shown);
        Assert.Equal(["sky", "bird", "kite"], shown.Select(l => l.Owner.Name));

        // Moves the bird from 10 to 30, past the kite at 20. No step follows, so the reading
        // itself has to notice the changed order.
        bird!.Order = 30;
        // The list is reused, so it is emptied to let the second reading stand on its own.
        shown.Clear();
        registry.CollectShown(shown);

        Assert.Equal(["sky", "kite", "bird"], shown.Select(l => l.Owner.Name));
        // Reading by index must agree with the collected list, so both ways of walking the
        // registry give one drawing order.
        Assert.Equal(["sky", "kite", "bird"], Enumerable.Range(0, registry.Count).Select(i => registry[i].Owner.Name));
    }

    /// <summary>
    /// The look is 2 by 0.5, multiplied by the parent's scale without its sign: a scale of -2 by -4
    /// gives 4 by 2, not -4 by -2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2f, 0.5f)]
    [InlineData(3f, 2f, 6f, 1f)]
    [InlineData(-1f, 1f, 2f, 0.5f)]
    [InlineData(-2f, -4f, 4f, 2f)]
    public void A_look_s_world_size_follows_its_parent_s_scale_and_a_mirrored_one_keeps_its_size(float scaleX, float scaleY, float width, float height)
    {
        var parent = new SceneObject("flock");
        parent.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        var bird = parent.CreateChild("bird").Add(new Look { Kind = LookKind.Bird, Size = new Vector2(2f, 0.5f) });

        Assert.Equal(new Vector2(width, height), bird.WorldSize);
    }
}
