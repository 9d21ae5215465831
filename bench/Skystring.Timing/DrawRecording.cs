/*
 * Turns drawing calls into a flat stream of 32-bit words and plays them back on another
 * IDrawCalls. Each recording method asks Room for space, then writes a DrawOp word followed by its
 * arguments; Replay reads the same layout back, so the two sides must agree on order and width.
 * Textures, fonts and text do not fit in a word, so they go to side tables and the stream holds an
 * index or offset. Callers bracket each frame with BeginFrame and EndFrame, which share the write
 * positions and the overflow flag with the recording methods and either commit the frame or rewind
 * it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skystring.Desktop.Drawing;

namespace Skystring.Timing;

/// <summary>
/// A stretch of frames' calls to the window library, taken down with their arguments into arrays
/// made once (nothing is allocated while recording or replaying), to be replayed later. A frame
/// that does not fit is dropped whole, and the recording then takes no more.
/// </summary>
internal sealed unsafe class DrawRecording : IDrawCalls
{
    /// <summary>
    /// Limits on distinct textures and fonts over the whole recording, not per frame. Needing one
    /// more than this marks the current frame as overflowed, just like running out of words.
    /// </summary>
    private const int MostTextures = 32;
    private const int MostFonts = 4;

    /// <summary>
    /// The call stream: an operation word, then its arguments, with no length or separator between
    /// calls. A reader that takes one word too many or too few misreads everything after it.
    /// </summary>
    private readonly int[] words;
    /// <summary>
    /// For each kept frame, the index just past its last word. A frame's start is not stored,
    /// because it is the end of the frame before it.
    /// </summary>
    private readonly int[] frameEnds;
    /// <summary>
    /// Zero-terminated strings laid end to end. This reference also keeps the pinned array alive,
    /// which textBase depends on.
    /// </summary>
    private readonly byte[] text;
    private readonly byte* textBase;
    /// <summary>
    /// Structs copied by value, so what their ids and pointers refer to must still be loaded when
    /// the recording is replayed.
    /// </summary>
    private readonly Texture2D[] textures = new Texture2D[MostTextures];
    private readonly Font[] fonts = new Font[MostFonts];
    private int textureCount;
    private int fontCount;
    /// <summary>
    /// Next free word; it moves on as calls are written and goes back to frameStart when a frame is
    /// dropped.
    /// </summary>
    private int at;
    private int textAt;
    /// <summary>
    /// Positions and call count saved by BeginFrame, so that EndFrame can undo a frame that did not
    /// fit.
    /// </summary>
    private int frameStart;
    private int textStart;
    private long callsAtStart;
    /// <summary>
    /// Set as soon as anything in the current frame fails to fit. It stays set until the next
    /// BeginFrame, so one refused call condemns the whole frame.
    /// </summary>
    private bool overflowed;

    /// <summary>Room for <paramref name="frames"/> frames, <paramref name="words"/> 32-bit words of calls and <paramref name="textBytes"/> bytes of text.</summary>
    public DrawRecording(int frames, int words, int textBytes)
    {
        this.words = new int[words];
        frameEnds = new int[frames];
        // Pinned so that the garbage collector never moves the array; the raw pointer taken on the
        // next line would otherwise go stale.
        text = GC.AllocateArray<byte>(textBytes, pinned: true);
        textBase = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(text));
    }

    /// <summary>Frames recorded whole.</summary>
    public int Frames { get; private set; }

    /// <summary>Calls recorded in those frames.</summary>
    public long Calls { get; private set; }

    /// <summary>Words of arguments and calls used.</summary>
    public int WordsUsed => at;

    /// <summary>True once a frame did not fit (or every frame slot is used): nothing more is recorded.</summary>
    public bool IsFull { get; private set; }

    /// <summary>Starts taking down a frame.</summary>
    public void BeginFrame()
    {
        // Must run before the frame's first call. Words written between EndFrame and the next
        // BeginFrame would be replayed with the following frame, since a frame is taken to start
        // where the previous one ended.
        frameStart = at;
        textStart = textAt;
        callsAtStart = Calls;
        overflowed = false;
    }

    /// <summary>Ends the frame: true when it was kept, false when it did not fit and was dropped.</summary>
    public bool EndFrame()
    {
        // Running out of frame slots only shows here: the extra frame is taken down in full and
        // then dropped. With frames set to 2, the third EndFrame returns false.
        if (overflowed || Frames == frameEnds.Length)
        {
            // Rewinding the positions is enough to discard the frame, as the old words and text
            // are never reached by a kept frame. New textures and fonts it added stay in their
            // tables.
            at = frameStart;
            textAt = textStart;
            Calls = callsAtStart;
            // From now on Room refuses every call, even one small enough for the space just given
            // back.
            IsFull = true;
            return false;
        }
        // Stores the end, then counts the frame. If frame 0 used 10 words and frame 1 used 15, the
        // ends are 10 and 25, and frame 1 occupies words 10 to 24.
        frameEnds[Frames++] = at;
        return true;
    }

    /// <summary>Makes recorded frame <paramref name="frame"/>'s calls again, in order, on <paramref name="target"/>.</summary>
    public void Replay<T>(int frame, ref T target) where T : IDrawCalls
    {
        // The frame must be below Frames. A slot not yet filled still holds an end of 0, so the
        // loop does not run and nothing is drawn; an index outside the array throws.
        var i = frame == 0 ? 0 : frameEnds[frame - 1];
        var end = frameEnds[frame];
        while (i < end)
        {
            // Reads the operation and leaves i on its first argument. Each case must consume
            // exactly the words its recording method wrote, so that i lands on the next operation.
            switch ((DrawOp)words[i++])
            {
                case DrawOp.BeginDrawing:
                    target.BeginDrawing();
                    break;
                case DrawOp.EndDrawing:
                    target.EndDrawing();
                    break;
                case DrawOp.ClearBackground:
                    target.ClearBackground(Colour(ref i));
                    break;
                case DrawOp.BeginScissorMode:
                    // C# evaluates arguments from left to right, so the repeated i++ yields x, y,
                    // width and height in the order they were written. All the cases with several
                    // arguments rely on this.
                    target.BeginScissorMode(words[i++], words[i++], words[i++], words[i++]);
                    break;
                case DrawOp.EndScissorMode:
                    target.EndScissorMode();
                    break;
                case DrawOp.BeginBlendMode:
                    target.BeginBlendMode((BlendMode)words[i++]);
                    break;
                case DrawOp.EndBlendMode:
                    target.EndBlendMode();
                    break;
                case DrawOp.SetBlendFactorsSeparate:
                    target.SetBlendFactorsSeparate(words[i++], words[i++], words[i++], words[i++], words[i++], words[i++]);
                    break;
                case DrawOp.DrawLineEx:
                    // The helpers advance i through the ref. With the operation at word 0, the
                    // points take words 1 to 4, the thickness 5 and the colour 6, leaving i at 7.
                    target.DrawLineEx(Point(ref i), Point(ref i), Float(ref i), Colour(ref i));
                    break;
                case DrawOp.DrawCircleV:
                    target.DrawCircleV(Point(ref i), Float(ref i), Colour(ref i));
                    break;
                case DrawOp.DrawRectangle:
                    target.DrawRectangle(words[i++], words[i++], words[i++], words[i++], Colour(ref i));
                    break;
                case DrawOp.DrawRectangleRec:
                    target.DrawRectangleRec(Rect(ref i), Colour(ref i));
                    break;
                case DrawOp.DrawRectangleRounded:
                    target.DrawRectangleRounded(Rect(ref i), Float(ref i), words[i++], Colour(ref i));
                    break;
                case DrawOp.DrawRectangleRoundedLinesEx:
                    target.DrawRectangleRoundedLinesEx(Rect(ref i), Float(ref i), words[i++], Float(ref i), Colour(ref i));
                    break;
                case DrawOp.DrawRectangleLinesEx:
                    target.DrawRectangleLinesEx(Rect(ref i), Float(ref i), Colour(ref i));
                    break;
                case DrawOp.DrawTexturePro:
                    // The first word is an index into textures, so the struct passed on is the one
                    // in the table now, which TextureIndex may have refreshed after this call was
                    // recorded.
                    target.DrawTexturePro(textures[words[i++]], Rect(ref i), Rect(ref i), Point(ref i), Float(ref i), Colour(ref i));
                    break;
                case DrawOp.DrawTextEx:
                    // The second word is a byte offset into the text buffer. TextAt turns it into
                    // a pointer to the copied string, not to the caller's old buffer.
                    target.DrawTextEx(fonts[words[i++]], TextAt(words[i++]), Point(ref i), Float(ref i), Float(ref i), Colour(ref i));
                    break;
                case DrawOp.CheckRenderBatchLimit:
                    target.CheckRenderBatchLimit(words[i++]);
                    break;
                case DrawOp.Begin:
                    target.Begin(words[i++]);
                    break;
                case DrawOp.End:
                    target.End();
                    break;
                case DrawOp.Color4ub:
                    // All four channels share one word, so only the last read advances i.
                    target.Color4ub((byte)words[i], (byte)(words[i] >> 8), (byte)(words[i] >> 16), (byte)(words[i++] >> 24));
                    break;
                case DrawOp.Vertex2f:
                    target.Vertex2f(Float(ref i), Float(ref i));
                    break;
                case DrawOp.PushMatrix:
                    target.PushMatrix();
                    break;
                case DrawOp.PopMatrix:
                    target.PopMatrix();
                    break;
                case DrawOp.LoadIdentity:
                    target.LoadIdentity();
                    break;
                case DrawOp.Translatef:
                    target.Translatef(Float(ref i), Float(ref i), Float(ref i));
                    break;
                case DrawOp.Scalef:
                    target.Scalef(Float(ref i), Float(ref i), Float(ref i));
                    break;
                case DrawOp.DrawRenderBatchActive:
                    target.DrawRenderBatchActive();
                    break;
                case DrawOp.EnableColorBlend:
                    target.EnableColorBlend();
                    break;
                case DrawOp.DisableColorBlend:
                    target.DisableColorBlend();
                    break;
                default:
                    // i has already moved past the operation, hence i - 1 to report it. Reaching
                    // this means an operation has no case here or an earlier case read the wrong
                    // number of words.
                    throw new InvalidOperationException($"Unknown call {words[i - 1]} in a recorded frame.");
            }
        }
    }

    /// <inheritdoc/>
    public void BeginDrawing()
    {
        // The count covers the operation word plus every argument word written below. Room checks
        // only this figure, so it has to change whenever the arguments do; too small a count could
        // run past the end of the array.
        if (!Room(1))
        {
            return;
        }
        words[at++] = (int)DrawOp.BeginDrawing;
    }

    /// <inheritdoc/>
    public void EndDrawing()
    {
        if (!Room(1))
        {
            return;
        }
        words[at++] = (int)DrawOp.EndDrawing;
    }

    /// <inheritdoc/>
    public void ClearBackground(Color colour)
    {
        if (!Room(2))
        {
            return;
        }
        words[at++] = (int)DrawOp.ClearBackground;
        words[at++] = Pack(colour);
    }

    /// <inheritdoc/>
    public void BeginScissorMode(int x, int y, int width, int height)
    {
        if (!Room(5))
        {
            return;
        }
        words[at++] = (int)DrawOp.BeginScissorMode;
        words[at++] = x;
        words[at++] = y;
        words[at++] = width;
        words[at++] = height;
    }

    /// <inheritdoc/>
    public void EndScissorMode()
    {
        if (!Room(1))
        {
            return;
        }
        words[at++] = (int)DrawOp.EndScissorMode;
    }

    /// <inheritdoc/>
    public void BeginBlendMode(BlendMode mode)
    {
        if (!Room(2))
        {
            return;
        }
        words[at++] = (int)DrawOp.BeginBlendMode;
        words[at++] = (int)mode;
    }

    /// <inheritdoc/>
    public void EndBlendMode()
    {
        if (!Room(1))
        {
            return;
        }
        words[at++] = (int)DrawOp.EndBlendMode;
    }

    /// <inheritdoc/>
    public void SetBlendFactorsSeparate(int sourceRgb, int destinationRgb, int sourceAlpha, int destinationAlpha, int equationRgb, int equationAlpha)
    {
        if (!Room(7))
        {
            return;
        }
        words[at++] = (int)DrawOp.SetBlendFactorsSeparate;
        words[at++] = sourceRgb;
        words[at++] = destinationRgb;
        words[at++] = sourceAlpha;
        words[at++] = destinationAlpha;
        words[at++] = equationRgb;
        words[at++] = equationAlpha;
    }

    /// <inheritdoc/>
    public void DrawLineEx(Vector2 from, Vector2 to, float thickness, Color colour)
    {
        // One operation word, two for each point, one for the thickness and one for the colour
        // make 7.
        if (!Room(7))
        {
            return;
        }
        words[at++] = (int)DrawOp.DrawLineEx;
        Put(from);
        Put(to);
        words[at++] = BitConverter.SingleToInt32Bits(thickness);
        words[at++] = Pack(colour);
    }

    /// <inheritdoc/>
    public void DrawCircleV(Vector2 centre, float radius, Color colour)
    {
        if (!Room(5))
        {
            return;
        }
        words[at++] = (int)DrawOp.DrawCircleV;
        Put(centre);
        words[at++] = BitConverter.SingleToInt32Bits(radius);
        words[at++] = Pack(colour);
    }

    /// <inheritdoc/>
    public void DrawRectangle(int x, int y, int width, int height, Color colour)
    {
        if (!Room(6))
        {
            return;
        }
        words[at++] = (int)DrawOp.DrawRectangle;
        words[at++] = x;
        words[at++] = y;
        words[at++] = width;
        words[at++] = height;
        words[at++] = Pack(colour);
    }

    /// <inheritdoc/>
    public void DrawRectangleRec(Rectangle rect, Color colour)
    {
        if (!Room(6))
        {
            return;
        }
        words[at++] = (int)DrawOp.DrawRectangleRec;
        Put(rect);
        words[at++] = Pack(colour);
    }

    /// <inheritdoc/>
    public void DrawRectangleRounded(Rectangle rect, float roundness, int segments, Color colour)
    {
        if (!Room(8))
        {
            return;
        }
        words[at++] = (int)DrawOp.DrawRectangleRounded;
        Put(rect);
        words[at++] = BitConverter.SingleToInt32Bits(roundness);
        words[at++] = segments;
        words[at++] = Pack(colour);
    }

    /// <inheritdoc/>
    public void DrawRectangleRoundedLinesEx(Rectangle rect, float roundness, int segments, float thickness, Color colour)
    {
        // One operation word, four for the rectangle, then roundness, segments, thickness and
        // colour make 9. Segments is stored as a plain integer, the others around it as float
        // bits.
        if (!Room(9))
        {
            return;
        }
        words[at++] = (int)DrawOp.DrawRectangleRoundedLinesEx;
        Put(rect);
        words[at++] = BitConverter.SingleToInt32Bits(roundness);
        words[at++] = segments;
        words[at++] = BitConverter.SingleToInt32Bits(thickness);
        words[at++] = Pack(colour);
    }

    /// <inheritdoc/>
    public void DrawRectangleLinesEx(Rectangle rect, float thickness, Color colour)
    {
        if (!Room(7))
        {
            return;
        }
        words[at++] = (int)DrawOp.DrawRectangleLinesEx;
        Put(rect);
        words[at++] = BitConverter.SingleToInt32Bits(thickness);
        words[at++] = Pack(colour);
    }

    /// <inheritdoc/>
    public void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        // Operation 1, texture index 1, two rectangles 8, origin 2, rotation 1 and tint 1 make 14.
        if (!Room(14))
        {
            return;
        }
        words[at++] = (int)DrawOp.DrawTexturePro;
        // If the texture table is full this writes a placeholder 0 and sets overflowed. The
        // remaining writes still fit, since all 14 words were reserved, and EndFrame then discards
        // them.
        words[at++] = TextureIndex(texture);
        Put(source);
        Put(dest);
        Put(origin);
        words[at++] = BitConverter.SingleToInt32Bits(rotation);
        words[at++] = Pack(tint);
    }

    /// <inheritdoc/>
    public void DrawTextEx(Font font, sbyte* text, Vector2 position, float size, float spacing, Color colour)
    {
        if (!Room(8))
        {
            return;
        }
        words[at++] = (int)DrawOp.DrawTextEx;
        words[at++] = FontIndex(font);
        // Here text is the pointer parameter, which hides the field of the same name. Room
        // reserved only the word for the offset; Text checks the space for the bytes itself.
        words[at++] = Text(text);
        Put(position);
        words[at++] = BitConverter.SingleToInt32Bits(size);
        words[at++] = BitConverter.SingleToInt32Bits(spacing);
        words[at++] = Pack(colour);
    }

    /// <inheritdoc/>
    public void CheckRenderBatchLimit(int vertices)
    {
        if (!Room(2))
        {
            return;
        }
        words[at++] = (int)DrawOp.CheckRenderBatchLimit;
        words[at++] = vertices;
    }

    /// <inheritdoc/>
    public void Begin(int mode)
    {
        if (!Room(2))
        {
            return;
        }
        words[at++] = (int)DrawOp.Begin;
        words[at++] = mode;
    }

    /// <inheritdoc/>
    public void End()
    {
        if (!Room(1))
        {
            return;
        }
        words[at++] = (int)DrawOp.End;
    }

    /// <inheritdoc/>
    public void Color4ub(byte r, byte g, byte b, byte a)
    {
        if (!Room(2))
        {
            return;
        }
        words[at++] = (int)DrawOp.Color4ub;
        // The same byte order as Pack, red lowest and alpha highest, which the Color4ub case in
        // Replay undoes.
        words[at++] = r | (g << 8) | (b << 16) | (a << 24);
    }

    /// <inheritdoc/>
    public void Vertex2f(float x, float y)
    {
        if (!Room(3))
        {
            return;
        }
        words[at++] = (int)DrawOp.Vertex2f;
        words[at++] = BitConverter.SingleToInt32Bits(x);
        words[at++] = BitConverter.SingleToInt32Bits(y);
    }

    /// <inheritdoc/>
    public void PushMatrix()
    {
        if (!Room(1))
        {
            return;
        }
        words[at++] = (int)DrawOp.PushMatrix;
    }

    /// <inheritdoc/>
    public void PopMatrix()
    {
        if (!Room(1))
        {
            return;
        }
        words[at++] = (int)DrawOp.PopMatrix;
    }

    /// <inheritdoc/>
    public void LoadIdentity()
    {
        if (!Room(1))
        {
            return;
        }
        words[at++] = (int)DrawOp.LoadIdentity;
    }

    /// <inheritdoc/>
    public void Translatef(float x, float y, float z)
    {
        if (!Room(4))
        {
            return;
        }
        words[at++] = (int)DrawOp.Translatef;
        words[at++] = BitConverter.SingleToInt32Bits(x);
        words[at++] = BitConverter.SingleToInt32Bits(y);
        words[at++] = BitConverter.SingleToInt32Bits(z);
    }

    /// <inheritdoc/>
    public void Scalef(float x, float y, float z)
    {
        if (!Room(4))
        {
            return;
        }
        words[at++] = (int)DrawOp.Scalef;
        words[at++] = BitConverter.SingleToInt32Bits(x);
        words[at++] = BitConverter.SingleToInt32Bits(y);
        words[at++] = BitConverter.SingleToInt32Bits(z);
    }

    /// <inheritdoc/>
    public void DrawRenderBatchActive()
    {
        if (!Room(1))
        {
            return;
        }
        words[at++] = (int)DrawOp.DrawRenderBatchActive;
    }

    /// <inheritdoc/>
    public void EnableColorBlend()
    {
        if (!Room(1))
        {
            return;
        }
        words[at++] = (int)DrawOp.EnableColorBlend;
    }

    /// <inheritdoc/>
    public void DisableColorBlend()
    {
        if (!Room(1))
        {
            return;
        }
        words[at++] = (int)DrawOp.DisableColorBlend;
    }

    /// <summary>
    /// Checks that a call of count words fits and counts the call. It reserves nothing by itself:
    /// the caller must write exactly that many words straight afterwards.
    /// </summary>
    private bool Room(int count)
    {
        // Filling the array exactly is allowed: with 100 words and at at 95, a call of 5 fits and
        // one of 6 does not. After one refusal, smaller calls in the same frame are refused too,
        // so no frame is kept with a hole in it.
        if (overflowed || IsFull || at + count > words.Length)
        {
            overflowed = true;
            return false;
        }
        // Counted at once, before the frame is known to fit; EndFrame restores the old total if it
        // is dropped.
        Calls++;
        return true;
    }

    /// <summary>
    /// Stores the raw bits of each float, not a rounded value, so replay gets exactly the number
    /// that was drawn. Point reads the two words back in this order.
    /// </summary>
    private void Put(Vector2 v)
    {
        words[at++] = BitConverter.SingleToInt32Bits(v.X);
        words[at++] = BitConverter.SingleToInt32Bits(v.Y);
    }

    /// <summary>
    /// Four words, in the order Rect passes them to the Rectangle constructor.
    /// </summary>
    private void Put(Rectangle r)
    {
        words[at++] = BitConverter.SingleToInt32Bits(r.X);
        words[at++] = BitConverter.SingleToInt32Bits(r.Y);
        words[at++] = BitConverter.SingleToInt32Bits(r.Width);
        words[at++] = BitConverter.SingleToInt32Bits(r.Height);
    }

    /// <summary>
    /// One byte per channel, red lowest. For example, R 1, G 2, B 3, A 4 gives 0x04030201. An alpha
    /// of 128 or more makes the word negative, which does no harm because Colour keeps only the low
    /// byte after shifting.
    /// </summary>
    private static int Pack(Color c) => c.R | (c.G << 8) | (c.B << 16) | (c.A << 24);

    /// <summary>
    /// Reads one word and moves i past it. Point, Rect and Colour advance i in the same way, by
    /// two, four and one words.
    /// </summary>
    private float Float(ref int i) => BitConverter.Int32BitsToSingle(words[i++]);

    private Vector2 Point(ref int i) => new(Float(ref i), Float(ref i));

    private Rectangle Rect(ref int i) => new(Float(ref i), Float(ref i), Float(ref i), Float(ref i));

    private Color Colour(ref int i)
    {
        var w = words[i++];
        return new Color((byte)w, (byte)(w >> 8), (byte)(w >> 16), (byte)(w >> 24));
    }

    /// <summary>
    /// Finds the texture by Id or adds it, and returns its place in the table. The linear search is
    /// bounded by MostTextures.
    /// </summary>
    private int TextureIndex(Texture2D texture)
    {
        for (var i = 0; i < textureCount; i++)
        {
            if (textures[i].Id == texture.Id)
            {
                // The same texture may have gained mip levels since.
                textures[i] = texture;
                return i;
            }
        }
        if (textureCount == MostTextures)
        {
            // The returned 0 is only a filler; the flag makes EndFrame drop the frame, so that
            // index is never replayed from a kept frame.
            overflowed = true;
            return 0;
        }
        textures[textureCount] = texture;
        return textureCount++;
    }

    /// <summary>
    /// Works like TextureIndex, except that a font already in the table is left as first stored.
    /// </summary>
    private int FontIndex(Font font)
    {
        for (var i = 0; i < fontCount; i++)
        {
            // Both the atlas texture and the glyph pointer must match, so two fonts that share
            // only one of them get separate entries.
            if (fonts[i].Texture.Id == font.Texture.Id && fonts[i].Glyphs == font.Glyphs)
            {
                return i;
            }
        }
        if (fontCount == MostFonts)
        {
            overflowed = true;
            return 0;
        }
        fonts[fontCount] = font;
        return fontCount++;
    }

    // The text is copied with its closing zero: the caller's buffer is reused for other texts.
    private int Text(sbyte* utf8)
    {
        // The string must not be null and must end in a zero byte, as the scan below has no other
        // limit. Equal strings are not shared: each call stores its own copy.
        var start = textAt;
        var length = 0;
        while (utf8[length] != 0)
        {
            length++;
        }
        // The extra 1 is the closing zero, so even an empty string needs one byte.
        if (start + length + 1 > text.Length)
        {
            overflowed = true;
            return 0;
        }
        new ReadOnlySpan<byte>(utf8, length + 1).CopyTo(text.AsSpan(start));
        // If textAt was 10, a two-letter string fills bytes 10 to 12, the next one starts at 13,
        // and 10 is returned.
        textAt += length + 1;
        return start;
    }

    /// <summary>
    /// An offset is recorded because a pointer may be wider than a 32-bit word. The result stays
    /// valid for as long as this recording is alive.
    /// </summary>
    private sbyte* TextAt(int offset) => (sbyte*)(textBase + offset);

    /// <summary>
    /// The values exist only inside a recording in memory, so their order is free to change. A new
    /// operation needs both a method that writes it and a matching case in Replay.
    /// </summary>
    private enum DrawOp
    {
        BeginDrawing,
        EndDrawing,
        ClearBackground,
        BeginScissorMode,
        EndScissorMode,
        BeginBlendMode,
        EndBlendMode,
        SetBlendFactorsSeparate,
        DrawLineEx,
        DrawCircleV,
        DrawRectangle,
        DrawRectangleRec,
        DrawRectangleRounded,
        DrawRectangleRoundedLinesEx,
        DrawRectangleLinesEx,
        DrawTexturePro,
        DrawTextEx,
        CheckRenderBatchLimit,
        Begin,
        End,
        Color4ub,
        Vertex2f,
        PushMatrix,
        PopMatrix,
        LoadIdentity,
        Translatef,
        Scalef,
        DrawRenderBatchActive,
        EnableColorBlend,
        DisableColorBlend,
    }
}
