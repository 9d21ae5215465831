using System.Numerics;
using Skystring.Game.Audio;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Ui;

namespace Skystring.Game.Scenes;

/// <summary>
/// The home screen "Start": a button for each mode, the best score, share / rate / more-games links,
/// and the info, rate, quit and settings dialogs.
/// </summary>
public static class HomeScene
{
    private const float CornerY = 925f;
    private const float CornerSize = 110f;
    private const float CaptionWidth = 166f;
    private const int CaptionSize = 26;
    // Low enough that no caption is drawn larger than its tag in a window 1024 pixels wide or more.
    private const float CaptionShownSize = 13f;
    private const float TitleHeight = 86f;
    private const float ButtonHeight = 110f;
    private const float InfoTextHeight = 264f;
    private const float ModeColumnMiddle = 610f;
    private const float ModeColumnHeight = 420f;
    private const float ModePitch = 180f;
    private const float ModeButtonHeight = 140f;

    // Each line is a whole thought, so none is left with a single word on it.
    private const string InfoText =
        "Steer with the arrow keys or WASD,\n" +
        "or hold the arrow buttons with the mouse.\n" +
        "Dodge enemy kites and birds.\n" +
        "Bring your hook onto an enemy's rope\n" +
        "and hold C or the CUT button to cut it.\n" +
        "Hearts add five seconds to your time.\n" +
        "Escape pauses the game or goes back.";

    private static readonly Colour CaptionTag = new(255, 250, 238, 225);

    /// <summary>What the builder made, for tests and tools.</summary>
    public sealed record Parts(HomeScreen Home, SceneObject Panel, SceneObject Info, SceneObject Rate, SceneObject Quit, ShareApp_Rate_MoreGame Links);

    /// <summary>Builds the scene (the scene table's entry point).</summary>
    public static void BuildScene(GameEngine engine) => Build(engine);

    /// <summary>Builds the home screen with a button for each of the game's modes.</summary>
    public static Parts Build(GameEngine engine) => Build(engine, PlayModes.All);

    /// <summary>Builds the home screen with a button for each of <paramref name="modes"/>.</summary>
    internal static Parts Build(GameEngine engine, IReadOnlyList<PlayMode> modes)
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
        var firstMode = ModeButtons(panel, home, modes);
        panel.Add(new FocusScope { Default = firstMode, RemembersFocus = true });

        var info = MakeDialog(canvas, "info dialog", "How to play", 900f, out var infoCard);
        UiKit.Label(infoCard.Card, "info text", UiKit.At(infoCard.Width * 0.5f, infoCard.Row(InfoTextHeight), 820, InfoTextHeight), InfoText, 34, UiKit.Ink);
        var gotIt = UiKit.Button(infoCard.Card, "info close", UiKit.At(infoCard.Width * 0.5f, infoCard.Row(ButtonHeight), 360, ButtonHeight), "Got it", info.GetComponent<Dialog>()!, nameof(Dialog.BT_Close), UiKit.Good);
        infoCard.Close();
        info.Add(new FocusScope { Default = gotIt });

        var rate = MakeDialog(canvas, "rate dialog", "Enjoying Skystring?", 900f, out var rateCard);
        UiKit.Label(rateCard.Card, "rate text", UiKit.At(450, rateCard.Row(70), 800, 70), "A rating helps a lot.", 48, UiKit.Ink);
        var rateRow = rateCard.Row(ButtonHeight);
        UiKit.Button(rateCard.Card, "rate", UiKit.At(260, rateRow, 340, ButtonHeight), "Rate us", links, nameof(ShareApp_Rate_MoreGame.BT_RateUS), UiKit.Good);
        var later = UiKit.Button(rateCard.Card, "rate close", UiKit.At(640, rateRow, 340, ButtonHeight), "Later", rate.GetComponent<Dialog>()!, nameof(Dialog.BT_Close), UiKit.Calm);
        rateCard.Close();
        // The dialog opens by itself, so a key pressed just then answers "Later", not a trip to the store.
        rate.Add(new FocusScope { Default = later });

        var quit = MakeDialog(canvas, "quit dialog", "Leave the sky?", 900f, out var quitCard);
        var quitRow = quitCard.Row(ButtonHeight);
        UiKit.Button(quitCard.Card, "quit", UiKit.At(260, quitRow, 340, ButtonHeight), "Quit", home, nameof(HomeScreen.BT_Quit), UiKit.Accent);
        var stay = UiKit.Button(quitCard.Card, "quit cancel", UiKit.At(640, quitRow, 340, ButtonHeight), "Stay", quit.GetComponent<Dialog>()!, nameof(Dialog.BT_Close), UiKit.Good);
        quitCard.Close();
        // Escape opens this dialog; a second key by habit must not quit.
        quit.Add(new FocusScope { Default = stay });

