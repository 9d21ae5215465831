/*
 * Records drawing calls in a DrawRecording and replays them into a CallLog, which writes each call
 * as a line of text, so that two runs can be compared as lists of strings. A frame is recorded
 * between BeginFrame and EndFrame, whose result says whether it was kept, and Replay plays one
 * kept frame by its index. EveryCall supplies the calls for the fidelity test and Frame builds
 * frames of a chosen size for the capacity test. The last test reads the source tree instead,
 * looking for drawing calls that go round IDrawCalls.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using Raylib_cs;
using Skystring.Desktop.Drawing;
using Skystring.Timing;

namespace Skystring.Tests.Desktop;

public sealed unsafe partial class DrawRecordingTests
{
    /// <summary>
    /// The two textures differ in id, size and mipmap count, so a replay that mixed them up would
    /// show in the log. They are plain values with no image behind them, so no window is needed.
    /// </summary>
    private static readonly Texture2D Atlas = new() { Id = 7, Width = 2016, Height = 1920, Mipmaps = 1 };
    private static readonly Texture2D Cloud = new() { Id = 9, Width = 512, Height = 256, Mipmaps = 9 };
    /// <summary>
    /// The glyph address points at nothing real: it may be stored and passed on but not followed.
    /// It shows up as 4096 in the expected lines.
    /// </summary>
    private static readonly Font Face = new() { Texture = new Texture2D { Id = 3 }, Glyphs = (GlyphInfo*)0x1000 };

    [Fact]
    public void Every_call_replays_with_its_own_arguments_in_the_order_made()
    {
        var expected = new CallLog();
        var recording = new DrawRecording(4, 4096, 256);
        fixed (byte* text = "Score : 12\0"u8)
        {
            // The same calls go straight into a log first, and that list is what the replay must
            // match.
            EveryCall(expected, (sbyte*)text);
            recording.BeginFrame();
            EveryCall(recording, (sbyte*)text);
        }
        Assert.True(recording.EndFrame());

        var replayed = new CallLog();
        recording.Replay(0, ref replayed);

        Assert.Equal(expected.Calls, replayed.Calls);
        Assert.Equal(expected.Calls.Count, recording.Calls);
    }

    [Fact]
    public void A_text_replays_as_it_was_drawn_though_its_buffer_is_reused_and_each_frame_replays_alone()
    {
        // Every text below is written into one buffer, so a recording that kept the pointer and
        // not the bytes would replay the last score each time.
        var recording = new DrawRecording(4, 4096, 256);
        var buffer = new byte[16];
        fixed (byte* text = buffer)
        {
            for (var frame = 0; frame < 2; frame++)
            {
                recording.BeginFrame();
                recording.BeginDrawing();
                for (var score = 0; score < 2; score++)
                {
                    // Clearing leaves zeros after the new text, which end it: "Score : 10" takes
                    // 10 of the 16 bytes.
                    buffer.AsSpan().Clear();
                    Encoding.UTF8.GetBytes($"Score : {(frame * 10) + score}", buffer);
                    recording.DrawTextEx(Face, (sbyte*)text, new Vector2(frame, score), 40f, 2f, Color.White);
                }
                recording.EndDrawing();
                Assert.True(recording.EndFrame());
            }
        }

        var second = new CallLog();
        recording.Replay(1, ref second);

        // Frame 1 writes the scores 10 + 0 and 10 + 1 at positions 1,0 and 1,1. Nothing from frame
        // 0 may appear, and the text must be that of the moment of drawing.
        Assert.Equal(["BeginDrawing ", "DrawTextEx font 3 glyphs 4096 'Score : 10' 1,0 40 2 255,255,255,255", "DrawTextEx font 3 glyphs 4096 'Score : 11' 1,1 40 2 255,255,255,255", "EndDrawing "], second.Calls);
    }

    // Room for words and text bytes, then the frame that asks for too much: its calls and texts.
    [Theory]
    [InlineData(64, 64, 40, 0)]
    [InlineData(64, 64, 0, 3)]
    [InlineData(4096, 64, 0, 0)]
    public void A_frame_that_does_not_fit_is_dropped_whole_and_nothing_more_is_taken(int words, int textBytes, int lines, int texts)
    {
        var recording = new DrawRecording(2, words, textBytes);
        fixed (byte* text = "a text of some thirty bytes...\0"u8)
        {
            // Three lines between BeginDrawing and EndDrawing make the 5 calls expected below.
            Frame(recording, 3, 0, (sbyte*)text);
            // This is the frame that varies. Forty lines need more than the 64 words, and three
            // texts of 30 bytes need at least 90 where there is room for 64. With neither, it
            // holds just its begin and end, fits, and takes the second of the two slots.
            Frame(recording, lines, texts, (sbyte*)text);
            var kept = recording.Frames;
            var calls = recording.Calls;
            // One line is no more than the first frame held, yet it is refused: once a frame has
            // been dropped, or the slots are used up, the recording takes no more.
            Assert.False(Frame(recording, 1, 0, (sbyte*)text));
            if (lines + texts > 0)
            {
                // The second frame was too big for the words or the text.
                Assert.Equal(1, kept);
                // The count is still that of the first frame, so the calls of the dropped frame
                // have been taken back.
                Assert.Equal(5, calls);
            }
            else
            {
                // Two frame slots: the third frame has none.
                Assert.Equal(2, kept);
            }
            Assert.Equal(kept, recording.Frames);
            Assert.Equal(calls, recording.Calls);
            Assert.True(recording.IsFull);
        }
        // The frame kept before the overflow must still replay whole after the refused ones.
        var first = new CallLog();
        recording.Replay(0, ref first);
        Assert.Equal(5, first.Calls.Count);
    }

    [Fact]
    public void The_frame_path_calls_the_window_library_only_through_the_recordable_calls()
    {
        // Climbs from the test output folder to the one that holds the solution file. At the top
        // of the disk GetDirectoryName gives null, so the search throws instead of looping for
        // ever.
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Skystring.slnx")))
        {
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("the source tree is not above the tests");
        }
        var desktop = Path.Combine(root, "src", "Skystring.Desktop");
        var checkedFiles = 0;
        foreach (var folder in new[] { "Drawing", "Text", "Ads", "Share", "Window" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(desktop, folder), "*.cs", SearchOption.AllDirectories))
            {
                var name = Path.GetFileName(file);
                // The calls themselves; a window of its own (the second copy's notice); the window's set-up.
                if (name is "DrawCalls.cs" or "AlreadyRunningWindow.cs" or "GameWindow.cs")
                {
                    continue;
                }
                checkedFiles++;
                // The match is on raw text, so a call written out in a comment or a string counts
                // as well.
                var direct = DirectDrawCall().Match(File.ReadAllText(file));
                Assert.False(direct.Success, $"{name} calls {direct.Value} directly: a recorded frame would miss it");
            }
        }
        // Guards against passing on nearly empty folders, for instance after the sources have
        // moved elsewhere.
        Assert.True(checkedFiles > 20, $"only {checkedFiles} files checked");
    }

    /// <summary>
    /// Records one frame of lines + texts + 2 calls and returns whether it was kept. The text
    /// pointer has to stay valid only until this returns, as the caller's fixed block ensures.
    /// </summary>
    private static bool Frame(DrawRecording recording, int lines, int texts, sbyte* text)
    {
        recording.BeginFrame();
        recording.BeginDrawing();
        for (var i = 0; i < lines; i++)
        {
            recording.DrawLineEx(new Vector2(i, 0f), new Vector2(i, 9f), 2f, Color.Red);
        }
        for (var i = 0; i < texts; i++)
        {
            recording.DrawTextEx(Face, text, Vector2.Zero, 20f, 1f, Color.Black);
        }
        recording.EndDrawing();
        return recording.EndFrame();
    }

    // One of each call, every argument a different value.
    private static void EveryCall(IDrawCalls to, sbyte* text)
    {
        var c = new Color(1, 2, 3, 4);
        to.BeginDrawing();
        to.ClearBackground(new Color(12, 16, 28, 255));
        to.PushMatrix();
        to.LoadIdentity();
        to.Translatef(10.5f, -20.25f, 0.125f);
        to.Scalef(0.75f, 0.5f, 1f);
        to.BeginScissorMode(5, 6, 700, 800);
        to.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8007);
        to.BeginBlendMode(BlendMode.CustomSeparate);
        to.DrawLineEx(new Vector2(1.5f, 2.5f), new Vector2(-3.5f, 4.25f), 6.5f, c);
        to.DrawCircleV(new Vector2(7f, 8f), 9.5f, new Color(5, 6, 7, 8));
        to.DrawRectangle(-1, 2, 3, 4, new Color(9, 10, 11, 12));
        to.DrawRectangleRec(new Rectangle(1.25f, 2.25f, 3.25f, 4.25f), new Color(13, 14, 15, 16));
        to.DrawRectangleRounded(new Rectangle(5f, 6f, 7f, 8f), 0.5f, 12, new Color(17, 18, 19, 20));
        to.DrawRectangleRoundedLinesEx(new Rectangle(9f, 10f, 11f, 12f), 0.25f, 8, 3f, new Color(21, 22, 23, 24));
        to.DrawRectangleLinesEx(new Rectangle(13f, 14f, 15f, 16f), 4f, new Color(25, 26, 27, 28));
        // The negative source width and height, which flip the picture in raylib, must keep their
        // signs through the recording.
        to.DrawTexturePro(Atlas, new Rectangle(224f, 1600f, -224f, -320f), new Rectangle(100f, 200f, 56f, 80f), new Vector2(28f, 37.6f), -12.5f, new Color(255, 255, 255, 200));
        to.DrawTexturePro(Cloud, new Rectangle(0f, 0f, 512f, 256f), new Rectangle(1f, 2f, 3f, 4f), Vector2.Zero, 0f, Color.White);
        // Going back to the first texture after the second shows that each call carries its own
        // texture, not the latest one seen.
        to.DrawTexturePro(Atlas, new Rectangle(0f, 0f, 1f, 1f), new Rectangle(5f, 6f, 7f, 8f), Vector2.One, 90f, Color.Blue);
        to.DrawTextEx(Face, text, new Vector2(30f, 40f), 48f, 1.5f, new Color(250, 251, 252, 253));
        to.CheckRenderBatchLimit(96);
        to.Begin(4);
        to.Color4ub(31, 32, 33, 34);
        to.Vertex2f(1.5f, -2.5f);
        // A second colour, then two vertices under it: repeated calls must stay separate and in
        // order, since a vertex takes the colour set before it.
        to.Color4ub(255, 0, 128, 1);
        to.Vertex2f(3.5f, 4.5f);
        to.Vertex2f(-5.5f, 6.5f);
        to.End();
        to.DrawRenderBatchActive();
        to.DisableColorBlend();
        to.EnableColorBlend();
        to.EndBlendMode();
        to.EndScissorMode();
        to.PopMatrix();
        to.EndDrawing();
    }

    /// <summary>
    /// Draw, Clear, SetBlend and Vertex match any name that starts with them. Begin and End match
    /// only as whole names, because the opening bracket must follow. A new call added to IDrawCalls
    /// under another name has to be added here too, or direct uses of it go unnoticed.
    /// </summary>
    [GeneratedRegex(@"\b(?:Raylib|Rlgl)\.(?:Draw\w*|Clear\w*|BeginDrawing|EndDrawing|BeginScissorMode|EndScissorMode|BeginBlendMode|EndBlendMode|SetBlend\w*|Vertex\w*|Color4ub|CheckRenderBatchLimit|Begin|End|PushMatrix|PopMatrix|LoadIdentity|Translatef|Scalef|EnableColorBlend|DisableColorBlend)\(")]
    private static partial Regex DirectDrawCall();

    /// <summary>
    /// Copies of this struct share one list, so the calls logged through the boxed copy that
    /// EveryCall receives are still seen by the test. It has to be made with new: a default value
    /// would have no list.
    /// </summary>
    private struct CallLog : IDrawCalls
    {
        public CallLog()
        {
        }

        public List<string> Calls { get; } = [];

        /// <summary>
        /// The trailing space is part of the logged line, and the expected strings carry it too.
        /// The $ is needed even with nothing to fill in, as Add takes a FormattableString.
        /// </summary>
        public void BeginDrawing() => Add($"BeginDrawing ");

        public void EndDrawing() => Add($"EndDrawing ");

        public void ClearBackground(Color colour) => Add($"ClearBackground {colour.R},{colour.G},{colour.B},{colour.A}");

        public void BeginScissorMode(int x, int y, int width, int height) => Add($"BeginScissorMode {x} {y} {width} {height}");

        public void EndScissorMode() => Add($"EndScissorMode ");

        public void BeginBlendMode(BlendMode mode) => Add($"BeginBlendMode {mode}");

        public void EndBlendMode() => Add($"EndBlendMode ");

        public void SetBlendFactorsSeparate(int sourceRgb, int destinationRgb, int sourceAlpha, int destinationAlpha, int equationRgb, int equationAlpha) => Add($"SetBlendFactorsSeparate {sourceRgb} {destinationRgb} {sourceAlpha} {destinationAlpha} {equationRgb} {equationAlpha}");

        public void DrawLineEx(Vector2 from, Vector2 to, float thickness, Color colour) => Add($"DrawLineEx {from.X},{from.Y} {to.X},{to.Y} {thickness} {colour.R},{colour.G},{colour.B},{colour.A}");

        public void DrawCircleV(Vector2 centre, float radius, Color colour) => Add($"DrawCircleV {centre.X},{centre.Y} {radius} {colour.R},{colour.G},{colour.B},{colour.A}");

        public void DrawRectangle(int x, int y, int width, int height, Color colour) => Add($"DrawRectangle {x} {y} {width} {height} {colour.R},{colour.G},{colour.B},{colour.A}");

        public void DrawRectangleRec(Rectangle rect, Color colour) => Add($"DrawRectangleRec {rect.X},{rect.Y},{rect.Width},{rect.Height} {colour.R},{colour.G},{colour.B},{colour.A}");

        public void DrawRectangleRounded(Rectangle rect, float roundness, int segments, Color colour) => Add($"DrawRectangleRounded {rect.X},{rect.Y},{rect.Width},{rect.Height} {roundness} {segments} {colour.R},{colour.G},{colour.B},{colour.A}");

        public void DrawRectangleRoundedLinesEx(Rectangle rect, float roundness, int segments, float thickness, Color colour) => Add($"DrawRectangleRoundedLinesEx {rect.X},{rect.Y},{rect.Width},{rect.Height} {roundness} {segments} {thickness} {colour.R},{colour.G},{colour.B},{colour.A}");

        public void DrawRectangleLinesEx(Rectangle rect, float thickness, Color colour) => Add($"DrawRectangleLinesEx {rect.X},{rect.Y},{rect.Width},{rect.Height} {thickness} {colour.R},{colour.G},{colour.B},{colour.A}");

        public void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint) => Add($"DrawTexturePro texture {texture.Id} {texture.Width}x{texture.Height} mips {texture.Mipmaps} {source.X},{source.Y},{source.Width},{source.Height} {dest.X},{dest.Y},{dest.Width},{dest.Height} {origin.X},{origin.Y} {rotation} {tint.R},{tint.G},{tint.B},{tint.A}");

        /// <summary>
        /// The text is read during the call, while its bytes are there, and the font is told by its
        /// texture id and glyph address.
        /// </summary>
        public void DrawTextEx(Font font, sbyte* text, Vector2 position, float size, float spacing, Color colour) => Add($"DrawTextEx font {font.Texture.Id} glyphs {(long)font.Glyphs} '{Text(text)}' {position.X},{position.Y} {size} {spacing} {colour.R},{colour.G},{colour.B},{colour.A}");

        public void CheckRenderBatchLimit(int vertices) => Add($"CheckRenderBatchLimit {vertices}");

        public void Begin(int mode) => Add($"Begin {mode}");

        public void End() => Add($"End ");

        public void Color4ub(byte r, byte g, byte b, byte a) => Add($"Color4ub {r} {g} {b} {a}");

        public void Vertex2f(float x, float y) => Add($"Vertex2f {x} {y}");

        public void PushMatrix() => Add($"PushMatrix ");

        public void PopMatrix() => Add($"PopMatrix ");

        public void LoadIdentity() => Add($"LoadIdentity ");

        public void Translatef(float x, float y, float z) => Add($"Translatef {x} {y} {z}");

        public void Scalef(float x, float y, float z) => Add($"Scalef {x} {y} {z}");

        public void DrawRenderBatchActive() => Add($"DrawRenderBatchActive ");

        public void EnableColorBlend() => Add($"EnableColorBlend ");

        public void DisableColorBlend() => Add($"DisableColorBlend ");

        /// <summary>
        /// Invariant formatting keeps the point in 1.5 on every machine; a culture with decimal
        /// commas would break the expected strings and blur the commas between values.
        /// </summary>
        private readonly void Add(FormattableString call) => Calls.Add(FormattableString.Invariant(call));

        /// <summary>
        /// Reads up to the first zero byte, so the text must end with one. The result is null only
        /// for a null pointer, which these tests do not pass.
        /// </summary>
        private static string Text(sbyte* text) => Marshal.PtrToStringUTF8((IntPtr)text)!;
    }
}
