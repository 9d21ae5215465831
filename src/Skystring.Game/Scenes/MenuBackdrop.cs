/*
 * Builds the backdrop in one pass: a camera framed with the play scenes' centre and view height,
 * the standard scenery, then three kites, each with its own string.
 */
using Skystring.Game.Play;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;

namespace Skystring.Game.Scenes;

/// <summary>The menus' picture: the play scenes' sky with a few kites flying, and nothing that collides.</summary>
internal static class MenuBackdrop
{
    public static void Build(GameEngine engine)
    {
        var camera = engine.CreateObject("camera");
        camera.Add(new ViewCamera { Centre = PlayTuning.CameraCentre, ViewHeight = PlayTuning.ViewHeight });
        PlayScenery.Build(engine, PlayTuning.Standard);
        Flyer(engine, -6.5f, 3.2f, new Colour(226, 64, 64), 1.2f, 0.7f);
        Flyer(engine, 6.8f, 2.2f, new Colour(140, 90, 200), 1.6f, 0.9f);
        Flyer(engine, -1.5f, 4.6f, new Colour(255, 196, 40), 0.9f, 0.6f);
    }

    /// <summary>
    /// The start point is also the middle of the kite's range, 1.5 to either side and 0.6 up and
    /// down: x = -6.5 gives limits of -8 and -5.
    /// </summary>
    private static void Flyer(GameEngine engine, float x, float y, Colour colour, float h, float v)
    {
        var kite = WorldKit.Thing("menu kite", x, y, LookKind.PlayerKite, colour, 1.0f, 1.25f, 20);
        kite.Add(new Enemy_Kite
        {
            HorizontalSpeed = h,
            VerticalSpeed = v,
            LeftAmplitude = x - 1.5f,
            RightAmplitude = x + 1.5f,
            DownAmplitude = y - 0.6f,
            UPAmplitude = y + 0.6f,
        });
        engine.Add(kite);
        var line = WorldKit.Thing("menu kite string", x - 2f, PlayTuning.GroundTop, LookKind.String, new Colour(250, 250, 250, 200), 0.03f, 0.03f, 19);
        // Needs the kite's transform, so the kite is made first; the string itself is placed at
        // ground height, 2 units left of the kite's start.
        line.GetComponent<Look>()!.LinkTo = kite.Transform;
        engine.Add(line);
    }
}