        CornerButtons(panel, links, info, quit);
        AdControls.FeaturedGame(panel, links);
        var settings = SettingsPanel.Build(engine, canvas, playArea: false).Dialog;
        // In the top left corner, as the featured game is in the top right.
        Corner(panel, "settings", 110f, ImageShape.Gear, "Settings", settings, nameof(SettingsDialog.OpenSettings), UiKit.Calm, 110f);

        home.Quit_Dialog = quit;
        home.Info_Dialog = info;
        home.Rate_Dialog = rate;
        home.HomeScree_Pannel = panel;
        home.Highscore_TXT = best;
        // Created after the home screen so it runs after it in each frame.
        canvas.Add(new ModalDialogs { Panel = panel, Dialogs = [info, rate, quit, settings.Owner] });
        canvas.Add(new RateDialogCue { Home = home });
        return new Parts(home, panel, info, rate, quit, links);
    }

    // One button per mode, in a column between the best score and the corner buttons; the first
    // one pulses and has the focus. Two modes take 180 pixels each, more share the same room.
    private static Button ModeButtons(SceneObject panel, HomeScreen home, IReadOnlyList<PlayMode> modes)
    {
        var pitch = MathF.Min(ModePitch, ModeColumnHeight / modes.Count);
        var height = MathF.Min(ModeButtonHeight, pitch - (ModePitch - ModeButtonHeight));
        Button? first = null;
        for (var i = 0; i < modes.Count; i++)
        {
            var y = ModeColumnMiddle + ((i - ((modes.Count - 1) / 2f)) * pitch);
            var b = modes[i].Button;
            var button = UiKit.Button(panel, b.Name, UiKit.At(960, y, 720, height), b.Caption, home, b.Handler, b.Colour, 60);
            if (first is null)
            {
                first = button;
                button.Owner.Add(new Scale_Animation());
            }
        }
        return first!;
    }

    private static void CornerButtons(SceneObject panel, ShareApp_Rate_MoreGame links, SceneObject info, SceneObject quit)
    {
        // Clear of the banner, which takes the bottom centre of the screen.
        Corner(panel, "how to play", 110f, ImageShape.QuestionMark, "How to play", info.GetComponent<Dialog>()!, nameof(Dialog.BT_Open), UiKit.Calm);
        Corner(panel, "leave", 290f, ImageShape.PowerSymbol, "Quit", quit.GetComponent<Dialog>()!, nameof(Dialog.BT_Open), new Colour(200, 80, 80));
        Corner(panel, "share", 1470f, ImageShape.ShareSymbol, "Share", links, nameof(ShareApp_Rate_MoreGame.BT_shareText_URL), UiKit.Calm);
        Corner(panel, "rate us", 1640f, ImageShape.Star, "Rate us", links, nameof(ShareApp_Rate_MoreGame.BT_RateUS), UiKit.Accent);
        Corner(panel, "more games", 1810f, ImageShape.TileGrid, "More games", links, nameof(ShareApp_Rate_MoreGame.BT_MoreGame), UiKit.Good);
    }

    // A round icon button with its name on a tag under it; the tag is part of the button, so tapping it presses the button.
    private static void Corner(SceneObject panel, string name, float x, ImageShape icon, string caption, Behaviour target, string handler, Colour colour, float y = CornerY)
    {
        var button = UiKit.IconButton(panel, name, UiKit.At(x, y, CornerSize, CornerSize), icon, target, handler, colour);
        var tag = UiKit.Panel(button.Owner, name + " tag", UiRect.Fixed(new Vector2(0.5f, 1f), new Vector2(CaptionWidth, 42f), new Vector2(0f, 34f)), CaptionTag);
        var label = UiKit.Label(tag, name + " caption", UiRect.Fill(4f, 0f, 4f, 0f), caption, CaptionSize, UiKit.Ink);
        label.MinimumShownSize = CaptionShownSize;
    }

    private static SceneObject MakeDialog(SceneObject canvas, string name, string title, float width, out DialogCard card)
    {
        var dialog = UiKit.Panel(canvas, name, UiRect.Fill(), UiKit.Dim, ImageShape.Rectangle);
        dialog.Add(new Dialog());
        // Sized to its rows when they are all laid out.
        card = new DialogCard(UiKit.Panel(dialog, name + " card", UiKit.At(960, 540, width, 0), UiKit.Paper), width);
        dialog.Add(new EaseIn { Card = card.Card });
        UiKit.Label(card.Card, name + " title", UiKit.At(width * 0.5f, card.Row(TitleHeight), width - 80, TitleHeight), title, 72, UiKit.Ink);
        dialog.SetActive(false);
        return dialog;
    }
}
