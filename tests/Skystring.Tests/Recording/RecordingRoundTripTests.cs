/*
 * Writes recordings into memory with SessionRecorder and reads them back with RecordingReader,
 * comparing header, line kinds and values. The recorder is disposed before its bytes are taken,
 * and the header is read before the first call to Next. The first test covers a whole session of
 * events and frames and relies on the exact order of the lines; the second checks that a measured
 * frame time survives the trip.
 */
using System.Numerics;
using Skystring.Desktop.Input;
using Skystring.Desktop.Recording;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;
using Skystring.Platform.Touch;

namespace Skystring.Tests.Recording;

/// <summary>What the recorder writes, the reader reads back exactly: the header, each frame's time to the microsecond, every change of input, the pointer to the last bit.</summary>
public sealed class RecordingRoundTripTests
{
    [Fact]
    public void A_recording_reads_back_as_it_was_written()
    {
        var header = new RecordingHeader
        {
            Version = "0.1.0",
            FromWindow = true,
            Seed = -12345,
            StartTime = new DateTime(2026, 12, 31, 23, 59, 58),
            Fps = 59.94,
            Scene = "Start",
            Ads = AdProfile.Preset("flaky"),
            Preferences = [new("Kite_HighScore", 41), new("MUSIC", 1)],
            Script = "tap-screen\nwait 0.5   # a comment\nad watch",
        };
        var first = new InputSnapshot { Pointer = new Vector2(855.2079f, 641.58417f), PointerHeld = true, Continue = true };
        first.Set(Key.Escape, true);
        first.Set(Key.Shift, true);
        first.Set(Direction.Left, true);
        // Setting Keys replaces the whole mask, so Escape and Shift are let go as M goes down,
        // while Left carries over from first and yields no line.
        var second = first with { Pointer = new Vector2(-0.23763101f, 1e-7f), PointerHeld = false, Continue = false, Keys = 1u << (int)Key.M };
        using var file = new MemoryStream();
        using (var recorder = SessionRecorder.Over(file, header, new EngineLog(() => 0)))
        {
            // These nine events come before any frame and take indexes 0 to 8 in the lines read
            // back.
            recorder.Window(898, 505);
            recorder.Focus(false);
            recorder.Paused(true);
            recorder.InspectorOpen(true);
            recorder.InspectorOnline(false);
            recorder.InspectorFill(AdNetwork.Audience, AdFillSwitch.Off);
            recorder.AdClosed();
            recorder.AdClicked();
            recorder.BannerClicked(2);
            recorder.Frame(first, FrameInput.Applied, 0.016683);
            // The held frame writes no input lines although its snapshot differs from the first.
            // The changes appear only with the next applied frame, at indexes 17 to 22.
            recorder.Frame(second, FrameInput.AdHeld, 0.1);
            recorder.Frame(second, FrameInput.Applied, null);
            recorder.Frame(default, FrameInput.Unread, 0);
            recorder.End(beforeStep: false);
        }

        var reader = RecordingReader.Of(file.ToArray());
        var read = reader.ReadHeader();
        var lines = new List<RecordedLine>();
        while (reader.Next(out var line))
        {
            lines.Add(line);
        }

        Assert.Equal(header.Script, read.Script);
        Assert.Equal(header.Preferences, read.Preferences);
        Assert.Equal(header.Ads.ToJson(), read.Ads.ToJson());
        Assert.Equal("flaky", read.Ads.Name);
        // Ads and Preferences were compared by content above. Copying the read ones into the
        // expected header leaves this equality to judge the remaining members.
        Assert.Equal(header with { Ads = read.Ads, Preferences = read.Preferences }, read);
        Assert.Equal(
            [
                RecordedKind.Window, RecordedKind.Focus, RecordedKind.Pause, RecordedKind.InspectorOpen, RecordedKind.InspectorOnline,
                RecordedKind.InspectorFill, RecordedKind.AdClose, RecordedKind.AdClick, RecordedKind.BannerClick,
                RecordedKind.Input, RecordedKind.Input, RecordedKind.Input, RecordedKind.Input, RecordedKind.PointerMove, RecordedKind.PointerHeld,
                RecordedKind.Frame, RecordedKind.Frame,
                RecordedKind.Input, RecordedKind.Input, RecordedKind.Input, RecordedKind.Input, RecordedKind.PointerMove, RecordedKind.PointerHeld,
                RecordedKind.Frame, RecordedKind.Frame, RecordedKind.End,
            ],
            lines.Select(l => l.Kind));
        // The fixed indexes here and below follow the order of kinds just asserted; adding an
        // event above shifts them all.
        Assert.Equal((898, 505), (lines[0].Width, lines[0].Height));
        Assert.Equal((AdNetwork.Audience, AdFillSwitch.Off), (lines[5].Network, lines[5].Fill));
        Assert.Equal(2, lines[8].Width);
        Assert.Equal(first.Pointer, lines[13].Point);
        Assert.Equal(second.Pointer, lines[21].Point);
        var frames = lines.Where(l => l.Kind == RecordedKind.Frame).ToArray();
        // Seconds come back as whole microseconds, 0.016683 as 16683. A frame without a measured
        // time reads as -1, which keeps it apart from a real time of 0.
        Assert.Equal([16_683L, 100_000L, -1L, 0L], frames.Select(f => f.Micros));
        Assert.Equal([FrameInput.Applied, FrameInput.AdHeld, FrameInput.Applied, FrameInput.Unread], frames.Select(f => f.Input));
        // The second applied frame lets go of the keys and the continue press the first held, holds M
        // and keeps the direction: only the changes are written.
        Assert.Equal(
            [(Key.Escape, (Direction?)null, false), (Key.M, null, true), (Key.Shift, null, false), (Key.None, null, false)],
            lines.Skip(17).Take(4).Select(l => (l.Key, l.Direction, l.Flag)));
        Assert.False(reader.WasCut);
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(0.0166834999)]
    [InlineData(0.1)]
    [InlineData(0.000001)]
    public void A_window_step_is_whole_microseconds_and_its_recording_gives_it_back_exactly(double measured)
    {
        var step = Skystring.Desktop.Window.FrameTimer.Clamp(measured);
        using var file = new MemoryStream();
        using (var recorder = SessionRecorder.Over(file, Header(), new EngineLog(() => 0)))
        {
            // A default snapshot changes nothing, so the frame is the first line after the header
            // and a single Next reaches it.
            recorder.Frame(default, FrameInput.Applied, step);
        }
        var reader = RecordingReader.Of(file.ToArray());
        reader.ReadHeader();
        Assert.True(reader.Next(out var frame));

        // Compared without tolerance: the step must be the very double that whole microseconds
        // divided by 1e6 give, or a replay would run on slightly different times.
        Assert.Equal(step, frame.Micros / 1e6);
        // Both sides are rounded to six decimals, so the step must be the nearest microsecond:
        // 1/60 needs 0.016667, and a truncated 0.016666 would fail.
        Assert.Equal(measured, step, 6);
    }

    /// <summary>
    /// The step test never looks at these values, but the reader has to get past a header before it
    /// reaches the frame.
    /// </summary>
    private static RecordingHeader Header() => new()
    {
        Version = "0.1.0",
        FromWindow = true,
        Seed = 1,
        StartTime = new DateTime(2026, 1, 1),
        Fps = 60,
        Scene = "Title",
        Ads = AdProfile.Demo,
        Preferences = [],
    };
}
