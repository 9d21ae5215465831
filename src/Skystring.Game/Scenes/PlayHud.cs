using Skystring.Game.Play;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;

namespace Skystring.Game.Scenes;

/// <summary>
/// The play screen's UI: running score and best score, the pause button, the four direction
/// buttons and the cut button, the pause screen (with its settings dialog) and the game-over dialog.
/// </summary>
public static class PlayHud
{
    /// <summary>Name of the on-screen cut button, which holds C and the Down Arrow while pressed.</summary>
    public const string CutButtonName = "cut button";

    /// <summary>The smallest size, in display pixels, the running score is seen at.</summary>
    public const float RunningScoreShownSize = 24f;

    /// <summary>The smallest size, in display pixels, the best score is seen at during play.</summary>
    public const float BestScoreShownSize = 18f;

    /// <summary>
    /// A light veil over the world drawn outside the flight area, behind the controls: the
    /// scenery goes on there, quieter, so the flight area's edges are seen without a frame.
    /// </summary>
    public static readonly Colour FrameColour = new(20, 30, 56, 84);

    /// <summary>Colour of a notice over the play screen.</summary>
    public static readonly Colour NoticeColour = new(20, 26, 44, 230);

    /// <summary>What the builder made.</summary>
    public sealed record Parts(
        Timer Timer,
        Score Score,
        PlayArea PlayArea,
        SceneObject TouchBlocker,
        SceneObject PauseScreen,
        SceneObject GameOverDialog,
        Button DoubleScore,
        Text Multiplier,
        Text BestScore,
        Text DialogBest,
        PlayLayoutKeeper Layout,
        SceneObject CutButton,
        SettingsDialog Settings);

    /// <summary>Builds the UI of a play scene, laid out around the flight area that <paramref name="camera"/> draws the world into.</summary>
    public static Parts Build(GameEngine engine, ViewCamera? camera = null)
    {
        var canvas = UiKit.Canvas(engine, "play canvas");
        var area = canvas.Add(new PlayArea());
        canvas.Add(new FocusNavigator());
        // Decided before the keeper lays the screen out in each frame.
        var steering = canvas.Add(new SteeringControlsVisibility());
        var keeper = canvas.Add(new PlayLayoutKeeper { Canvas = canvas.GetComponent<Canvas>(), Camera = camera, Steering = steering });

        // Everything around the flight area sits in one frame that covers the whole canvas; the
        // keeper places it all from the layout whenever the canvas changes size.
        var frame = canvas.CreateChild("play frame");
        keeper.Frame = frame.Add(UiRect.Fill());
        keeper.FrameTop = FramePart(frame, "frame top");
        keeper.FrameBottom = FramePart(frame, "frame bottom");
        keeper.FrameLeft = FramePart(frame, "frame left");
        keeper.FrameRight = FramePart(frame, "frame right");

        // Held by their outer top corners, so in a small window, where they are drawn larger to stay
        // readable, they grow inward and down, clear of the pause button.
        var timerText = UiKit.Label(frame, "running score", UiKit.At(0, 0, 420, 80), "Score : 00", 56, Colour.White, TextAlignment.TopLeft);
        timerText.MinimumShownSize = RunningScoreShownSize;
        var timer = timerText.Owner.Add(new Timer());
        keeper.RunningScore = timerText.Owner.GetComponent<UiRect>();
        var best = UiKit.Label(frame, "best score", UiKit.At(0, 0, 380, 72), "HighScore : 0", 44, UiKit.Paper, TextAlignment.TopRight);
        best.MinimumShownSize = BestScoreShownSize;
        best.Owner.Add(new BestScoreText());
        keeper.BestScore = best.Owner.GetComponent<UiRect>();
        var pause = UiKit.IconButton(frame, "pause button", UiKit.At(0, 0, PlayLayout.PauseSize, PlayLayout.PauseSize), ImageShape.PauseSymbol, area, nameof(PlayArea.BT_Pause), UiKit.Calm);
        keeper.Pause = pause.Owner.GetComponent<UiRect>();

        var cut = Steering(frame, keeper, steering);
        var blocker = UiKit.Panel(canvas, "touch blocker", UiRect.Fill(), new Colour(0, 0, 0, 60), ImageShape.Rectangle);

        var pauseScreen = PauseScreen(engine, canvas, area, out var settings);
        var (dialog, score, dialogBest, doubleScore, multiplier) = GameOverDialog(canvas, area);
        // The card shows the run's final (possibly multiplied) score; the running one would only disagree with it.
        timerText.Owner.Add(new VisibleWhile { Shown = dialog, Inverse = true });
        area.Pause_Can = pauseScreen;
        area.DoubleScore_BTN = doubleScore;
        area.TXT_doubleScore = multiplier;
        return new Parts(timer, score, area, blocker, pauseScreen, dialog, doubleScore, multiplier, best, dialogBest, keeper, cut, settings);
    }

