/*
 * Checks how dialogs appear: the dialog's effect carries the fade and its card's effect carries
 * the growth, and both must end at identity. The tests sample these effects frame by frame after
 * opening a dialog, then hide it to see that the effect starts over or is cleared.
 */
using Skystring.Game.Play;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Tests.Screens;

[Collection("Engine")]
public sealed class EaseInTests
{
    [Theory]
    [InlineData("info dialog", "info close")]
    [InlineData("pause screen", "resume")]
    public void A_dialog_fades_and_grows_in_on_real_time_and_takes_taps_from_its_first_frame(string dialogName, string buttonName)
    {
        using var f = new GameFixture();
        if (dialogName == "pause screen")
        {
            f.OpenThroughTitle(SceneNames.WithoutBird);
            // Paused: game time stands still, the dialog must ease in all the same.
            PlayArea.instance!.BT_Pause();
            f.Game.Step();
        }
        else
        {
            // The first launch opens the info dialog.
            f.OpenThroughTitle(SceneNames.Start);
        }
        var dialog = f.Engine.Find(dialogName)!;
        var fade = dialog.GetComponent<UiEffect>()!;
        var grow = f.Engine.Find(dialogName == "pause screen" ? "pause card" : "info dialog card")!.GetComponent<UiEffect>()!;

        // One frame has run since the dialog opened, so the ranges accept an effect that has begun
        // but is well short of finished.
        Assert.InRange(fade.Opacity, 0f, 0.5f);
        Assert.InRange(grow.Scale, EaseIn.StartScale, 0.95f);
        // Taps must work while the dialog is still small and faint.
        Assert.True(f.Engine.Find(buttonName)!.GetComponent<Button>()!.IsClickable);

        var scales = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            f.Game.Step();
            scales.Add(grow.Scale);
        }
        Assert.True(fade.IsIdentity && grow.IsIdentity, $"still {fade.Opacity} / {grow.Scale} after half a second");
        // The peak may pass full size by up to 3 percent before settling, but the growth has to
        // reach 1.
        Assert.InRange(scales.Max(), 1f, 1.03f);

        // Shown again, it eases in again.
        dialog.SetActive(false);
        dialog.SetActive(true);
        Assert.InRange(grow.Scale, EaseIn.StartScale, 0.9f);
    }

    [Fact]
    public void The_game_over_score_drawn_over_the_card_grows_and_fades_with_it()
    {
        using var f = new GameFixture();
        f.OpenThroughTitle(SceneNames.WithoutBird);
        // The dialog is opened directly, without playing a run to its end.
        var dialog = f.Engine.Find("kite")!.GetComponent<Kite_Move>()!.GameOver_Dialog!;
        dialog.SetActive(true);
        f.Game.Step(3);

        var card = f.Engine.Find("game over card")!;
        var score = f.Engine.Find("last score")!;
        var cardEffect = card.GetComponent<UiEffect>()!;
        var scoreEffect = score.GetComponent<UiEffect>()!;
        var c = UiLayout.RectOf(card).Centre;
        var q = UiLayout.RectOf(score).Centre;
        var s = cardEffect.Scale;
        Assert.True(s < 1f);
        Assert.Equal(s, scoreEffect.Scale);
        Assert.Equal(dialog.GetComponent<UiEffect>()!.Opacity, scoreEffect.Opacity);
        // Where the card's growth takes that point is where the score is drawn.
        var onCard = c + ((q - c) * s);
        // With a card centre of 500, a score centre of 600 and a scale of 0.9, the score belongs
        // at 590, so its offset must be -10.
        var drawn = q + scoreEffect.Offset;
        Assert.Equal(onCard.X, drawn.X, 3);
        Assert.Equal(onCard.Y, drawn.Y, 3);

        // Hidden only three frames in, while still easing, so the score's effect has to be reset
        // rather than left half grown.
        dialog.SetActive(false);
        Assert.True(scoreEffect.IsIdentity);
    }
}
