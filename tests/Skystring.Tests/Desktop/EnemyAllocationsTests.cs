/*
 * Checks that EnemyAllocations splits the bytes a game allocates into those for spawned enemies
 * and all the rest. The test runs a game with a kite spawner, measures each frame with the
 * thread's allocation counter and hands the bytes to the watch between BeginFrame and EndFrame. It
 * then parses the text of Describe and compares it with its own total, with SpawnLedger and with a
 * Litter component that allocates a known amount. The regular expression follows the wording of
 * Describe, so the two must change together.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Skystring.Game.Play;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;
using Skystring.Tests.Support;
using Skystring.Timing;

namespace Skystring.Tests.Desktop;

[Collection("Engine")]
public sealed partial class EnemyAllocationsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4000)]
    public void Spawned_enemies_are_told_apart_from_what_the_rest_of_the_frame_allocates(int litterBytes)
    {
        using var game = new TestGame();
        PhysicsWorld.Install(game.Engine);
        var template = new SceneObject("enemy") { Tag = Kite_Move.EnemyKiteTag };
        template.Add(new RigidBody2D { IsKinematic = true });
        template.Add(new BoxCollider2D { Size = Vector2.One });
        game.Engine.CreateObject("spawner").Add(new KiteManager { rateOfSpawn = 0.5f, kites = [template] });
        var litter = game.Engine.CreateObject("litter").Add(new Litter { Bytes = litterBytes });
        game.Step();
        var watch = EnemyAllocations.Watch(game.Engine)!;
        var ledger = SpawnLedger.Of(game.Engine);
        int spawnsBefore = 0;
        long copiesBefore = 0, all = 0, dropped = 0;
        // As in the program, the first frames (first calls, first spawn) are not timed.
        const int WarmUp = 30;
        for (var frame = 0; frame < WarmUp + 240; frame++)
        {
            var timed = frame >= WarmUp;
            // The ledger and the litter have been counting since the first step, so their values
            // here are the baselines subtracted below. They are read before the step, which puts
            // frame 30 itself in the timed part.
            if (frame == WarmUp)
            {
                (spawnsBefore, copiesBefore, dropped) = (ledger.Spawns, ledger.CopyBytes, litter.Dropped);
            }
            // The counter covers this thread alone. It is read before BeginFrame, so anything
            // BeginFrame allocates is also in the frame's bytes.
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.BeginFrame();
            game.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            all += timed ? bytes : 0;
            watch.EndFrame(bytes, timed);
        }

        var figures = Figures().Match(watch.Describe());
        Assert.True(figures.Success, watch.Describe());
        var apart = long.Parse(figures.Groups["bytes"].Value, CultureInfo.InvariantCulture);
        // The text gives the rest both as a total and per frame over the 240 timed frames; 0.05 is
        // half of the last digit when one decimal is shown.
        Assert.Equal(apart / 240.0, double.Parse(figures.Groups["apart"].Value, CultureInfo.InvariantCulture), 0.05);
        var enemies = double.Parse(figures.Groups["enemies"].Value, CultureInfo.InvariantCulture) * 240;
        Assert.Equal(ledger.Spawns - spawnsBefore, int.Parse(figures.Groups["spawns"].Value, CultureInfo.InvariantCulture));
        // Bounding the count keeps the comparison above from passing on a run that spawned
        // nothing.
        Assert.InRange(ledger.Spawns - spawnsBefore, 7, 9);
        // The enemies' figure is shown to a tenth of a byte per frame.
        var shownTo = 240 * 0.1;
        // The copies alone are part of what went to the enemies; the two parts make up the whole.
        Assert.True(enemies + shownTo >= ledger.CopyBytes - copiesBefore, watch.Describe());
        Assert.Equal(all, apart + enemies, shownTo);
        // Litter dropped every frame, spawn frames included, is never taken for an enemy's.
        Assert.True(apart >= litter.Dropped - dropped, watch.Describe());
        var allocating = int.Parse(figures.Groups["allocating"].Value, CultureInfo.InvariantCulture);
        if (litterBytes > 0)
        {
            // Litter allocates outside the enemies in every timed frame, at least 4000 × 240 =
            // 960,000 bytes, so no frame may be missing from the count.
            Assert.Equal(240, allocating);
        }
        else
        {
            Assert.True(apart < enemies / 10, watch.Describe());
        }
    }

    [GeneratedRegex(@"(?<apart>[0-9.]+) B/frame apart from spawned enemies \((?<bytes>[0-9]+) B in (?<allocating>[0-9]+) frames\), [0-9.]+ of it in physics steps \((?<enemies>[0-9.]+) B/frame went to the (?<spawns>[0-9]+) enemies spawned")]
    private static partial Regex Figures();

    private sealed class Litter : Behaviour
    {
        public int Bytes;
        public long Dropped;
        public byte[]? Last;

        protected internal override void OnFrame()
        {
            if (Bytes > 0)
            {
                // Keeping the array in a field makes it a real heap object. Dropped adds the
                // payload without the array's header, so it is a lower bound, which is why the
                // test compares with >=.
                Last = new byte[Bytes];
                Dropped += Bytes;
            }
        }
    }
}
