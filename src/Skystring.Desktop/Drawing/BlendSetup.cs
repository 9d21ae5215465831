using Raylib_cs;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// Alpha blending that keeps a render target opaque: colours blend as usual, but alpha adds up
/// (source + destination × (1 − source alpha)) instead of being multiplied down. With plain
/// blending every see-through shape would punch a hole in the virtual screen's alpha, and the
/// picture would darken where it is shown and saved.
/// </summary>
internal sealed class BlendSetup
{
    private const int One = 1;
    private const int SourceAlpha = 0x0302;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int Add = 0x8006;

    /// <summary>Starts the blending; call inside a texture or drawing section.</summary>
    public void Begin()
    {
        DrawCalls.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        DrawCalls.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Goes back to the default blending.</summary>
    public void End() => DrawCalls.EndBlendMode();
}
