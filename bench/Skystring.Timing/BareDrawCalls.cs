using System.Numerics;
using Raylib_cs;
using Skystring.Desktop.Drawing;

namespace Skystring.Timing;

/// <summary>The calls made straight to the window library, with nothing else around them.</summary>
internal readonly unsafe struct BareDrawCalls : IDrawCalls
{
    /// <inheritdoc/>
    public void BeginDrawing() => Raylib.BeginDrawing();

    /// <inheritdoc/>
    public void EndDrawing() => Raylib.EndDrawing();

    /// <inheritdoc/>
    public void ClearBackground(Color colour) => Raylib.ClearBackground(colour);

    /// <inheritdoc/>
    public void BeginScissorMode(int x, int y, int width, int height) => Raylib.BeginScissorMode(x, y, width, height);

    /// <inheritdoc/>
    public void EndScissorMode() => Raylib.EndScissorMode();

    /// <inheritdoc/>
    public void BeginBlendMode(BlendMode mode) => Raylib.BeginBlendMode(mode);

    /// <inheritdoc/>
    public void EndBlendMode() => Raylib.EndBlendMode();

    /// <inheritdoc/>
    public void SetBlendFactorsSeparate(int sourceRgb, int destinationRgb, int sourceAlpha, int destinationAlpha, int equationRgb, int equationAlpha) => Rlgl.SetBlendFactorsSeparate(sourceRgb, destinationRgb, sourceAlpha, destinationAlpha, equationRgb, equationAlpha);

    /// <inheritdoc/>
    public void DrawLineEx(Vector2 from, Vector2 to, float thickness, Color colour) => Raylib.DrawLineEx(from, to, thickness, colour);

    /// <inheritdoc/>
    public void DrawCircleV(Vector2 centre, float radius, Color colour) => Raylib.DrawCircleV(centre, radius, colour);

    /// <inheritdoc/>
    public void DrawRectangle(int x, int y, int width, int height, Color colour) => Raylib.DrawRectangle(x, y, width, height, colour);

    /// <inheritdoc/>
    public void DrawRectangleRec(Rectangle rect, Color colour) => Raylib.DrawRectangleRec(rect, colour);

    /// <inheritdoc/>
    public void DrawRectangleRounded(Rectangle rect, float roundness, int segments, Color colour) => Raylib.DrawRectangleRounded(rect, roundness, segments, colour);

    /// <inheritdoc/>
    public void DrawRectangleRoundedLinesEx(Rectangle rect, float roundness, int segments, float thickness, Color colour) => Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, thickness, colour);

    /// <inheritdoc/>
    public void DrawRectangleLinesEx(Rectangle rect, float thickness, Color colour) => Raylib.DrawRectangleLinesEx(rect, thickness, colour);

    /// <inheritdoc/>
    public void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint) => Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);

    /// <inheritdoc/>
    public void DrawTextEx(Font font, sbyte* text, Vector2 position, float size, float spacing, Color colour) => Raylib.DrawTextEx(font, text, position, size, spacing, colour);

    /// <inheritdoc/>
    public void CheckRenderBatchLimit(int vertices) => Rlgl.CheckRenderBatchLimit(vertices);

    /// <inheritdoc/>
    public void Begin(int mode) => Rlgl.Begin(mode);

    /// <inheritdoc/>
    public void End() => Rlgl.End();

    /// <inheritdoc/>
    public void Color4ub(byte r, byte g, byte b, byte a) => Rlgl.Color4ub(r, g, b, a);

    /// <inheritdoc/>
    public void Vertex2f(float x, float y) => Rlgl.Vertex2f(x, y);

    /// <inheritdoc/>
    public void PushMatrix() => Rlgl.PushMatrix();

    /// <inheritdoc/>
    public void PopMatrix() => Rlgl.PopMatrix();

    /// <inheritdoc/>
    public void LoadIdentity() => Rlgl.LoadIdentity();

    /// <inheritdoc/>
    public void Translatef(float x, float y, float z) => Rlgl.Translatef(x, y, z);

    /// <inheritdoc/>
    public void Scalef(float x, float y, float z) => Rlgl.Scalef(x, y, z);

    /// <inheritdoc/>
    public void DrawRenderBatchActive() => Rlgl.DrawRenderBatchActive();

    /// <inheritdoc/>
    public void EnableColorBlend() => Rlgl.EnableColorBlend();

    /// <inheritdoc/>
    public void DisableColorBlend() => Rlgl.DisableColorBlend();
}
