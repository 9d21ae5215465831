/*
 * Plays through a pickup and a crash in the full game and checks the marks PlayFeedback puts on
 * the play canvas. Both tests open a play scene past the start-up ad, bring about the event, and
 * step a few frames so the feedback can react. They then read the canvas objects, the sound
 * records or the game clock. KiteOnCanvas turns the kite's world position into canvas units, so
 * that it can be compared with the "+5" text.
 */
using System.Numerics;
using Skystring.Desktop.Drawing;
using Skystring.Game.Play;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Ui;
using Skystring.Tests.Screens;

namespace Skystring.Tests.Play;

/// <summary>What the player sees of a pickup and of a crash.</summary>
[Collection("Engine")]
public sealed class PlayFeedbackTests
{
    [Fact]
    public void A_heal_taken_shows_plus_five_at_the_kite_and_plays_the_heal_sound()
    {
        using var f = new GameFixture();
        f.OpenAfterStartUpAd(SceneNames.WithoutBird);
        var kite = f.Engine.Find("kite")!;
        var heal = f.Engine.Find(Kite_Move.HealName)!;
        var gain = f.Engine.Find("play canvas")!.GetComponent<PlayFeedback>()!.Gain.Owner;
        // Drops the sounds of the start-up, so that a heal sound found later belongs to this
        // pickup.
        f.Sounds.ClearRecords();

        // The heal is held still where the kite is.
        heal.GetComponent<Heal>()!.Enabled = false;
        heal.Transform.Position = kite.Transform.Position;
        f.Game.Step(3);

        Assert.False(heal.ActiveSelf, "the heal was not taken");
        Assert.Contains(f.Sounds.Plays, p => p.Clip == f.Audio.Heal);
        Assert.True(gain.ActiveInHierarchy, "no +5 shows");
        Assert.Equal("+5", gain.GetComponent<Text>()!.Content);
        var at = gain.GetComponent<UiRect>()!.Rect;
        var kiteOnCanvas = KiteOnCanvas(f);
        Assert.True(MathF.Abs(at.PointAt(new Vector2(0.5f, 0.5f)).X - kiteOnCanvas.X) < 2f, $"+5 at {at}, the kite at {kiteOnCanvas}");
        // Canvas Y grows downwards, so a positive difference puts the text above the kite. A kite
        // at Y 600 allows the text's centre between 400 and 560.
        Assert.InRange(kiteOnCanvas.Y - at.PointAt(new Vector2(0.5f, 0.5f)).Y, 40f, 200f);

        // RiseTime is in seconds and the game runs 60 frames to the second. The five extra frames
        // cover the fraction lost in the cast and the frames around the end.
        f.Game.Step((int)(PlayFeedback.RiseTime * 60) + 5);
        Assert.False(gain.ActiveInHierarchy, "+5 stays up");
    }

    [Fact]
    public void A_crash_puts_a_ring_on_what_hit_the_kite_and_leaves_the_game_over_timing_alone()
    {
        using var f = new GameFixture();
        f.OpenAfterStartUpAd(SceneNames.WithBird);
        var move = f.Engine.Find("kite")!.GetComponent<Kite_Move>()!;
        var feedback = f.Engine.Find("play canvas")!.GetComponent<PlayFeedback>()!;
        // The enemy comes from the scene's own spawners, so the wait is long: up to 180 seconds of
        // play.
        Assert.True(f.Game.Host.RunUntil(() => move.dead, 180), "the kite never died");
        var diedAt = f.Engine.Clock.GameTime;
        // The ring is placed in response to the death, so the feedback gets one more frame.
        f.Game.Step();

        var culprit = move.Owner.GetComponent<CrashCulprit>()!.Culprit;
        Assert.NotNull(culprit);
        Assert.True(culprit!.Tag is Kite_Move.EnemyKiteTag or Kite_Move.EnemyBirdTag, $"the ring is on {culprit.Name}");
        // CrashCulprit on the kite and Marked on the canvas must name the same object, or the ring
        // would circle something that did not hit.
        Assert.Same(culprit, feedback.Marked);
        var ring = feedback.HitRing;
        Assert.True(ring.Owner.ActiveInHierarchy, "no ring shows");

        // The ring stays on it while the world dims, and the card comes when it always did.
        Assert.True(f.Game.Host.RunUntil(() => f.Engine.Find("game over dialog") is { ActiveInHierarchy: true }, 6));
        // The card is due 5 s after death. The tenth of a second either way leaves room for whole
        // frames, but not for a delay added by the ring.
        Assert.InRange(f.Engine.Clock.GameTime - diedAt, 4.9, 5.1);
    }

    // Where the window draws the kite, on the 1920 x 1080 picture the canvas matches.
    private static Vector2 KiteOnCanvas(GameFixture f)
    {
        var p = f.Engine.Find("kite")!.Transform.Position;
        return WorldView.Of(ViewCamera.Find(f.Engine), new Vector2(1920f, 1080f)).ToScreen(new Vector2(p.X, p.Y));
    }
}
