/*
 * Opens the play scenes in the full game and compares what is on screen with what PlayLayout
 * promises. UiSystem.ScreenSize stands for the window's shape. DrawnArea reads where the camera
 * really draws the world, and the buttons report their own rectangles. Some tests switch between
 * keys and pointer to see the buttons go and return, one flies the kite to every edge while Fly
 * checks each frame, and one follows the score after death. Score.score and PlayArea.instance are
 * static, so the tests rely on the "Engine" collection to keep them from running alongside others
 * that use them.
 */
using System.Numerics;
using Skystring.Desktop.Drawing;
using Skystring.Desktop.Window;
using Skystring.Game.Play;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Game.Settings;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Physics;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;
using Skystring.Tests.Screens;
using UiText = Skystring.Platform.Ui.Text;

namespace Skystring.Tests.Play;

/// <summary>The play scenes as built and played: their controls sit where the layout says, clear of where the world is drawn, and the kite is seen whole wherever it flies.</summary>
[Collection("Engine")]
public sealed class PlayScreenLayoutTests
{
    /// <summary>
    /// The scene objects' names, which must match the built scenes exactly. The pause button is
    /// among them, although it stays when the others hide.
    /// </summary>
    private static readonly string[] ControlNames = ["up button", "down button", "left button", "right button", "cut button", "pause button"];

