using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// Every call the drawing layer makes to the window library while a frame is drawn goes through
/// here, so a timing run can take a stretch of frames down (<see cref="Recording"/>) and later
/// replay exactly those calls with nothing of ours around them. Without a recording each call
/// costs one test of a field more than the library's own.
/// </summary>
internal static unsafe class DrawCalls
{
    /// <summary>Where the calls are also taken down, or null (the usual case).</summary>
    public static IDrawCalls? Recording;

    /// <summary>Starts a frame in the window.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void BeginDrawing()
    {
        Recording?.BeginDrawing();
        Raylib.BeginDrawing();
    }

    /// <summary>Ends the frame and shows it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void EndDrawing()
    {
        Recording?.EndDrawing();
        Raylib.EndDrawing();
    }

    /// <summary>Fills the drawing target (or the clipped part of it).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void ClearBackground(Color colour)
    {
        Recording?.ClearBackground(colour);
        Raylib.ClearBackground(colour);
    }

    /// <summary>Clips drawing to a target rectangle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void BeginScissorMode(int x, int y, int width, int height)
    {
        Recording?.BeginScissorMode(x, y, width, height);
        Raylib.BeginScissorMode(x, y, width, height);
    }

    /// <summary>Stops clipping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void EndScissorMode()
    {
        Recording?.EndScissorMode();
        Raylib.EndScissorMode();
    }

    /// <summary>Starts a blending mode.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void BeginBlendMode(BlendMode mode)
    {
        Recording?.BeginBlendMode(mode);
        Raylib.BeginBlendMode(mode);
    }

    /// <summary>Goes back to the default blending.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void EndBlendMode()
    {
        Recording?.EndBlendMode();
        Raylib.EndBlendMode();
    }

    /// <summary>Sets the factors of the custom separate blending.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void SetBlendFactorsSeparate(int sourceRgb, int destinationRgb, int sourceAlpha, int destinationAlpha, int equationRgb, int equationAlpha)
    {
        Recording?.SetBlendFactorsSeparate(sourceRgb, destinationRgb, sourceAlpha, destinationAlpha, equationRgb, equationAlpha);
        Rlgl.SetBlendFactorsSeparate(sourceRgb, destinationRgb, sourceAlpha, destinationAlpha, equationRgb, equationAlpha);
    }

    /// <summary>A thick line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void DrawLineEx(Vector2 from, Vector2 to, float thickness, Color colour)
    {
        Recording?.DrawLineEx(from, to, thickness, colour);
        Raylib.DrawLineEx(from, to, thickness, colour);
    }

    /// <summary>A filled circle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void DrawCircleV(Vector2 centre, float radius, Color colour)
    {
        Recording?.DrawCircleV(centre, radius, colour);
        Raylib.DrawCircleV(centre, radius, colour);
    }

    /// <summary>A filled rectangle in whole pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void DrawRectangle(int x, int y, int width, int height, Color colour)
    {
        Recording?.DrawRectangle(x, y, width, height, colour);
        Raylib.DrawRectangle(x, y, width, height, colour);
    }

    /// <summary>A filled rectangle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void DrawRectangleRec(Rectangle rect, Color colour)
    {
        Recording?.DrawRectangleRec(rect, colour);
        Raylib.DrawRectangleRec(rect, colour);
    }

    /// <summary>A filled rectangle with round corners.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void DrawRectangleRounded(Rectangle rect, float roundness, int segments, Color colour)
    {
        Recording?.DrawRectangleRounded(rect, roundness, segments, colour);
        Raylib.DrawRectangleRounded(rect, roundness, segments, colour);
    }

    /// <summary>The outline of a rectangle with round corners.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void DrawRectangleRoundedLinesEx(Rectangle rect, float roundness, int segments, float thickness, Color colour)
    {
        Recording?.DrawRectangleRoundedLinesEx(rect, roundness, segments, thickness, colour);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, thickness, colour);
    }

    /// <summary>The outline of a rectangle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void DrawRectangleLinesEx(Rectangle rect, float thickness, Color colour)
    {
        Recording?.DrawRectangleLinesEx(rect, thickness, colour);
        Raylib.DrawRectangleLinesEx(rect, thickness, colour);
    }

    /// <summary>A part of a texture, placed, turned and tinted.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        Recording?.DrawTexturePro(texture, source, dest, origin, rotation, tint);
        Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
    }

    /// <summary>Zero-terminated UTF-8 text.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void DrawTextEx(Font font, sbyte* text, Vector2 position, float size, float spacing, Color colour)
    {
        Recording?.DrawTextEx(font, text, position, size, spacing, colour);
        Raylib.DrawTextEx(font, text, position, size, spacing, colour);
    }

    /// <summary>Makes room in the batch for that many vertices.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void CheckRenderBatchLimit(int vertices)
    {
        Recording?.CheckRenderBatchLimit(vertices);
        Rlgl.CheckRenderBatchLimit(vertices);
    }

    /// <summary>Starts a run of vertices.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Begin(int mode)
    {
        Recording?.Begin(mode);
        Rlgl.Begin(mode);
    }

    /// <summary>Ends the run of vertices.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void End()
    {
        Recording?.End();
        Rlgl.End();
    }

    /// <summary>The colour of the next vertices.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Color4ub(byte r, byte g, byte b, byte a)
    {
        Recording?.Color4ub(r, g, b, a);
        Rlgl.Color4ub(r, g, b, a);
    }

    /// <summary>One vertex.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Vertex2f(float x, float y)
    {
        Recording?.Vertex2f(x, y);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>Saves the transform.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushMatrix()
    {
        Recording?.PushMatrix();
        Rlgl.PushMatrix();
    }

    /// <summary>Restores the saved transform.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PopMatrix()
    {
        Recording?.PopMatrix();
        Rlgl.PopMatrix();
    }

    /// <summary>Resets the transform.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void LoadIdentity()
    {
        Recording?.LoadIdentity();
        Rlgl.LoadIdentity();
    }

    /// <summary>Moves the transform.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Translatef(float x, float y, float z)
    {
        Recording?.Translatef(x, y, z);
        Rlgl.Translatef(x, y, z);
    }

    /// <summary>Scales the transform.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Scalef(float x, float y, float z)
    {
        Recording?.Scalef(x, y, z);
        Rlgl.Scalef(x, y, z);
    }

    /// <summary>Draws what the batch holds so far.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void DrawRenderBatchActive()
    {
        Recording?.DrawRenderBatchActive();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Turns blending on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void EnableColorBlend()
    {
        Recording?.EnableColorBlend();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Turns blending off.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void DisableColorBlend()
    {
        Recording?.DisableColorBlend();
        Rlgl.DisableColorBlend();
    }
}
