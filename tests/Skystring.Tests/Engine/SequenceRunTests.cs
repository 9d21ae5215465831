/*
 * Checks sequences launched through the scheduler's Run, with no handle for the test to keep. A
 * runner writes the frame number when its sequence begins and again after a 0.5 s wait, which is
 * 30 frames at 60 per second, so the journal shows both the order of the runs and their exact
 * length.
 */
using Skystring.Platform.Engine;
using Skystring.Tests.Support;

namespace Skystring.Tests.Engine;

/// <summary>Sequences run without a handle (whose handles the scheduler reuses) keep every rule of started ones.</summary>
[Collection("Engine")]
public sealed class SequenceRunTests
{
    [Fact]
    public void Runs_that_overlap_and_follow_each_other_keep_their_own_steps_and_times()
    {
        using var game = new TestGame();
        var owner = game.Engine.CreateObject("owner").Add(new Runner());
        game.Step();

        // One every 10 frames for a second, each waiting 0.5 s: they overlap, end, and later ones
        // take over the handles of earlier ones.
        for (var i = 0; i < 6; i++)
        {
            owner.RunOne($"r{i}");
            game.Step(10);
        }
        game.StepSeconds(1);

        // Run i begins at frame 10i + 1 and ends 30 later, so r3 begins at 31, when r0 ends.
        // OrderBy is stable and keeps r0's end first, as in play: the frame resumes r0 before the
        // test starts r3.
        var expected = Enumerable.Range(0, 6).SelectMany(i => new[] { $"r{i} begins at {i * 10 + 1}", $"r{i} ends at {i * 10 + 31}" })
            .OrderBy(e => int.Parse(e[(e.LastIndexOf(' ') + 1)..]))
            .ToArray();
        Assert.Equal(expected, owner.Journal);
        Assert.Equal(0, game.Engine.Sequences.PendingSequenceCount);
    }

    [Fact]
    public void A_run_ends_with_its_object_and_a_later_run_still_runs_in_full()
    {
        using var game = new TestGame();
        var owner = game.Engine.CreateObject("owner").Add(new Runner());
        game.Step();
        owner.RunOne("cut");
        game.Step(5);
        owner.Owner.SetActive(false);
        game.Step(60);
        owner.Owner.SetActive(true);
        game.Step();

        owner.RunOne("whole");
        game.Step(40);

        // The cut run was due at frame 31, while its object was inactive, so it has no end entry;
        // the whole one runs from 67 to 97.
        Assert.Equal(["cut begins at 1", "whole begins at 67", "whole ends at 97"], owner.Journal);
    }

    private sealed class Runner : Behaviour
    {
        public List<string> Journal { get; } = [];

        public void RunOne(string name) => Game.Sequences.Run(this, Steps(name));

        private IEnumerator<Wait> Steps(string name)
        {
            Journal.Add($"{name} begins at {Game.Clock.FrameCount}");
            yield return Wait.Seconds(0.5);
            Journal.Add($"{name} ends at {Game.Clock.FrameCount}");
        }
    }
}
