/*
 * Brings a recording behaviour into its running state, clears its journal, turns it off in one of
 * several ways and compares the calls that arrive. A table pairs each description with the
 * expected entries, and the theory's switch turns the description into actions on the behaviour,
 * its object, its parent or the scene. The remaining tests cover a parent that outlives its child,
 * a destroy with a delay, and a copy of a running object. Where the journal is cleared decides
 * which calls a test sees.
 */
using Skystring.Platform.Engine;
using Skystring.Tests.Support;

namespace Skystring.Tests.Engine;

/// <summary>
/// Every way a running behaviour is turned off or removed delivers its disabled and destroyed
/// calls exactly once, in that order, and no frames after. A lost call is silent in play: a
/// manager that never hears it was destroyed keeps its static instance, a sequence runs on.
/// </summary>
[Collection("Engine")]
public sealed class TurnOffTests
{
    /// <summary>
    /// Each key must match a branch of the theory's switch, whose default throws, so a new row
    /// without a branch fails instead of passing untested. Enabling again gives no second start
    /// entry; the two frame entries come from the two frames stepped after the change.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "behaviour disabled", ["r:disabled"] },
        { "behaviour disabled twice", ["r:disabled"] },
        { "behaviour disabled and enabled again", ["r:disabled", "r:enabled", "r:frame", "r:frame"] },
        { "object deactivated", ["r:disabled"] },
        { "parent deactivated", ["r:disabled"] },
        { "parent deactivated and activated again", ["r:disabled", "r:enabled", "r:frame", "r:frame"] },
        { "object destroyed", ["r:disabled", "r:destroyed"] },
        { "parent destroyed", ["r:disabled", "r:destroyed"] },
        { "behaviour disabled, then object destroyed", ["r:disabled", "r:destroyed"] },
        { "object deactivated, then destroyed", ["r:disabled", "r:destroyed"] },
        { "another scene loaded", ["r:disabled", "r:destroyed"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Turning_a_running_behaviour_off_delivers_each_call_once_and_no_frames_after(string how, string[] expected)
    {
        using var game = new TestGame();
        var journal = new List<string>();
        SceneObject? parent = null;
        SceneObject? child = null;
        Recorder? recorder = null;
        game.LoadScene("S", e =>
        {
            // The recorder sits on the child, so the parent cases test calls passed down from an
            // object that has no recorder itself.
            parent = e.CreateObject("parent");
            child = parent.CreateChild("child");
            recorder = child.Add(new Recorder { Journal = journal });
        });
        game.Engine.Scenes.Register("Other", 1, _ => { });
        // Lets the starting calls and first frames arrive before the journal is cleared, so that
        // it holds just what the change causes.
        game.Step(2);
        journal.Clear();

        switch (how)
        {
            case "behaviour disabled":
                recorder!.Enabled = false;
                break;
            case "behaviour disabled twice":
                recorder!.Enabled = false;
                // The behaviour is already off, so this must not send a second disabled call.
                recorder.Enabled = false;
                break;
            case "behaviour disabled and enabled again":
                recorder!.Enabled = false;
                recorder.Enabled = true;
                break;
            case "object deactivated":
                child!.SetActive(false);
                break;
            case "parent deactivated":
                parent!.SetActive(false);
                break;
            case "parent deactivated and activated again":
                parent!.SetActive(false);
                parent.SetActive(true);
                break;
            case "object destroyed":
                game.Engine.Destroy(child!);
                break;
            case "parent destroyed":
                game.Engine.Destroy(parent!);
                break;
            case "behaviour disabled, then object destroyed":
                recorder!.Enabled = false;
                game.Engine.Destroy(child!);
                break;
            case "object deactivated, then destroyed":
                child!.SetActive(false);
                // Disabled belongs to the deactivation above; the destroy must add destroyed
                // alone.
                game.Engine.Destroy(child!);
                break;
            case "another scene loaded":
                game.Engine.Scenes.Load("Other");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }
        game.Step(2);

        Assert.Equal(expected, journal);
        // The last expected entry picks out the rows that end in destruction; the others leave the
        // object alive, so these checks would fail for them.
        if (expected[^1] == "r:destroyed")
        {
            Assert.True(child!.IsDestroyed);
            Assert.Null(game.Engine.Find("child"));
            Assert.False(recorder!.IsActiveAndEnabled);
        }
    }

    [Fact]
    public void A_destroyed_child_leaves_its_parent_which_goes_on_running()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        SceneObject? parent = null;
        SceneObject? child = null;
        game.LoadScene("S", e =>
        {
            parent = e.CreateObject("parent");
            parent.Add(new Recorder { Journal = journal, Label = "parent" });
            child = parent.CreateChild("child");
        });
        game.Step();

        game.Engine.Destroy(child!);
        // Cleared after the destroy request but before the frame, so the single parent:frame entry
        // shows that the parent ran once in that frame and was not disabled or destroyed with its
        // child.
        journal.Clear();
        game.Step();

        Assert.Equal(0, parent!.Transform.ChildCount);
        Assert.Same(parent, game.Engine.Find("parent"));
        Assert.Equal(["parent:frame"], journal);
    }

    [Fact]
    public void A_delayed_destroy_comes_when_its_game_time_is_up_and_not_before()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        SceneObject? target = null;
        game.LoadScene("S", e =>
        {
            target = e.CreateObject("target");
            target.Add(new Recorder { Journal = journal });
        });
        game.Step();
        journal.Clear();

        // The checks stand on either side of the 0.5 s mark: alive after 0.45 s, gone after 0.55
        // s.
        game.Engine.Destroy(target!, 0.5f);
        game.StepSeconds(0.45);
        Assert.False(target!.IsDestroyed);
        Assert.DoesNotContain("r:destroyed", journal);
        game.StepSeconds(0.1);

        Assert.True(target.IsDestroyed);
        Assert.Equal(["r:disabled", "r:destroyed"], journal.Where(j => j != "r:frame"));
    }

    [Fact]
    public void A_copy_of_a_running_object_gets_its_own_calls_from_the_start()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        SceneObject? original = null;
        game.LoadScene("S", e =>
        {
            original = e.CreateObject("original");
            original.Add(new Recorder { Journal = journal });
        });
        game.Step();
        journal.Clear();

        // The copy's recorder writes into the same journal; the original has had all but its frames.
        game.Engine.Copy(original!, System.Numerics.Vector3.Zero);
        game.Step();

        // The original must not be created, enabled or started again, so this one set belongs to
        // the copy. In the single frame stepped, original and copy add one frame entry each.
        Assert.Equal(["r:created", "r:enabled", "r:start"], journal.Where(j => j != "r:frame"));
        Assert.Equal(2, journal.Count(j => j == "r:frame"));
    }
}
