/*
 * Steps birds through the engine frame by frame and checks what is seen when a bird is sent back
 * to its start in mid-view while a separate picture, the departing copy, flies on in its place.
 * The long test loads the bird scene and compares each bird that Gather finds with what its Bird
 * record kept from the frame before. The other two place a KiteFixture's kite, copy one bird
 * template into its engine and follow that bird's BirdDeparture until the frames run out.
 */
using System.Numerics;
using Skystring.Game.Play;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Physics;
using Skystring.Tests.Support;

namespace Skystring.Tests.Play;

/// <summary>
/// xUnit runs classes of the same collection one after another, so these tests do not overlap with
/// EnemyTests, which names the same one.
/// </summary>
[Collection("Engine")]
public sealed class BirdFlightTests
{
    // The view is 20 wide and about 11.25 high, centred on (0, 0.6).
    private const float ViewHalfWidth = 10f;
    /// <summary>
    /// Half of 11.25 is 5.625, which puts the edges at 6.225 and -5.025. Both limits are rounded
    /// inwards, so a bird right on an edge counts as out of view.
    /// </summary>
    private const float ViewTop = 6.2f;
    private const float ViewBottom = -5f;

    // 10 frames a second is the window's longest frame: the longest step a bird takes.
    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 60)]
    [InlineData(3, 60)]
    [InlineData(4, 10)]
    public void In_a_long_run_every_bird_comes_back_flies_on_varied_lanes_and_never_vanishes_in_view(int seed, double fps)
    {
        using var game = new TestGame(seed, fps);
        GameScenes.Install(game.Engine);
        game.Engine.Scenes.Load(SceneNames.WithBird);
        var birds = new List<Bird>();
        var lanes = new HashSet<int>();
        var farthest = 0f;
        for (var frame = game.Host.FramesFor(300); frame > 0; frame--)
        {
            game.Step();
            // Birds spawn throughout the run, so the list is topped up after every step.
            Gather(game.Engine, birds);
            foreach (var bird in birds)
            {
                var now = Drawn(bird.Move);
                farthest = Math.Max(farthest, Math.Abs(now.X));
                // A move of more than 1 unit in one frame is taken as the jump back to the start.
                // Jumps from outside the view are let through, since nobody would see the bird go.
                if (bird.Seen && Vector2.Distance(now, bird.Last) > 1f && InView(bird.Last))
                {
                    // The real bird went back to its start from a place in view: its picture must go on from there.
                    Assert.True(bird.Departure.Departing.IsShown, $"a bird vanished at {bird.Last}");
                    // The allowance grows with the frame time, as the copy may already have flown
                    // for a frame: about 0.23 at 60 frames a second and 0.9 at 10.
                    Assert.InRange(Vector2.Distance(bird.Departure.CopyPosition, bird.Last), 0f, 0.1f + (8f / (float)fps));
                }
                var shown = bird.Departure.Departing.IsShown;
                // The copy has just been hidden and no departure is under way, so the place it had
                // one frame earlier must already be above the view.
                if (bird.CopyWasShown && !shown && !bird.Departure.IsDeparting)
                {
                    Assert.True(bird.LastCopy.Y > ViewTop, $"a departing bird vanished at {bird.LastCopy}");
                }
                // Only a bird standing exactly at its start tells its lane. Heights are rounded to
                // tenths and kept as integers, so 2.52 and 2.48 both count as lane 25.
                if (bird.Move.TempPosition == bird.Move.initPos)
                {
                    lanes.Add((int)MathF.Round(bird.Move.initPos.Y * 10f));
                }
                (bird.Last, bird.Seen, bird.CopyWasShown, bird.LastCopy) = (now, true, shown, bird.Departure.CopyPosition);
            }
        }

        Assert.InRange(birds.Count, 30, 40);
        // The view ends at 10, so starts near 13 are well out of sight; the upper limit catches a
        // bird that flies on past the far side.
        Assert.InRange(farthest, 12.9f, 13.6f);
        Assert.True(lanes.Count >= 6, $"only {lanes.Count} lanes");
    }

    // The bird flies east at y = 0 from x = -13 and is sent back at the middle; its departing copy
    // climbs on from there. A kite put in the copy's path (where it is 0.4 s after the jump) lives;
    // one in the bird's path dies.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_departing_copy_is_only_a_picture_and_the_real_bird_keeps_its_collider(bool inCopysPath, bool dies)
    {
        using var f = new KiteFixture();
        var template = EnemyTemplates.Birds(PlayTuning.Standard).First(b => b.GetComponent<Bird_Move>()!.HorizontalSpeed > 0);
        var plan = template.GetComponent<BirdDeparture>()!;
        const float T = 0.4f;
        // The copy's place after T seconds is speed * T across and, from y = 0, ClimbSpeed * T +
        // ClimbAcceleration * T * T / 2 up. The other spot, (-3, 0), lies on the real bird's way
        // from -13 to the middle.
        var (kiteX, kiteY) = inCopysPath
            ? (template.GetComponent<Bird_Move>()!.HorizontalSpeed * T, (plan.ClimbSpeed * T) + (0.5f * plan.ClimbAcceleration * T * T))
            : (-3f, 0f);
        f.Kite.Transform.LocalPosition = new Vector3(kiteX, kiteY, 0f);
        var bird = f.Engine.Copy(template, new Vector3(-13f, 0f, 0f));
        var move = bird.GetComponent<Bird_Move>()!;
        var departure = bird.GetComponent<BirdDeparture>()!;
        var nearest = float.MaxValue;
        var departed = false;
        for (var frame = f.Game.Host.FramesFor(6); frame > 0; frame--)
        {
            f.Game.Step();
            if (departure.Departing.IsShown)
            {
                if (!departed)
                {
                    // From the copy's first frame on, the real bird is back at its start, still solid.
                    Assert.InRange(Drawn(move).X, -13f, -12.8f);
                    // The collider may be off only once the kite is dead.
                    Assert.True(bird.GetComponent<BoxCollider2D>()!.Enabled || f.Kite.dead);
                }
                departed = true;
                nearest = Math.Min(nearest, Vector2.Distance(departure.CopyPosition, new Vector2(kiteX, kiteY)));
            }
        }

        Assert.Equal(dies, f.Kite.dead);
        Assert.True(departed);
        // The picture's object and its children carry no collider, so it has nothing to hit the
        // kite with.
        Assert.Empty(ComponentsOf<Collider>(departure.Departing.Owner));
        if (!dies)
        {
            // Living on proves something only if the copy really passed over the kite, so it must
            // have come within 0.3 of it.
            Assert.InRange(nearest, 0f, 0.3f);
        }
    }

    // The copy noses up along its climb (its way from one frame to the next), never past the most tilt.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_departing_copy_tilts_along_its_climb_up_to_the_most_tilt(bool east)
    {
        using var f = new KiteFixture();
        // The bird flies at y = 3 and its copy climbs from there, so a kite at y = -4 stays out of
        // the way.
        f.Kite.Transform.LocalPosition = new Vector3(0f, -4f, 0f);
        var template = EnemyTemplates.Birds(PlayTuning.Standard).First(b => b.GetComponent<Bird_Move>()!.HorizontalSpeed > 0 == east);
        var bird = f.Engine.Copy(template, new Vector3(east ? -13f : 13f, 3f, 0f));
        var departure = bird.GetComponent<BirdDeparture>()!;
        var tilts = new List<float>();
        Vector2? before = null;
        for (var frame = f.Game.Host.FramesFor(8); frame > 0; frame--)
        {
            f.Game.Step();
            if (!departure.Departing.IsShown)
            {
                // A departure can be under way one frame before its picture shows. Keeping that
                // position gives the first shown frame a point to measure its direction from.
                before = departure.IsDeparting ? departure.CopyPosition : null;
                continue;
            }
            var now = departure.CopyPosition;
            if (before is { } from)
            {
                var way = now - from;
                // Taking the absolute X measures the climb from the horizontal for both
                // directions: steps of (0.1, 0.1) and (-0.1, 0.1) both give 45 degrees before the
                // cap. CopySign below then makes the westward tilt negative.
                var climb = MathF.Min(MathF.Atan2(way.Y, MathF.Abs(way.X)) * (180f / MathF.PI), departure.MostTilt);
                var tilt = departure.Departing.Transform.LocalRotationZ;
                Assert.InRange(tilt, (MathF.CopySign(climb, way.X)) - 0.05f, (MathF.CopySign(climb, way.X)) + 0.05f);
                tilts.Add(MathF.Abs(tilt));
            }
            before = now;
        }

        Assert.NotEmpty(tilts);
        // The first tilt must lie clearly below the cap and the last exactly on it, which shows
        // that the bird noses up gradually and then stops turning.
        Assert.InRange(tilts[0], 1f, departure.MostTilt - 5f);
        Assert.Equal(departure.MostTilt, tilts[^1]);
    }

    private static Vector2 Drawn(Bird_Move move) => new(move.Transform.Position.X, move.Transform.Position.Y);

    private static bool InView(Vector2 p) => Math.Abs(p.X) < ViewHalfWidth && p.Y < ViewTop && p.Y > ViewBottom;

    private static List<T> ComponentsOf<T>(SceneObject obj) where T : class
    {
        var found = new List<T>();
        obj.GetComponentsInChildren(found);
        return found;
    }

    private static void Gather(GameEngine engine, List<Bird> birds)
    {
        for (var i = 0; i < engine.RootCount; i++)
        {
            // Only root objects are looked at, and a bird already listed is skipped so that its
            // record from the last frame is kept.
            if (engine.GetRoot(i).GetComponent<Bird_Move>() is { } move && !birds.Exists(b => b.Move == move))
            {
                birds.Add(new Bird(move, engine.GetRoot(i).GetComponent<BirdDeparture>()!));
            }
        }
    }

    private sealed class Bird(Bird_Move move, BirdDeparture departure)
    {
        public Bird_Move Move { get; } = move;
        public BirdDeparture Departure { get; } = departure;
        public Vector2 Last { get; set; }
        public Vector2 LastCopy { get; set; }
        /// <summary>
        /// False until the first reading. Without it, the default Last of (0, 0), which is in view,
        /// would make a bird first met at x = 13 look like one that had jumped.
        /// </summary>
        public bool Seen { get; set; }
        public bool CopyWasShown { get; set; }
    }
}
