using Skystring.Desktop.Drawing;
using Skystring.Desktop.Window;
using Skystring.Platform.Engine;

namespace Skystring.Desktop;

/// <summary>
/// The window's picture of the game, in the steps that draw one frame: gathering the world's
/// looks, then drawing everything into the window (or into whatever target has been begun).
/// </summary>
internal sealed class WindowPicture
{
    private readonly GameEngine engine;
    private readonly WorldRenderer world;
    private readonly Action<float> drawContents;

    /// <summary>A picture of <paramref name="engine"/>'s game on <paramref name="screen"/>; <paramref name="drawContents"/> draws everything at a shown scale.</summary>
    public WindowPicture(GameEngine engine, VirtualScreen screen, WorldRenderer world, Action<float> drawContents)
    {
        this.engine = engine;
        Screen = screen;
        this.world = world;
        this.drawContents = drawContents;
    }

    /// <summary>The virtual screen drawn into.</summary>
    public VirtualScreen Screen { get; }

    /// <summary>Where the picture sits in the window this frame.</summary>
    public Letterbox Fit { get; internal set; }

    /// <summary>Looks of the world drawn in the last frame.</summary>
    public int LooksDrawn => world.LastCount;

    /// <summary>Gathers the world's looks for the coming drawing.</summary>
    public void PrepareWorld() => world.Prepare(engine);

    /// <summary>Draws the world, the UI, the ads, the notices and the inspector into the target begun.</summary>
    public void DrawContents() => drawContents(Fit.Scale);

    /// <summary>Draws the frame into the window once the world's looks are gathered.</summary>
    public void DrawPrepared()
    {
        Screen.Begin(Fit);
        DrawContents();
        Screen.End();
    }

    /// <summary>Draws the frame as the game does.</summary>
    public void Draw()
    {
        PrepareWorld();
        DrawPrepared();
    }
}
