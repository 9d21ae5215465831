using Skystring.Desktop.Window;

namespace Skystring.Tests.Desktop;

public sealed class BackgroundPacingTests
{
    // Paused (minimised or sent away), window focused, unthrottled run: how the frame is shown and its frame cap.
    [Theory]
    [InlineData(false, true, false, "Drawn", 60)]
    [InlineData(false, false, false, "DrawnAtHalfRate", 30)]
    [InlineData(true, false, false, "NotDrawn", 15)]
    [InlineData(true, true, false, "NotDrawn", 15)]
    [InlineData(true, false, true, "Drawn", 0)]
    [InlineData(false, false, true, "Drawn", 0)]
    public void A_window_nobody_sees_draws_nothing_and_one_nobody_uses_draws_at_half_rate(
        bool paused, bool focused, bool unthrottled, string expected, int fps)
    {
        var pacing = new BackgroundPacing(unthrottled);

        var showing = pacing.Choose(paused, focused);

        Assert.Equal((expected, fps), (showing.ToString(), pacing.TargetFps(showing)));
    }

    [Fact]
    public void The_hidden_wake_ups_keep_the_game_steps_short_and_sound_buffers_fed()
    {
        // A sleep that overruns a little must still be one whole step for the game's real-time timers.
        Assert.True(1.0 / BackgroundPacing.HiddenRate < FrameTimer.LongestStep * 0.8);
        // Two streamed buffers must outlast a wake-up and its overrun, at 48 kHz.
        Assert.True(2.0 * Skystring.Desktop.Audio.RaylibAudioBackend.StreamBufferFrames / 48_000 > 2.0 / BackgroundPacing.HiddenRate);
    }
}
