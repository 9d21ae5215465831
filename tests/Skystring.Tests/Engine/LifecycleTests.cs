/*
 * Checks which calls a Behaviour receives from the engine, and in what order, as its object is
 * added, stepped, switched on or off and destroyed. The behaviours append labelled entries to a
 * journal list shared with the test, which steps a TestGame and compares the whole list, so an
 * extra or misplaced call fails as surely as a missing one. Spawner creates an object from within
 * a frame, Faulty throws in each frame, and PictureRecorder stands for behaviours that matter only
 * where a picture is drawn.
 */
using Skystring.Platform.Engine;
using Skystring.Tests.Support;

namespace Skystring.Tests.Engine;

[Collection("Engine")]
public sealed class LifecycleTests
{
    [Fact]
    public void Entry_points_come_in_order_and_start_precedes_the_first_frame()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        SceneObject? obj = null;
        game.LoadScene("S", e =>
        {
            obj = new SceneObject("a");
            obj.Add(new Recorder { Journal = journal });
            e.Add(obj);
        });

        game.Step(2);
        game.Engine.SetFocus(false);
        game.Engine.SetPaused(true);
        game.Engine.Destroy(obj!);
        // This third step adds no r:frame entry: the two in the expected list come from the
        // earlier Step(2), and after Destroy only the disabled and destroyed calls follow.
        game.Step();

        Assert.Equal(
            ["r:created", "r:enabled", "r:start", "r:frame", "r:frame", "r:focus False", "r:paused True", "r:disabled", "r:destroyed"],
            journal);
        Assert.True(obj!.IsDestroyed);
    }

    [Fact]
    public void An_object_made_during_a_frame_starts_before_its_own_first_frame_call_in_the_next_frame()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        game.LoadScene("S", e => e.CreateObject("spawner").Add(new Spawner { Journal = journal }));

        game.Step(3);

        // The child is made during the first of three frames, so it has two frame calls, and its
        // start comes only before the first of them.
        Assert.Equal(["child:created", "child:enabled", "child:start", "child:frame", "child:frame"], journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_only_behaviour_gets_every_frame_calls_only_where_a_picture_is_drawn(bool drawsPicture)
    {
        using var game = new TestGame(drawsPicture: drawsPicture);
        var journal = new List<string>();
        game.LoadScene("S", e =>
        {
            var obj = e.CreateObject("a");
            obj.Add(new Recorder { Journal = journal, Label = "rules" });
            obj.Add(new PictureRecorder { Journal = journal });
        });

        game.Step(2);

        // OnStart reaches the picture behaviour in both cases; only its frame calls depend on
        // drawing. Within a frame the behaviours run in the order they were added.
        List<string> expected = drawsPicture
            ? ["rules:start", "picture:start", "rules:frame", "picture:frame", "rules:frame", "picture:frame"]
            : ["rules:start", "picture:start", "rules:frame", "rules:frame"];
        // Recorder also logs creation and enabling, which PictureRecorder does not, so those
        // entries are filtered out before comparing.
        Assert.Equal(expected, journal.FindAll(static l => l.EndsWith(":start", StringComparison.Ordinal) || l.EndsWith(":frame", StringComparison.Ordinal)));
    }

    [Fact]
    public void Inactive_objects_and_disabled_behaviours_get_no_calls()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        Recorder? disabled = null;
        SceneObject? parent = null;
        game.LoadScene("S", e =>
        {
            parent = new SceneObject("parent");
            // The parent is made inactive before the child and its behaviour are added, so the
            // child is never active before the test activates it.
            parent.SetActive(false);
            parent.CreateChild("child").Add(new Recorder { Journal = journal, Label = "child" });
            e.Add(parent);
            disabled = e.CreateObject("off").Add(new Recorder { Journal = journal, Label = "off", Enabled = false });
        });

        game.Step(3);
        // The two kinds of off differ: a disabled behaviour on an active object is still created,
        // while one under an inactive parent is not even created yet.
        Assert.Equal(["off:created"], journal);

        journal.Clear();
        parent!.SetActive(true);
        game.Step();
        // Activating the parent brings the postponed creation of the child as well as its enabling
        // and start.
        Assert.Equal(["child:created", "child:enabled", "child:start", "child:frame"], journal);

        journal.Clear();
        parent.SetActive(false);
        disabled!.Enabled = true;
        game.Step();
        // There is no second off:created, because that call came when the object was loaded;
        // enabling leads straight on to the first start.
        Assert.Equal(["child:disabled", "off:enabled", "off:start", "off:frame"], journal);
    }

    [Fact]
    public void Behaviour_exceptions_are_logged_and_the_game_goes_on_when_not_thrown()
    {
        using var game = new TestGame();
        game.Engine.ThrowOnBehaviourException = false;
        var journal = new List<string>();
        game.LoadScene("S", e =>
        {
            e.CreateObject("bad").Add(new Faulty());
            e.CreateObject("good").Add(new Recorder { Journal = journal });
        });

        game.Step(2);

        // Faulty throws once in each of the two frames, so a fault neither removes the behaviour
        // nor stops its later calls.
        Assert.Equal(2, game.Engine.FaultCount);
        Assert.Contains(game.Log.Entries, l => l.Level == Platform.Engine.Logging.LogLevel.Error && l.Message.Contains("Faulty", StringComparison.Ordinal));
        // The good object was added after the bad one, so its two frames show that an exception
        // does not cut the frame short.
        Assert.Equal(2, journal.Count(j => j == "r:frame"));
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> Journal { get; set; } = [];
        /// <summary>
        /// Without this flag a new child would appear in every frame and fill the journal with
        /// further created and start entries.
        /// </summary>
        private bool spawned;

        protected internal override void OnFrame()
        {
            if (!spawned)
            {
                spawned = true;
                Game.CreateObject("made").Add(new Recorder { Journal = Journal, Label = "child" });
            }
        }
    }

    private sealed class Faulty : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}

/// <summary>
/// The attribute marks the class as picture-only; it logs under a fixed label so that its entries
/// can be told from a Recorder's on the same object.
/// </summary>
[PictureOnly]
internal sealed class PictureRecorder : Behaviour
{
    public List<string> Journal { get; set; } = [];

    protected internal override void OnStart() => Journal.Add("picture:start");
    protected internal override void OnFrame() => Journal.Add("picture:frame");
}
