using Skystring.Game.Audio;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Ui;

namespace Skystring.Game.Scenes;

/// <summary>
/// The home screen "Start": the two mode buttons, the best score, share / rate / more-games links,
/// and the info, rate and quit dialogs.
/// </summary>
public static class HomeScene
{
    /// <summary>What the builder made, for tests and tools.</summary>
    public sealed record Parts(HomeScreen Home, SceneObject Panel, SceneObject Info, SceneObject Rate, SceneObject Quit, ShareApp_Rate_MoreGame Links);

    /// <summary>Builds the scene (the scene table's entry point).</summary>
    public static void BuildScene(GameEngine engine) => Build(engine);

    /// <summary>Builds the home screen.</summary>
    public static Parts Build(GameEngine engine)
    {
        var audio = GameAudio.Of(engine);
        MenuBackdrop.Build(engine);
        var canvas = UiKit.Canvas(engine, "home canvas");
        var home = canvas.Add(new HomeScreen { ClickSound = audio.Click });
        var links = canvas.Add(new ShareApp_Rate_MoreGame());
        canvas.Add(new FocusNavigator());
        canvas.Add(new MusicCue());

        var panel = canvas.CreateChild("home panel");
        panel.Add(UiRect.Fill());
        UiKit.Label(panel, "title", UiKit.At(960, 190, 1400, 200), "Skystring", 170, UiKit.Ink);
        var best = UiKit.Label(panel, "best score", UiKit.At(960, 350, 900, 80), "HighScore : 0", 64, UiKit.Ink);
        var withBirds = UiKit.Button(panel, "mode with birds", UiKit.At(960, 520, 720, 140), "Play with birds", home, nameof(HomeScreen.Mode1), UiKit.Accent, 60);
        withBirds.Owner.Add(new Scale_Animation());
        UiKit.Button(panel, "mode without birds", UiKit.At(960, 700, 720, 140), "Play without birds", home, nameof(HomeScreen.Mode2), UiKit.Calm, 60);
        panel.Add(new FocusScope { Default = withBirds, RemembersFocus = true });

        var info = MakeDialog(canvas, "info dialog", "How to play", out var infoCard);
        UiKit.Label(infoCard, "info text", UiKit.At(450, 300, 800, 300),
            "Steer with the arrow buttons or the arrow keys.\nDodge enemy kites and birds.\nHold CUT (or C + Down) on a rope to cut it.\nHearts add five seconds.",
            40, UiKit.Ink);
        var gotIt = UiKit.Button(infoCard, "info close", UiKit.At(450, 560, 360, 110), "Got it", info.GetComponent<Dialog>()!, nameof(Dialog.BT_Close), UiKit.Good);
        info.Add(new FocusScope { Default = gotIt });

        var rate = MakeDialog(canvas, "rate dialog", "Enjoying Skystring?", out var rateCard);
        UiKit.Label(rateCard, "rate text", UiKit.At(450, 280, 800, 160), "A rating helps a lot.", 48, UiKit.Ink);
        UiKit.Button(rateCard, "rate", UiKit.At(260, 540, 340, 110), "Rate us", links, nameof(ShareApp_Rate_MoreGame.BT_RateUS), UiKit.Good);
        var later = UiKit.Button(rateCard, "rate close", UiKit.At(640, 540, 340, 110), "Later", rate.GetComponent<Dialog>()!, nameof(Dialog.BT_Close), UiKit.Calm);
        // The dialog opens by itself, so a key pressed just then answers "Later", not a trip to the store.
        rate.Add(new FocusScope { Default = later });

        var quit = MakeDialog(canvas, "quit dialog", "Leave the sky?", out var quitCard);
        UiKit.Button(quitCard, "quit", UiKit.At(260, 480, 340, 110), "Quit", home, nameof(HomeScreen.BT_Quit), UiKit.Accent);
        var stay = UiKit.Button(quitCard, "quit cancel", UiKit.At(640, 480, 340, 110), "Stay", quit.GetComponent<Dialog>()!, nameof(Dialog.BT_Close), UiKit.Good);
        // Escape opens this dialog; a second key by habit must not quit.
        quit.Add(new FocusScope { Default = stay });

        CornerButtons(panel, links, info, quit);

        home.Quit_Dialog = quit;
        home.Info_Dialog = info;
        home.Rate_Dialog = rate;
        home.HomeScree_Pannel = panel;
        home.Highscore_TXT = best;
        // Created after the home screen so it runs after it in each frame.
        canvas.Add(new ModalDialogs { Panel = panel, Dialogs = [info, rate, quit] });
        canvas.Add(new RateDialogCue { Home = home });
        return new Parts(home, panel, info, rate, quit, links);
    }

    private static void CornerButtons(SceneObject panel, ShareApp_Rate_MoreGame links, SceneObject info, SceneObject quit)
    {
        UiKit.IconButton(panel, "share", UiKit.At(1560, 960, 110, 110), ImageShape.ShareSymbol, links, nameof(ShareApp_Rate_MoreGame.BT_shareText_URL), UiKit.Calm);
        UiKit.IconButton(panel, "rate us", UiKit.At(1700, 960, 110, 110), ImageShape.Star, links, nameof(ShareApp_Rate_MoreGame.BT_RateUS), UiKit.Accent);
        UiKit.IconButton(panel, "more games", UiKit.At(1840, 960, 110, 110), ImageShape.PlaySymbol, links, nameof(ShareApp_Rate_MoreGame.BT_MoreGame), UiKit.Good);
        UiKit.IconButton(panel, "how to play", UiKit.At(80, 960, 110, 110), ImageShape.Check, info.GetComponent<Dialog>()!, nameof(Dialog.BT_Open), UiKit.Calm);
        UiKit.IconButton(panel, "leave", UiKit.At(220, 960, 110, 110), ImageShape.Cross, quit.GetComponent<Dialog>()!, nameof(Dialog.BT_Open), new Colour(200, 80, 80));
    }

    private static SceneObject MakeDialog(SceneObject canvas, string name, string title, out SceneObject card)
    {
        var dialog = UiKit.Panel(canvas, name, UiRect.Fill(), UiKit.Dim, ImageShape.Rectangle);
        dialog.Add(new Dialog());
        card = UiKit.Panel(dialog, name + " card", UiKit.At(960, 540, 900, 680), UiKit.Paper);
        dialog.Add(new EaseIn { Card = card });
        UiKit.Label(card, name + " title", UiKit.At(450, 90, 820, 110), title, 72, UiKit.Ink);
        dialog.SetActive(false);
        return dialog;
    }
}
