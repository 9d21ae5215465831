using System.Numerics;
using Raylib_cs;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// The window library's calls that the drawing layer makes while a frame is drawn, one method
/// each with the library's own name and arguments: the calls go straight to the library, into a
/// recording, or from a recording to the library again.
/// </summary>
internal unsafe interface IDrawCalls
{
    /// <summary>Starts a frame in the window.</summary>
    void BeginDrawing();

    /// <summary>Ends the frame and shows it.</summary>
    void EndDrawing();

    /// <summary>Fills the drawing target (or the clipped part of it).</summary>
    void ClearBackground(Color colour);

    /// <summary>Clips drawing to a target rectangle.</summary>
    void BeginScissorMode(int x, int y, int width, int height);

    /// <summary>Stops clipping.</summary>
    void EndScissorMode();

    /// <summary>Starts a blending mode.</summary>
    void BeginBlendMode(BlendMode mode);

    /// <summary>Goes back to the default blending.</summary>
    void EndBlendMode();

    /// <summary>Sets the factors of the custom separate blending.</summary>
    void SetBlendFactorsSeparate(int sourceRgb, int destinationRgb, int sourceAlpha, int destinationAlpha, int equationRgb, int equationAlpha);

    /// <summary>A thick line.</summary>
    void DrawLineEx(Vector2 from, Vector2 to, float thickness, Color colour);

    /// <summary>A filled circle.</summary>
    void DrawCircleV(Vector2 centre, float radius, Color colour);

    /// <summary>A filled rectangle in whole pixels.</summary>
    void DrawRectangle(int x, int y, int width, int height, Color colour);

    /// <summary>A filled rectangle.</summary>
    void DrawRectangleRec(Rectangle rect, Color colour);

    /// <summary>A filled rectangle with round corners.</summary>
    void DrawRectangleRounded(Rectangle rect, float roundness, int segments, Color colour);

    /// <summary>The outline of a rectangle with round corners.</summary>
    void DrawRectangleRoundedLinesEx(Rectangle rect, float roundness, int segments, float thickness, Color colour);

    /// <summary>The outline of a rectangle.</summary>
    void DrawRectangleLinesEx(Rectangle rect, float thickness, Color colour);

    /// <summary>A part of a texture, placed, turned and tinted.</summary>
    void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint);

    /// <summary>Zero-terminated UTF-8 text.</summary>
    void DrawTextEx(Font font, sbyte* text, Vector2 position, float size, float spacing, Color colour);

    /// <summary>Makes room in the batch for that many vertices.</summary>
    void CheckRenderBatchLimit(int vertices);

    /// <summary>Starts a run of vertices.</summary>
    void Begin(int mode);

    /// <summary>Ends the run of vertices.</summary>
    void End();

    /// <summary>The colour of the next vertices.</summary>
    void Color4ub(byte r, byte g, byte b, byte a);

    /// <summary>One vertex.</summary>
    void Vertex2f(float x, float y);

    /// <summary>Saves the transform.</summary>
    void PushMatrix();

    /// <summary>Restores the saved transform.</summary>
    void PopMatrix();

    /// <summary>Resets the transform.</summary>
    void LoadIdentity();

    /// <summary>Moves the transform.</summary>
    void Translatef(float x, float y, float z);

    /// <summary>Scales the transform.</summary>
    void Scalef(float x, float y, float z);

    /// <summary>Draws what the batch holds so far.</summary>
    void DrawRenderBatchActive();

    /// <summary>Turns blending on.</summary>
    void EnableColorBlend();

    /// <summary>Turns blending off.</summary>
    void DisableColorBlend();
}
