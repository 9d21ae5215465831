using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Ui;

namespace Skystring.Game.Scenes;

/// <summary>The loading screen: a turning spinner while the play scene loads and is held for its count.</summary>
public static class LoadingScene
{
    /// <summary>Builds the loading screen.</summary>
    public static void Build(GameEngine engine)
    {
        engine.CreateObject("camera").Add(new ViewCamera { SkyTop = new Colour(40, 70, 130), SkyBottom = new Colour(110, 160, 220) });
        var canvas = UiKit.Canvas(engine, "loading canvas");
        // An open ring with a marker on its leading end: unlike a round ring, it is seen to turn.
        var spinner = UiKit.Panel(canvas, "spinner", UiKit.At(960, 480, 200, 200), UiKit.Paper, ImageShape.Arc);
        spinner.Add(new Rotate_Image());
        var mark = UiKit.Panel(spinner, "spinner mark", UiKit.At(100, 22, 52, 52), UiKit.Accent, ImageShape.Circle);
        mark.GetComponent<Image>()!.BlocksTaps = false;
        UiKit.Label(canvas, "loading text", UiKit.At(960, 700, 800, 100), "Loading...", 72, Colour.White);
        canvas.Add(new Loading_Script());
    }
}
