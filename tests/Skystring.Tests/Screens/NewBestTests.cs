/*
 * Checks that the "new best" badge stays invisible until the game-over dialog is shown, pops when
 * the score has beaten the stored best, and pops again when a reward raises the score. Both tests
 * store a best first, open the scene through the title, set the static score and step one frame
 * before they activate the dialog by hand. Watch samples the effect's scale frame by frame, since
 * the peak of a pop can't be seen in its end state.
 */
using Skystring.Game.Play;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Tests.Screens;

[Collection("Engine")]
public sealed class NewBestTests
{
    [Fact]
    public void A_run_that_beats_the_best_pops_the_badge_when_the_dialog_shows_and_a_reward_pops_it_again()
    {
        using var f = new GameFixture();
        f.Engine.Preferences.WriteInt(PrefKeys.Kite_HighScore, 10);
        f.OpenThroughTitle(SceneNames.WithoutBird);
        var kite = f.Engine.Find("kite")!.GetComponent<Kite_Move>()!;
        Score.score = 20;
        f.Game.Step();

        kite.GameOver_Dialog!.SetActive(true);
        var badge = f.Engine.Find("new best")!;
        var effect = badge.GetComponent<UiEffect>()!;
        Assert.Equal(0f, effect.Opacity);

        // A peak above 1.15 is the overshoot; the checks on opacity and scale after it show that
        // the badge has settled at full size within the second.
        var scales = Watch(f, effect, 1.0);
        Assert.InRange(scales.Max(), 1.15f, 1.3f);
        Assert.Equal(1f, effect.Opacity);
        Assert.InRange(effect.Scale, 0.95f, 1.05f);

        PlayArea.instance!.Success_2x_Score();
        f.Game.Step(2);
        // The first pop had settled near 1, so a scale under 0.5 can only come from a restart.
        Assert.True(effect.Scale < 0.5f, "the second new best starts a new pop");
        Assert.InRange(Watch(f, effect, 0.5).Max(), 1.15f, 1.3f);
        Assert.Equal(2, badge.GetComponent<NewBestBadge>()!.Score.NewBestCount);
    }

    /// <summary>
    /// With a score of 10, the first row is a tie and the second a miss; neither may change the
    /// stored best.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    public void A_run_that_only_matches_or_misses_the_best_shows_no_badge(int storedBest)
    {
        using var f = new GameFixture();
        f.Engine.Preferences.WriteInt(PrefKeys.Kite_HighScore, storedBest);
        f.OpenThroughTitle(SceneNames.WithoutBird);
        Score.score = 10;
        f.Game.Step();

        f.Engine.Find("kite")!.GetComponent<Kite_Move>()!.GameOver_Dialog!.SetActive(true);
        var effect = f.Engine.Find("new best")!.GetComponent<UiEffect>()!;
        f.Game.StepSeconds(1);
        Assert.Equal(0f, effect.Opacity);
        Assert.Equal(storedBest, f.Engine.Preferences.ReadInt(PrefKeys.Kite_HighScore));
    }

    private static List<float> Watch(GameFixture f, UiEffect effect, double seconds)
    {
        var scales = new List<float>();
        for (var i = 0; i < f.Game.Host.FramesFor(seconds); i++)
        {
            // The scale is read after the step, so the value from before the first frame is not in
            // the list.
            f.Game.Step();
            scales.Add(effect.Scale);
        }
        return scales;
    }
}