    private static UiRect FramePart(SceneObject frame, string name)
    {
        var part = UiKit.Panel(frame, name, UiKit.At(0, 0, 0, 0), FrameColour, ImageShape.Rectangle);
        part.GetComponent<Image>()!.BlocksTaps = false;
        return part.GetComponent<UiRect>()!;
    }

    private static SceneObject Steering(SceneObject frame, PlayLayoutKeeper keeper, SteeringControlsVisibility visibility)
    {
        keeper.Up = Arrow(frame, "up button", VirtualButtons.DodgeUp, 0);
        keeper.Down = Arrow(frame, "down button", VirtualButtons.DodgeDown, 180);
        keeper.Left = Arrow(frame, "left button", VirtualButtons.DodgeLeft, 90);
        keeper.Right = Arrow(frame, "right button", VirtualButtons.DodgeRight, -90);
        foreach (var arrow in new[] { keeper.Up, keeper.Down, keeper.Left, keeper.Right })
        {
            visibility.Controls.Add(arrow.Owner);
        }

        var cut = frame.CreateChild(CutButtonName);
        keeper.Cut = cut.Add(UiKit.At(0, 0, PlayLayout.CutSize.X, PlayLayout.CutSize.Y));
        cut.Add(new Image { Colour = UiKit.Accent, Shape = ImageShape.RoundedRectangle });
        cut.Add(new Button { HoldsKeys = [Key.C, Key.DownArrow] });
        cut.Add(new UiEffect());
        UiKit.Label(cut, "cut label", UiRect.Fill(), "CUT (C)", 44, Colour.White);
        visibility.Controls.Add(cut);
        return cut;
    }

    // The arrow shape points up; positive turns are counter-clockwise on screen.
    private static UiRect Arrow(SceneObject frame, string name, string virtualButton, float turn)
    {
        var button = UiKit.IconButton(frame, name, UiKit.At(0, 0, PlayLayout.ArrowSize, PlayLayout.ArrowSize), ImageShape.Arrow, null, null, UiKit.Calm, turn);
        button.HoldsVirtualButton = virtualButton;
        return button.Owner.GetComponent<UiRect>()!;
    }

    private static SceneObject PauseScreen(GameEngine engine, SceneObject canvas, PlayArea area, out SettingsDialog settings)
    {
        var screen = UiKit.Panel(canvas, "pause screen", UiRect.Fill(), UiKit.Dim, ImageShape.Rectangle);
        var card = UiKit.Panel(screen, "pause card", UiKit.At(960, 540, 720, 760), UiKit.Paper);
        screen.Add(new EaseIn { Card = card });
        UiKit.Label(card, "pause title", UiKit.At(360, 90, 640, 110), "Paused", 80, UiKit.Ink);
        var resume = UiKit.Button(card, "resume", UiKit.At(360, 240, 480, 110), "Resume", area, nameof(PlayArea.BT_Resume), UiKit.Good);
        UiKit.Button(card, "restart", UiKit.At(360, 380, 480, 110), "Restart", area, nameof(PlayArea.BT_Restart), UiKit.Calm);
        UiKit.Button(card, "home", UiKit.At(360, 660, 480, 110), "Home", area, nameof(PlayArea.BT_Home), UiKit.Accent);
        // Over the pause card, inside the pause screen, so it goes with it.
        settings = SettingsPanel.Build(engine, screen, playArea: true).Dialog;
        UiKit.Button(card, "settings", UiKit.At(360, 520, 480, 110), "Settings", settings, nameof(SettingsDialog.OpenSettings), UiKit.Calm);
        screen.Add(new FocusScope { Default = resume });
        screen.SetActive(false);
        return screen;
    }

