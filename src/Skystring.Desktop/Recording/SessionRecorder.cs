using System.Text;
using Skystring.Desktop.Input;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Sdk;
using Skystring.Platform.Touch;

namespace Skystring.Desktop.Recording;

/// <summary>
/// Writes a session recording as the run goes: the header at the start, then for each frame the
/// lines of what reached the game since the last one and the frame's own line. A frame's lines
/// gather in one reused buffer and go to the file in one write when the frame line is added, so
/// a run that is killed (or a disk that fills) leaves a file that ends on a whole frame, or on a
/// piece of one that the reader leaves out. Nothing is allocated per frame. A write that fails is
/// logged once and ends the recording; the game goes on.
/// </summary>
internal sealed class SessionRecorder : IDisposable
{
    private const long MicrosPerSecond = 1_000_000;

    private readonly Stream file;
    private readonly EngineLog log;
    private readonly string path;
    private byte[] buffer = new byte[4096];
    private int length;
    private InputSnapshot written;
    private bool stopped;

    private SessionRecorder(Stream file, string path, EngineLog log)
    {
        this.file = file;
        this.path = path;
        this.log = log;
    }

    /// <summary>Frames written so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Creates (or replaces) the recording at <paramref name="path"/> and writes <paramref name="header"/>; an <see cref="IOException"/> when it cannot be.</summary>
    public static SessionRecorder Create(string path, RecordingHeader header, EngineLog log)
    {
        // No buffering of its own: each frame's one write reaches the system as it is made.
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        var recorder = new SessionRecorder(stream, path, log);
        recorder.Append(Encoding.UTF8.GetBytes(header.ToText()));
        recorder.Flush();
        return recorder;
    }

    /// <summary>A recorder writing to <paramref name="stream"/> (a benchmark's or a test's), its header first.</summary>
    public static SessionRecorder Over(Stream stream, RecordingHeader header, EngineLog log)
    {
        var recorder = new SessionRecorder(stream, "(stream)", log);
        recorder.Append(Encoding.UTF8.GetBytes(header.ToText()));
        recorder.Flush();
        return recorder;
    }

    /// <summary>The window's size changed to <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Window(int width, int height)
    {
        Append("window "u8);
        Number(width);
        Append(" "u8);
        Number(height);
        EndLine();
    }

    /// <summary>The window went full screen, or back.</summary>
    public void Fullscreen(bool on) => Line(on ? "fullscreen on"u8 : "fullscreen off"u8);

    /// <summary>The game was told it gained or lost focus.</summary>
    public void Focus(bool focused) => Line(focused ? "focus gained"u8 : "focus lost"u8);

    /// <summary>The game was told it was paused (the window minimised) or resumed.</summary>
    public void Paused(bool paused) => Line(paused ? "pause on"u8 : "pause off"u8);

    /// <summary>The ad inspector was opened or closed.</summary>
    public void InspectorOpen(bool open) => Line(open ? "inspector open"u8 : "inspector closed"u8);

    /// <summary>The inspector's switch took the device online or offline.</summary>
    public void InspectorOnline(bool online) => Line(online ? "inspector online"u8 : "inspector offline"u8);

    /// <summary>The inspector's switch set <paramref name="network"/>'s fill.</summary>
    public void InspectorFill(AdNetwork network, AdFillSwitch fill)
    {
        Append("inspector fill "u8);
        Ascii(AdNames.Of(network));
        Append(" "u8);
        Ascii(RecordingWords.Of(fill));
        EndLine();
    }

    /// <summary>The player closed the full-screen ad.</summary>
    public void AdClosed() => Line("ad close"u8);

    /// <summary>The player clicked the full-screen ad.</summary>
    public void AdClicked() => Line("ad click"u8);

    /// <summary>The player clicked the banner-like view at <paramref name="index"/> among those on screen.</summary>
    public void BannerClicked(int index)
    {
        Append("banner click "u8);
        Number(index);
        EndLine();
    }

