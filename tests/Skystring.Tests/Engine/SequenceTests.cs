/*
 * Checks when sequences and delayed calls resume, and what ends them. Small private behaviours
 * start sequences from a test, from OnCreated, from OnFrame or from within another sequence, and
 * record each resumption in a counter or journal. Most tests step the game by exact frame counts,
 * 60 to a second of game time, so that a resumption in the wrong frame shows. PendingSequenceCount
 * tells whether the scheduler has dropped an ended sequence.
 */
using Skystring.Platform.Engine;
using Skystring.Tests.Support;

namespace Skystring.Tests.Engine;

[Collection("Engine")]
public sealed class SequenceTests
{
    [Fact]
    public void A_wait_ends_on_the_first_frame_whose_game_time_reached_it_and_stands_still_while_paused()
    {
        using var game = new TestGame();
        var waiter = AddWaiter(game, 1.0);

        // The wait began before the first frame, so 1.0 s is 60 frames: nothing after 59, one step
        // at the 60th.
        game.Step(59);
        Assert.Equal(0, waiter.Steps);
        game.Step();
        Assert.Equal(1, waiter.Steps);
        Assert.Equal(1.0, waiter.LastAt, 6);

        // With a zero time scale, five seconds of frames add no game time, so the second wait, due
        // at 2.0, still needs its full 60 frames afterwards.
        game.Engine.Clock.TimeScale = 0;
        game.StepSeconds(5);
        Assert.Equal(1, waiter.Steps);

        game.Engine.Clock.TimeScale = 1;
        game.Step(60);
        Assert.Equal(2, waiter.Steps);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop all")]
    public void Sequences_end_with_their_object(string how)
    {
        using var game = new TestGame();
        var waiter = AddWaiter(game, 0.5);
        game.Step(2);
        Assert.Equal(1, waiter.Owner.RunningSequenceCount);

        switch (how)
        {
            case "destroy": game.Engine.Destroy(waiter.Owner); break;
            case "deactivate": waiter.Owner.SetActive(false); break;
            default: waiter.StopEverything(); break;
        }
        // Two seconds would be enough for several 0.5 s waits. Activating the object again must
        // not revive the sequence, and the second stretch of frames would show it if it did.
        game.StepSeconds(2);
        waiter.Owner.SetActive(true);
        game.StepSeconds(2);

        Assert.Equal(0, waiter.Steps);
        Assert.Equal(0, game.Engine.Sequences.PendingSequenceCount);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop all")]
    public void An_ended_sequence_leaves_the_waiting_list_within_two_frames_though_nothing_else_is_due(string how)
    {
        using var game = new TestGame();
        // A 100 s wait does not fall due within this test, so the entry can leave the list only by
        // being cleaned up, not by its time coming.
        var waiter = AddWaiter(game, 100);
        game.Step(2);
        Assert.Equal(1, game.Engine.Sequences.PendingSequenceCount);

        switch (how)
        {
            case "destroy": game.Engine.Destroy(waiter.Owner); break;
            case "deactivate": waiter.Owner.SetActive(false); break;
            default: waiter.StopEverything(); break;
        }
        game.Step(2);

        Assert.Equal(0, game.Engine.Sequences.PendingSequenceCount);
    }

    [Fact]
    public void A_delayed_call_runs_the_named_operation_once_after_its_delay()
    {
        using var game = new TestGame();
        var waiter = AddWaiter(game, 100);
        game.Step();
        waiter.Later(0.25f);

        // 0.25 s is 15 frames: silent after 14, rung at the 15th, and the further second shows
        // that the call does not repeat.
        game.Step(14);
        Assert.Equal(0, waiter.Rang);
        game.Step();
        Assert.Equal(1, waiter.Rang);
        game.StepSeconds(1);
        Assert.Equal(1, waiter.Rang);
    }

    [Fact]
    public void Cancelling_an_operation_s_calls_leaves_every_other_call_waiting()
    {
        using var game = new TestGame();
        var first = AddWaiter(game, 100);
        var second = AddWaiter(game, 100);
        game.Step();
        // Two calls of Ring wait on the first behaviour, so cancelling must remove both. The other
        // two calls differ from them in just the operation (Chime) or just the behaviour (second),
        // and both must survive.
        first.Later(0.1f);
        first.Later(0.2f);
        first.CallLaterNamed(nameof(Waiter.Chime), 0.1f);
        second.Later(0.1f);

        game.Engine.Sequences.CancelCalls(first, nameof(Waiter.Ring));

        Assert.False(game.Engine.Sequences.IsCallPending(first, nameof(Waiter.Ring)));
        Assert.True(game.Engine.Sequences.IsCallPending(first, nameof(Waiter.Chime)));
        game.StepSeconds(1);
        Assert.Equal((0, 1, 1), (first.Rang, first.Chimed, second.Rang));
    }

    [Fact]
    public void A_sequence_started_by_a_sequence_step_resumes_no_earlier_than_the_next_frame()
    {
        using var game = new TestGame();
        var counter = game.Engine.CreateObject("c").Add(new ChainCounter());
        // The first sequence starts in OnCreated, before the first frame. Its 0.003 s wait is
        // shorter than a frame, so each frame resumes one sequence, which starts the next: ten
        // frames, ten counts.
        game.Step(10);
        // One step per frame, as a counting sequence with a tiny wait should give.
        Assert.Equal(10, counter.Count);
    }

    [Fact]
    public void A_sequence_started_in_a_frame_call_with_no_wait_resumes_in_the_next_frame()
    {
        using var game = new TestGame();
        var starter = game.Engine.CreateObject("s").Add(new FrameStarter());
        game.Step(2);
        starter.Armed = true;
        game.Step();
        Assert.Equal(["started in frame 3"], starter.Journal);
        game.Step();
        Assert.Equal(["started in frame 3", "resumed in frame 4"], starter.Journal);
    }

    // Sequences due in the same frame resume in the order they were started, whatever their clock
    // and whichever was due first.
    [Fact]
    public void Sequences_due_in_one_frame_resume_in_the_order_they_were_started()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var owner = game.Engine.CreateObject("o").Add(new Named { Journal = journal });
        game.Step();
        // By due time the order would be quick game (0.1), real (0.2), slow game (0.5), the
        // reverse of the starting order, so a scheduler that sorted by due time would fail here.
        owner.Begin("slow game", Wait.Seconds(0.5));
        owner.Begin("real", Wait.RealSeconds(0.2));
        owner.Begin("quick game", Wait.Seconds(0.1));
        // One long frame makes all three due at once.
        game.Engine.RunFrame(1.0);

        Assert.Equal(["slow game", "real", "quick game"], journal);
    }

    private static Waiter AddWaiter(TestGame game, double seconds)
    {
        var waiter = game.Engine.CreateObject("w").Add(new Waiter { Seconds = seconds });
        waiter.Begin();
        return waiter;
    }

    private sealed class Waiter : Behaviour
    {
        public double Seconds { get; set; }
        public int Steps { get; private set; }
        public double LastAt { get; private set; }
        public int Rang { get; private set; }

        public void Begin() => StartSequence(Loop());
        public void StopEverything() => StopAllSequences();
        public void Later(float delay) => CallLater(nameof(Ring), delay);
        public int Chimed { get; private set; }
        public void Ring() => Rang++;
        public void Chime() => Chimed++;
        public void CallLaterNamed(string operation, float delay) => CallLater(operation, delay);

        private IEnumerator<Wait> Loop()
        {
            // The loop has no exit of its own: it ends only when the sequence is stopped from
            // outside, and each pass counts one completed wait.
            while (true)
            {
                yield return Wait.Seconds(Seconds);
                Steps++;
                LastAt = Time.GameTime;
            }
        }
    }

    private sealed class FrameStarter : Behaviour
    {
        public bool Armed { get; set; }
        public List<string> Journal { get; } = [];

        protected internal override void OnFrame()
        {
            if (Armed)
            {
                Armed = false;
                Journal.Add($"started in frame {Time.FrameCount}");
                StartSequence(Steps());
            }
        }

        private IEnumerator<Wait> Steps()
        {
            // The frame that started the sequence must not satisfy this wait: OnFrame starts it in
            // frame 3 and it resumes in frame 4.
            yield return Wait.NextFrame;
            Journal.Add($"resumed in frame {Time.FrameCount}");
        }
    }

    private sealed class Named : Behaviour
    {
        public List<string> Journal { get; init; } = [];

        public void Begin(string name, Wait wait) => StartSequence(Steps(name, wait));

        private IEnumerator<Wait> Steps(string name, Wait wait)
        {
            yield return wait;
            Journal.Add(name);
        }
    }

    private sealed class ChainCounter : Behaviour
    {
        public int Count { get; private set; }

        protected internal override void OnCreated() => StartSequence(Step());

        private IEnumerator<Wait> Step()
        {
            yield return Wait.Seconds(0.003);
            Count++;
            // Starts a fresh sequence instead of looping, so the scheduler has to accept a start
            // while it is resuming another.
            StartSequence(Step());
        }
    }
}