    // A ribbon across the card's top edge, above the title: a turning star and a "New best!" tag.
    private static void NewBest(SceneObject card, Score score)
    {
        var badge = card.CreateChild("new best");
        badge.Add(UiKit.At(450, -4, 320, 100));
        var tag = UiKit.Panel(badge, "new best tag", UiKit.At(185, 50, 270, 76), UiKit.Alert);
        tag.GetComponent<Image>()!.BlocksTaps = false;
        var star = UiKit.Panel(badge, "new best star", UiKit.At(40, 50, 112, 112), UiKit.Gold, ImageShape.Star);
        star.GetComponent<Image>()!.BlocksTaps = false;
        UiKit.Label(badge, "new best text", UiKit.At(200, 50, 220, 64), "New best!", 38, Colour.White);
        badge.Add(new NewBestBadge { Score = score, Star = star });
    }

    // Above the game-over card, where it covers none of its buttons; shown when a press of
    // "Watch video" brought no video.
    private static void VideoNotice(SceneObject canvas)
    {
        var notice = UiKit.Panel(canvas, "no video notice", UiKit.At(960, 110, 1100, 84), NoticeColour);
        notice.GetComponent<Image>()!.BlocksTaps = false;
        UiKit.Label(notice, "no video text", UiRect.Fill(20f, 0f, 20f, 0f), VideoOfferNotice.Text, 38, Colour.White);
        notice.SetActive(false);
        canvas.Add(new VideoOfferNotice { Notice = notice });
    }

    private static (SceneObject Dialog, Score Score, Text Best, Button Double, Text Multiplier) GameOverDialog(SceneObject canvas, PlayArea area)
    {
        var dialog = UiKit.Panel(canvas, "game over dialog", UiRect.Fill(), UiKit.Dim, ImageShape.Rectangle);
        var card = UiKit.Panel(dialog, "game over card", UiKit.At(960, 540, 900, 760), UiKit.Paper);
        var ease = dialog.Add(new EaseIn { Card = card });
        UiKit.Label(card, "game over title", UiKit.At(450, 90, 820, 120), "Game Over", 88, UiKit.Accent);
        var best = UiKit.Label(card, "dialog best", UiKit.At(450, 300, 820, 70), "HighScore : 0", 48, UiKit.Ink);
        var doubleScore = UiKit.Button(card, "double score", UiKit.At(450, 430, 620, 120), "Watch video", area, nameof(PlayArea.BT_WatchVideo_To_2XScore), UiKit.Good, 46);
        var multiplier = UiKit.Label(doubleScore.Owner, "multiplier", UiKit.At(560, 60, 120, 100), "2<size=35>x</size>", 64, Colour.White);
        // Restart has the focus when the card opens, so Enter plays again.
        var restart = UiKit.Button(card, "restart", UiKit.At(260, 610, 340, 110), "Restart", area, nameof(PlayArea.BT_Restart), UiKit.Calm);
        UiKit.Button(card, "home", UiKit.At(640, 610, 340, 110), "Home", area, nameof(PlayArea.BT_Home), UiKit.Accent);
        dialog.Add(new FocusScope { Default = restart });
        AdControls.RewardCount(card, 450, 522);
        dialog.SetActive(false);

        // The score keeper must run every frame, so it sits outside the dialog, drawn over its slot,
        // and only shows while the dialog is open.
        var scoreText = UiKit.Label(canvas, "last score", UiKit.At(960, 340, 820, 90), "Score : 0", 64, UiKit.Ink);
        var score = scoreText.Owner.Add(new Score { Highscore_TXT = best });
        scoreText.Owner.Add(new VisibleWhile { Shown = dialog });
        ease.Riders.Add(scoreText.Owner);
        NewBest(card, score);
        VideoNotice(canvas);
        return (dialog, score, best, doubleScore, multiplier);
    }
}