    /// <summary>
    /// Ends a window frame of <paramref name="step"/> seconds (null: the run's fixed step): what the
    /// devices held, when it reached the game, then the frame's line; the frame goes to the file.
    /// </summary>
    public void Frame(in InputSnapshot now, FrameInput input, double? step)
    {
        if (input == FrameInput.Applied)
        {
            WriteChanges(now);
        }
        Append("frame"u8);
        if (step is { } seconds)
        {
            Append(" "u8);
            Milliseconds(seconds);
        }
        if (input == FrameInput.AdHeld)
        {
            Append(" ad"u8);
        }
        else if (input == FrameInput.Unread)
        {
            Append(" unread"u8);
        }
        EndLine();
        Frames++;
        Flush();
    }

    /// <summary>Ends a headless frame of the run's fixed step.</summary>
    public void HeadlessFrame()
    {
        Append("frame"u8);
        EndLine();
        Frames++;
        Flush();
    }

    /// <summary>The run ended; <paramref name="beforeStep"/> when it ended in a script's turn, before that step ran.</summary>
    public void End(bool beforeStep)
    {
        Line(beforeStep ? "end quit"u8 : "end"u8);
        Flush();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Flush();
        file.Dispose();
    }

    private void WriteChanges(in InputSnapshot now)
    {
        var keys = now.Keys ^ written.Keys;
        for (var i = 1; keys >> i != 0; i++)
        {
            if ((keys & (1u << i)) != 0)
            {
                Append((now.Keys & (1u << i)) != 0 ? "hold "u8 : "release "u8);
                Append(RecordingWords.Utf8Of((Key)i));
                EndLine();
            }
        }
        foreach (var direction in DirectionButtons.All)
        {
            var bit = 1u << (int)direction;
            if (((now.Directions ^ written.Directions) & bit) != 0)
            {
                Append((now.Directions & bit) != 0 ? "hold "u8 : "release "u8);
                Ascii(RecordingWords.Of(direction));
                EndLine();
            }
        }
        if (now.Continue != written.Continue)
        {
            Line(now.Continue ? "hold continue"u8 : "release continue"u8);
        }
        if (now.Pointer != written.Pointer)
        {
            Append("pointer "u8);
            Float(now.Pointer.X);
            Append(" "u8);
            Float(now.Pointer.Y);
            EndLine();
        }
        if (now.PointerHeld != written.PointerHeld)
        {
            Line(now.PointerHeld ? "pointer down"u8 : "pointer up"u8);
        }
        written = now;
    }

    private void Line(ReadOnlySpan<byte> words)
    {
        Append(words);
        EndLine();
    }

    private void EndLine() => Append("\n"u8);

    private void Append(ReadOnlySpan<byte> bytes)
    {
        Room(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(length));
        length += bytes.Length;
    }

    // Names are ASCII: written a character at a time, so no text is made.
    private void Ascii(string word)
    {
        Room(word.Length);
        foreach (var c in word)
        {
            buffer[length++] = (byte)c;
        }
    }

    private void Number(long value)
    {
        Room(24);
        value.TryFormat(buffer.AsSpan(length), out var n, default, System.Globalization.CultureInfo.InvariantCulture);
        length += n;
    }

    // The shortest text that reads back as the same float.
    private void Float(float value)
    {
        Room(32);
        value.TryFormat(buffer.AsSpan(length), out var n, "R", System.Globalization.CultureInfo.InvariantCulture);
        length += n;
    }

    // Window steps are whole microseconds: written as milliseconds with three decimals, exactly.
    private void Milliseconds(double seconds)
    {
        var micros = (long)Math.Round(seconds * MicrosPerSecond);
        Number(micros / 1000);
        Append("."u8);
        var rest = (int)(micros % 1000);
        Room(3);
        buffer[length++] = (byte)('0' + (rest / 100));
        buffer[length++] = (byte)('0' + (rest / 10 % 10));
        buffer[length++] = (byte)('0' + (rest % 10));
    }

    private void Room(int more)
    {
        if (length + more > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + more));
        }
    }

    private void Flush()
    {
        if (length == 0)
        {
            return;
        }
        if (!stopped)
        {
            try
            {
                file.Write(buffer, 0, length);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                stopped = true;
                log.Error($"The recording {path} cannot be written ({e.Message}); it ends at its last whole frame.");
            }
        }
        length = 0;
    }
}