    /// <summary>
    /// Two scenes times four windows give eight cases, one shape each of 4:3, 16:10, 16:9 and about
    /// 21:9.
    /// </summary>
    public static TheoryData<string, int, int> ModesAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { SceneNames.WithBird, SceneNames.WithoutBird })
        {
            foreach (var (w, h) in new[] { (1024, 768), (1440, 900), (1280, 720), (2560, 1080) })
            {
                data.Add(scene, w, h);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ModesAndWindows))]
    public void The_world_is_drawn_only_where_no_control_sits_and_follows_a_window_that_changes_shape(string scene, int width, int height)
    {
        using var f = new GameFixture();
        f.OpenThroughTitle(scene);
        // The scene opens at 16:9; the window then takes its shape.
        var picture = VirtualScreen.SizeFor(new Vector2(width, height));
        // Changed after the scene is open, so the step below must move both the camera's area and
        // the buttons. A layout worked out only once, at build time, would fail here.
        UiSystem.Of(f.Engine).ScreenSize = picture;
        f.Game.Step();

        // Taken from the camera and not from the layout, so the comparison below ties the two
        // together.
        var drawn = DrawnArea(f.Engine, picture);
        var layout = PlayLayout.For(picture);
        AssertNear(layout.FlightArea, drawn);
        var canvas = new CanvasRect(0f, 0f, picture.X, picture.Y);
        foreach (var name in ControlNames)
        {
            var rect = f.Engine.Find(name)!.GetComponent<Button>()!.Rect;
            Assert.True(Inside(rect, canvas), $"{name} {rect} is off the canvas {canvas}");
            Assert.False(Overlap(rect, drawn), $"{name} {rect} lies on the drawn world {drawn}");
        }
        AssertNear(layout.Up, f.Engine.Find("up button")!.GetComponent<Button>()!.Rect);
        AssertNear(layout.Cut, f.Engine.Find(PlayHud.CutButtonName)!.GetComponent<Button>()!.Rect);
    }

    /// <summary>
    /// The order matters: the buttons must show first, go while a direction is held, and return
    /// only after a pointer press that itself does nothing. The flight area is compared after each
    /// change, since it grows and shrinks with the buttons.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.WithBird, 1280, 720)]
    [InlineData(SceneNames.WithoutBird, 1280, 720)]
    [InlineData(SceneNames.WithBird, 3840, 1080)]
    [InlineData(SceneNames.WithoutBird, 3840, 1080)]
    [InlineData(SceneNames.WithoutBird, 1024, 768)]
    public void Steering_by_keys_hides_the_steering_buttons_and_cut_and_the_pointer_brings_them_back(string scene, int width, int height)
    {
        using var f = new GameFixture();
        var picture = VirtualScreen.SizeFor(new Vector2(width, height));
        UiSystem.Of(f.Engine).ScreenSize = picture;
        f.OpenAfterStartUpAd(scene);
        // Without this an enemy could kill the kite and end the steering under test.
        ClearTheSky(f.Engine);
        var kite = f.Engine.Find("kite")!;
        var up = f.Engine.Find("up button")!.GetComponent<Button>()!.Rect;
        // The objects are kept from here on, so the same ones are examined when hidden and when
        // shown again.
        var controls = Controls(f);
        AssertControls(controls, shown: true);
        AssertNear(PlayLayout.For(picture, controlsShown: true).FlightArea, DrawnArea(f.Engine, picture));

        // The Up Arrow (a held direction) steers as before, and the buttons go.
        var startY = kite.Transform.Position.Y;
        f.Touch.SetButton(VirtualButtons.DodgeUp, true);
        // Half a second of climbing must lift the kite by more than 0.5, although the view is
        // being laid out anew at the same time.
        f.Game.Step(30);
        f.Touch.SetButton(VirtualButtons.DodgeUp, false);
        Assert.True(kite.Transform.Position.Y > startY + 0.5f, "the kite did not climb while the buttons hid");
        AssertControls(controls, shown: false);
        AssertNear(PlayLayout.For(picture, controlsShown: false).FlightArea, DrawnArea(f.Engine, picture));

        // A press where the hidden up button was holds nothing, then the buttons are back.
        f.Touch.PressPointer(PointerAt(f, up));
        f.Game.Step();
        Assert.False(f.Touch.IsButtonHeld(VirtualButtons.DodgeUp), "a hidden button was pressed");
        f.Touch.ReleasePointer(PointerAt(f, up));
        f.Game.Step();
        AssertControls(controls, shown: true);
        AssertNear(PlayLayout.For(picture, controlsShown: true).FlightArea, DrawnArea(f.Engine, picture));

        // Shown again, the button presses as before.
        var upNow = f.Engine.Find("up button")!.GetComponent<Button>()!.Rect;
        Assert.True(Overlap(up, upNow), $"the up button came back at {upNow}, not at {up}");
        f.Touch.PressPointer(PointerAt(f, upNow));
        f.Game.Step();
        Assert.True(f.Touch.IsButtonHeld(VirtualButtons.DodgeUp), "the shown up button did not hold its direction");
        f.Touch.ReleasePointer(PointerAt(f, up));
        f.Game.Step();
    }

    /// <summary>
    /// Only Auto reacts to the last device used. Always and Never expect the same answer in both
    /// columns, whatever the player touches.
    /// </summary>
    [Theory]
    [InlineData(OnScreenControls.Always, true, true)]
    [InlineData(OnScreenControls.Never, false, false)]
    [InlineData(OnScreenControls.Auto, true, false)]
    public void The_player_s_choice_decides_whether_the_buttons_show(OnScreenControls choice, bool shownWhilePointing, bool shownWhileSteeringByKeys)
    {
        using var f = new GameFixture();
        f.OpenAfterStartUpAd(SceneNames.WithoutBird);
        ClearTheSky(f.Engine);
        var controls = Controls(f);
        OnScreenControlsChoice.Of(f.Engine).Value = choice;

        // Two different positions, so that the second call is a real movement even if the first
        // only sets where the pointer is.
        f.Touch.MovePointer(new Vector2(900f, 500f));
        f.Game.Step();
        f.Touch.MovePointer(new Vector2(960f, 540f));
        f.Game.Step(2);
        AssertControls(controls, shownWhilePointing);

        f.Touch.SetKey(Key.C, true);
        // Held for two frames, which gives the game time to see the key and then to lay out the
        // screen.
        f.Game.Step(2);
        f.Touch.SetKey(Key.C, false);
        f.Game.Step();
        AssertControls(controls, shownWhileSteeringByKeys);
        var picture = UiSystem.Of(f.Engine).ScreenSize;
        AssertNear(PlayLayout.For(picture, shownWhileSteeringByKeys).FlightArea, DrawnArea(f.Engine, picture));

        // A keyboard's continue press taps off the screen: it is no use of the pointer.
        f.Touch.Tap(new Vector2(-1f, -1f));
        f.Game.Step(2);
        AssertControls(controls, shownWhileSteeringByKeys);
    }

    /// <summary>
    /// Fly checks the view on every frame, and the list of reached edges proves that the flight
    /// went far enough to test it. Missing an edge fails the last assertion, which then shows which
    /// ones were reached.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.WithBird, 1280, 720)]
    [InlineData(SceneNames.WithoutBird, 2560, 1080)]
    [InlineData(SceneNames.WithoutBird, 1024, 768)]
    public void The_kite_is_seen_whole_against_the_sky_the_walls_and_the_ground(string scene, int width, int height)
    {
        using var f = new GameFixture();
        var picture = VirtualScreen.SizeFor(new Vector2(width, height));
        UiSystem.Of(f.Engine).ScreenSize = picture;
        f.OpenAfterStartUpAd(scene);
        ClearTheSky(f.Engine);
        var kite = f.Engine.Find("kite")!;
        var move = kite.GetComponent<Kite_Move>()!;
        var body = kite.GetComponent<RigidBody2D>()!;
        var reached = new List<string>();

        // Up to the sky wall, along it to the left wall, across to the right wall, then let go and
        // settle. Against a wall the kite's centre is 9 from the middle: the walls' faces stand 9.55
        // out, and the kite reaches 0.55 to each side.
        Fly(f, VirtualButtons.DodgeUp, 4, picture);
        // The list is filled in flight order, so it can be compared as a whole at the end.
        Reached(reached, "top", kite.Transform.Position.Y > 5f);
        Fly(f, VirtualButtons.DodgeLeft, 5, picture);
        Reached(reached, "left", kite.Transform.Position.X < -8.9f);
        Fly(f, VirtualButtons.DodgeRight, 8, picture);
        Reached(reached, "right", kite.Transform.Position.X > 8.9f);
        Fly(f, null, 8, picture);
        // Low and nearly still, so a kite that is merely passing on its way down does not count as
        // settled.
        Reached(reached, "ground", kite.Transform.Position.Y < -2f && body.Velocity.Length() < 0.2f);

        // A dead kite would sink instead of following the buttons.
        Assert.False(move.dead, "an enemy got in the way of the flight");
        Assert.Equal(["top", "left", "right", "ground"], reached);
    }

    /// <summary>
    /// The running score is hidden by its alpha and not by being switched off, so the test reads
    /// colours. It must be visible until the kite dies and clear once the card is up.
    /// </summary>
    [Fact]
    public void While_the_game_over_card_is_up_only_its_score_shows_and_it_is_the_multiplied_one()
    {
        using var f = new GameFixture();
        f.OpenAfterStartUpAd(SceneNames.WithoutBird);
        var move = f.Engine.Find("kite")!.GetComponent<Kite_Move>()!;
        var running = f.Engine.Find("running score")!.GetComponent<UiText>()!;
        var card = f.Engine.Find("last score")!.GetComponent<UiText>()!;
        // A kite left alone is found by an enemy kite within a minute or two.
        Assert.True(f.Game.Host.RunUntil(() => move.dead, 180), "the kite never died");
        Assert.NotEqual(0, running.Colour.A);

        // Six seconds cover the 5 s between death and the card.
        Assert.True(f.Game.Host.RunUntil(() => f.Engine.Find("game over dialog") is { ActiveInHierarchy: true }, 6));
        f.Game.Step();
        var before = Score.score;
        PlayArea.instance!.Success_2x_Score();
        // The labels are refreshed as the game runs, so the new score needs frames to reach the
        // card.
        f.Game.Step(2);

        Assert.True(Score.score > before);
        Assert.Equal(0, running.Colour.A);
        Assert.NotEqual(0, card.Colour.A);
        // The leading space makes the whole number match: with a score of 20, a card ending in
        // "120" would fail.
        Assert.EndsWith(" " + Score.score, card.Content, StringComparison.Ordinal);
    }

    // Every frame of the flight, the kite as drawn lies inside the area the world is drawn in.
    private static void Fly(GameFixture f, string? button, double seconds, Vector2 picture)
    {
        var touch = TouchControls.Of(f.Engine);
        if (button is not null)
        {
            touch.SetButton(button, true);
        }
        var look = f.Engine.Find("kite")!.GetComponent<Look>()!;
        // Sixty frames to the second, so four seconds are 240 checks.
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            f.Game.Step();
            // Camera, view and area are taken afresh each frame, so the check stays right if any
            // of them moves during the flight.
            var camera = ViewCamera.Find(f.Engine)!;
            var view = WorldView.Of(camera, picture);
            var area = DrawnArea(f.Engine, picture);
            var kite = DrawnRect(look, view);
            Assert.True(Inside(kite, area), $"the kite drawn at {kite} leaves the drawn world {area} at frame {frame} of {button ?? "resting"}");
        }
        // Left held, Up would win over the Left or Right of the next leg and keep the kite at the
        // top.
        if (button is not null)
        {
            touch.SetButton(button, false);
        }
    }

    // The middle of a canvas rectangle of the play screen in pointer space.
    private static Vector2 PointerAt(GameFixture f, CanvasRect rect)
    {
        var canvas = f.Engine.Find("play canvas")!.GetComponent<Canvas>()!;
        // The canvas scale turns canvas units into screen pixels, and dividing by the UI scale
        // turns those into pointer units. With scales of 1 and 2, a centre at (300, 200) is
        // pressed at (150, 100).
        return rect.PointAt(new Vector2(0.5f, 0.5f)) * (canvas.Scale / UiSystem.Of(f.Engine).Scale);
    }

    // The play screen's buttons by name, found while they all show.
    private static Dictionary<string, SceneObject> Controls(GameFixture f)
    {
        var found = new Dictionary<string, SceneObject>();
        foreach (var name in ControlNames)
        {
            // Stops with the missing name, instead of failing later on a null without saying which
            // control it was.
            found[name] = f.Engine.Find(name) ?? throw new InvalidOperationException($"no {name}");
        }
        return found;
    }

    private static void AssertControls(Dictionary<string, SceneObject> controls, bool shown)
    {
        foreach (var (name, control) in controls)
        {
            // The pause button is expected in both states, since the player needs it while
            // steering by keys too.
            var expected = name == "pause button" || shown;
            Assert.True(control.ActiveInHierarchy == expected, $"{name} is {(control.ActiveInHierarchy ? "shown" : "hidden")}");
        }
    }

    /// <summary>
    /// Adds nothing when the edge was missed and leaves the failure to the comparison at the end of
    /// the flight.
    /// </summary>
    private static void Reached(List<string> reached, string where, bool yes)
    {
        if (yes)
        {
            reached.Add(where);
        }
    }

    // The look's rectangle, turned with the kite, as screen pixels.
    private static CanvasRect DrawnRect(Look look, in WorldView view)
    {
        var p = look.Transform.Position;
        var half = look.WorldSize * 0.5f;
        var (sin, cos) = MathF.SinCos(look.Transform.RotationZ * MathF.PI / 180f);
        // Starting from the opposite extremes lets the first corner set all four bounds.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Each corner is turned about the kite's centre, moved to its place and projected, and the
        // box around the four results is kept. A look 2 wide and 1 tall, turned by 90 degrees,
        // gives a box 1 wide and 2 tall. Taking the minimum and maximum after the projection also
        // makes it irrelevant which way the screen's Y runs.
        foreach (var corner in new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y) })
        {
            var world = new Vector2(p.X + (corner.X * cos) - (corner.Y * sin), p.Y + (corner.X * sin) + (corner.Y * cos));
            var screen = view.ToScreen(world);
            min = Vector2.Min(min, screen);
            max = Vector2.Max(max, screen);
        }
        return new CanvasRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static CanvasRect DrawnArea(GameEngine engine, Vector2 picture)
    {
        // The part of the picture the camera draws the world into, which is smaller than the
        // picture wherever controls have their own room.
        var view = WorldView.Of(ViewCamera.Find(engine), picture);
        return new CanvasRect(view.Origin.X, view.Origin.Y, view.ScreenSize.X, view.ScreenSize.Y);
    }

    // No spawner and no enemy: the flight is about the kite and the walls.
    private static void ClearTheSky(GameEngine engine)
    {
        // The spawners go first, so that no new enemy appears after the sweep below. The null
        // checks allow for a scene that lacks one of them.
        engine.Find("kite spawner")?.SetActive(false);
        engine.Find("bird spawner")?.SetActive(false);
        for (var i = 0; i < engine.RootCount; i++)
        {
            var root = engine.GetRoot(i);
            // Only root objects are looked at, and they are switched off rather than destroyed, so
            // the sweep does not remove anything from the list it walks.
            if (root.Tag is Kite_Move.EnemyKiteTag or Kite_Move.EnemyBirdTag)
            {
                root.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Half a pixel of tolerance on position and size, since the camera's area and the layout reach
    /// their numbers by different calculations.
    /// </summary>
    private static void AssertNear(CanvasRect expected, CanvasRect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.5f && MathF.Abs(expected.Y - actual.Y) < 0.5f
            && MathF.Abs(expected.Width - actual.Width) < 0.5f && MathF.Abs(expected.Height - actual.Height) < 0.5f,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Allows 0.01 of rounding, so a kite or button exactly on the border still counts as inside.
    /// </summary>
    private static bool Inside(CanvasRect inner, CanvasRect outer) =>
        inner.Left >= outer.Left - 0.01f && inner.Top >= outer.Top - 0.01f && inner.Right <= outer.Right + 0.01f && inner.Bottom <= outer.Bottom + 0.01f;

    /// <summary>
    /// Sharing an edge is not overlapping, so a button may sit right against the drawn world.
    /// </summary>
    private static bool Overlap(CanvasRect a, CanvasRect b) =>
        a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;
}
