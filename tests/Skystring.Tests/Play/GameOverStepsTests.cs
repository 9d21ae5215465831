/*
 * Checks when the object that steps through a kite's game over sequence is handed out a second
 * time. One rented through GameOverSteps.Rent, run out and disposed comes back for the next kite,
 * while one taken from the kite's own LoadScene does not. The steps are driven by hand with
 * MoveNext, so no frames run and the waits take no time.
 */
using Skystring.Game.Play;
using Skystring.Platform.Engine;

namespace Skystring.Tests.Play;

[Collection("Engine")]
public sealed class GameOverStepsTests
{
    [Fact]
    public void Ended_steps_run_again_for_the_next_game_s_kite_and_only_for_it()
    {
        using var engine = new GameEngine();
        var (first, firstDialog) = Kite("first");
        var (second, secondDialog) = Kite("second");

        var ended = GameOverSteps.Rent(engine, first);
        RunToTheEnd(ended);
        ended.Dispose();
        // The first run opened this dialog. Closing it lets the last assertion show that the
        // reused steps act on the second kite alone.
        firstDialog.SetActive(false);

        var again = GameOverSteps.Rent(engine, second);
        Assert.Same(ended, again);
        // The object is still in use at this point, so another rent has to give a different one.
        Assert.NotSame(again, GameOverSteps.Rent(engine, second));
        Assert.True(again.MoveNext());
        Assert.Equal(5, again.Current.Duration);
        Assert.True(again.MoveNext());
        Assert.True(secondDialog.ActiveSelf);
        Assert.False(firstDialog.ActiveSelf);
    }

    [Fact]
    public void Steps_asked_for_by_hand_are_never_given_out_again()
    {
        using var engine = new GameEngine();
        var (kite, _) = Kite("kite");
        var byHand = kite.LoadScene();
        RunToTheEnd(byHand);
        byHand.Dispose();

        Assert.NotSame(byHand, GameOverSteps.Rent(engine, kite));
    }

    private static (Kite_Move Kite, SceneObject Dialog) Kite(string name)
    {
        var dialog = new SceneObject(name + " dialog");
        dialog.SetActive(false);
        return (new Kite_Move { GameOver_Dialog = dialog }, dialog);
    }

    private static void RunToTheEnd(IEnumerator<Wait> steps)
    {
        while (steps.MoveNext())
        {
        }
    }
}
