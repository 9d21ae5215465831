/*
 * Checks how the running time becomes the score on screen, how a run's score becomes the stored
 * best, and how a reward multiplies it. A KiteFixture supplies the engine, and frames advance only
 * when a test steps the game, so expected values are exact. Score.score is static and outlives a
 * fixture, so tests set it, or end a run that does, before reading it.
 */
using Skystring.Game.Play;
using Skystring.Game.Screens;
using Skystring.Platform.Ui;
using Skystring.Tests.Support;

namespace Skystring.Tests.Play;

[Collection("Engine")]
public sealed class TimerAndScoreTests
{
    [Theory]
    [InlineData(0.5f, "Score : 00")]
    [InlineData(9.99f, "Score : 09")]
    [InlineData(7f, "Score : 07")]
    [InlineData(100.2f, "Score : 100")]
    public void The_running_score_shows_whole_seconds_with_at_least_two_digits(float time, string shown)
    {
        // The expected texts show truncation, not rounding: 9.99 gives 09, and 100.2 keeps its
        // three digits.
        using var f = new KiteFixture();
        var text = f.TimerText;
        f.Timer.time = time;
        // With time scaled to zero, the step redraws the text without adding to the time just set.
        f.Engine.Clock.TimeScale = 0;
        f.Game.Step();
        Assert.Equal(shown, text.Content);
    }

    [Fact]
    public void The_timer_stands_still_while_paused_and_hands_over_whole_seconds_at_death()
    {
        using var f = new KiteFixture();
        var text = f.TimerText;
        f.Timer.time = 42.2f;
        f.Engine.Clock.TimeScale = 0;
        f.Game.StepSeconds(3);
        Assert.Equal(42.2f, f.Timer.time);

        f.Engine.Clock.TimeScale = 1;
        // Takes the time to about 42.7, still whole second 42. The two seconds stepped after the
        // kill would give 44 if the timer ran on.
        f.Game.StepSeconds(0.5);
        f.Kill();
        f.Game.StepSeconds(2);

        Assert.Equal(42, Score.score);
        Assert.Equal(42, f.Timer.SaveTime);
        Assert.Equal("Score : 42", text.Content);
        Assert.True(f.Timer.IsOver);
    }

    [Theory]
    [InlineData(42, 30, 42, 1)]
    [InlineData(42, 42, 42, 0)]
    [InlineData(42, 50, 50, 0)]
    [InlineData(0, 0, 0, 0)]
    public void The_best_score_never_goes_down_and_only_a_higher_score_is_a_new_best(int score, int storedBest, int expectedBest, int newBests)
    {
        using var f = new KiteFixture();
        // Written before the Score component exists, so it finds this best when it first runs.
        f.Engine.Preferences.WriteInt(PrefKeys.Kite_HighScore, storedBest);
        var best = f.Engine.CreateObject("best").Add(new Text());
        var label = f.Engine.CreateObject("score");
        var scoreText = label.Add(new Text());
        var keeper = label.Add(new Score { Highscore_TXT = best });
        Score.score = score;
        f.Game.Step(2);

        Assert.Equal(newBests, keeper.NewBestCount);
        Assert.Equal(expectedBest, f.Engine.Preferences.ReadInt(PrefKeys.Kite_HighScore));
        Assert.Equal($"HighScore : {expectedBest}", best.Content);
        Assert.Equal($"Score : {score}", scoreText.Content);
    }

    [Fact]
    public void A_reward_multiplies_the_last_score_each_time_and_saturates_instead_of_wrapping()
    {
        using var f = new KiteFixture();
        var area = f.Engine.CreateObject("play area").Add(new PlayArea { Pause_Can = f.Engine.CreateObject("pause") });
        f.Game.Step();
        var m = area.Multiplier;
        // The multiplier is only known to lie from 3 to 6, so later checks compute with the value
        // read here.
        Assert.InRange(m, 3, 6);

        Score.score = 42;
        area.Success_2x_Score();
        Assert.Equal(42 * m, Score.score);
        area.Success_2x_Score();
        Assert.Equal(42 * m * m, Score.score);

        // Half of the maximum times at least 3 overflows an int, whichever multiplier was drawn.
        Score.score = int.MaxValue / 2;
        area.Success_2x_Score();
        Assert.Equal(int.MaxValue, Score.score);
    }
}
