/*
 * Steers and kills a single kite in a small fixture, then checks how Kite_Move answers. A test
 * sets up buttons, an obstacle or a death through KiteFixture, steps the game by frames or
 * seconds, and reads the kite, its body, the timer, the sound records and the ad dispatcher. Death
 * is the pivot: the code under test notices the contact in one step and starts its follow-up in a
 * later one, so the tests step once after Kill before they read sinking or timer values. The later
 * tests follow the timed chain after death: the dialog at 5 s, then the interstitial request at
 * 5.5 s.
 */
using System.Numerics;
using Skystring.Game.Play;
using Skystring.Game.Screens;
using Skystring.Platform.Physics;
using Skystring.Platform.Touch;
using Skystring.Tests.Support;

namespace Skystring.Tests.Play;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// other classes marked "Engine".
/// </summary>
[Collection("Engine")]
public sealed class KiteMoveTests
{
    /// <summary>
    /// Right and Left together must give dx = 1, so opposite buttons do not cancel out: the earlier
    /// one in the order wins. With all four held, only Up counts.
    /// </summary>
    [Theory]
    [InlineData(new[] { VirtualButtons.DodgeUp, VirtualButtons.DodgeLeft }, 0, 1)]
    [InlineData(new[] { VirtualButtons.DodgeDown, VirtualButtons.DodgeRight }, 0, -1)]
    [InlineData(new[] { VirtualButtons.DodgeRight, VirtualButtons.DodgeLeft }, 1, 0)]
    [InlineData(new[] { VirtualButtons.DodgeUp, VirtualButtons.DodgeDown, VirtualButtons.DodgeRight, VirtualButtons.DodgeLeft }, 0, 1)]
    [InlineData(new[] { VirtualButtons.DodgeLeft }, -1, 0)]
    [InlineData(new string[0], 0, 0)]
    public void The_first_held_button_in_the_order_up_down_right_left_wins(string[] held, int dx, int dy)
    {
        using var f = new KiteFixture();
        foreach (var name in held)
        {
            f.Touch.SetButton(name, true);
        }
        var before = f.Kite.Transform.Position;
        // Thirty frames are half a second. The rows with dy = 0 also demand that the kite neither
        // falls nor rises by 0.01 or more in that time.
        f.Game.Step(30);
        var moved = f.Kite.Transform.Position - before;

        Assert.Equal(dx, Sign(moved.X));
        Assert.Equal(dy, Sign(moved.Y));
    }

    /// <summary>
    /// The last row differs from a real tag only in its spelling, so it guards against a loose tag
    /// comparison.
    /// </summary>
    [Theory]
    [InlineData(Kite_Move.EnemyKiteTag, true)]
    [InlineData(Kite_Move.EnemyBirdTag, true)]
    [InlineData("Untagged", false)]
    [InlineData("Eroop", false)]
    [InlineData("enemy_kite", false)]
    public void Only_enemy_tags_kill_and_a_kill_switches_off_the_enemys_box(string tag, bool kills)
    {
        using var f = new KiteFixture();
        var other = f.Obstacle("other", tag, new Vector2(0, 0));
        f.Game.Step(5);

        Assert.Equal(kills, f.Kite.dead);
        Assert.Equal(!kills, other.GetComponent<BoxCollider2D>()!.Enabled);
        // The obstacle is there for five frames, yet each sound must have played exactly once: a
        // kill may not repeat while the two still overlap.
        Assert.Equal(kills ? 1 : 0, f.PlaysOf(f.Audio.Crash));
        Assert.Equal(kills ? 1 : 0, f.PlaysOf(f.Audio.GameOver));
    }

    /// <summary>
    /// Both colliders must turn into triggers, or the sinking kite would come to rest on whatever
    /// lies below it.
    /// </summary>
    [Fact]
    public void A_dead_kite_sinks_as_a_trigger_without_spinning_and_shows_the_touch_blocker()
    {
        using var f = new KiteFixture();
        Assert.False(f.Blocker.ActiveSelf);
        f.Kill();
        f.Game.Step();

        Assert.Equal(0.1f, f.Body.GravityScale);
        Assert.True(f.Box.IsTrigger);
        Assert.True(f.Edge.IsTrigger);
        Assert.True(f.Body.FreezeRotation);
        Assert.True(f.Blocker.ActiveSelf);
        var y = f.Kite.Transform.Position.Y;
        f.Game.StepSeconds(1);
        Assert.True(f.Kite.Transform.Position.Y < y);
    }

    /// <summary>
    /// The name decides, not the tag: "Healer" tagged "Heal" is left alone, and so is a clone's
    /// name.
    /// </summary>
    [Theory]
    [InlineData("Heal", "Untagged", true)]
    [InlineData("Heal(Clone)", "Untagged", false)]
    [InlineData("Healer", "Heal", false)]
    [InlineData("heal", "Untagged", false)]
    public void Only_an_object_named_exactly_Heal_is_picked_up_and_it_adds_five_seconds_even_when_dead(string name, string tag, bool picks)
    {
        using var f = new KiteFixture();
        f.Kill();
        f.Game.Step();
        // Read after the death has been handled. The rows without a pickup expect exactly this
        // value three frames later, so the timer must stand still once the kite is dead.
        var time = f.Timer.time;
        var pickup = f.Obstacle(name, tag, new Vector2(f.Kite.Transform.Position.X, f.Kite.Transform.Position.Y), trigger: true);
        f.Game.Step(3);

        Assert.Equal(picks ? time + 5f : time, f.Timer.time);
        Assert.Equal(!picks, pickup.ActiveSelf);
        Assert.Equal(picks ? 1 : 0, f.PlaysOf(f.Audio.Heal));
    }

    [Fact]
    public void A_scenes_heal_bonus_and_sinking_gravity_replace_the_default_ones()
    {
        using var f = new KiteFixture();
        // Both values are set before the kill, since death is when the gravity scale is applied.
        // They differ from the 5 s and 0.1 that the tests above expect by default.
        f.Kite.HealSeconds = 2f;
        f.Kite.DeadGravityScale = 0.3f;
        f.Kill();
        f.Game.Step();
        var time = f.Timer.time;
        f.Obstacle(Kite_Move.HealName, "Untagged", new Vector2(f.Kite.Transform.Position.X, f.Kite.Transform.Position.Y), trigger: true);
        f.Game.Step(3);

        Assert.Equal(time + 2f, f.Timer.time);
        Assert.Equal(0.3f, f.Body.GravityScale);
    }

    /// <summary>
    /// The counter goes 0, 1, 0, 1, 0 over four deaths, and the dialog is armed each time it falls
    /// back to 0.
    /// </summary>
    [Fact]
    public void The_rate_dialog_counter_arms_the_dialog_on_every_second_death()
    {
        using var f = new KiteFixture();
        var prefs = f.Engine.Preferences;
        var seen = new List<(int Counter, int Armed)>();
        for (var death = 0; death < 4; death++)
        {
            f.Kite.PlayGameOverSound();
            seen.Add((prefs.ReadInt(PrefKeys.CHK_RATEUS), prefs.ReadInt(PrefKeys.RateDialog_Open)));
            // Cleared after each reading, so that a 1 in the list comes from that death and not
            // from an earlier one.
            prefs.WriteInt(PrefKeys.RateDialog_Open, 0);
        }
        Assert.Equal([(1, 0), (0, 1), (1, 0), (0, 1)], seen);
    }

    [Fact]
    public void The_dialog_opens_five_seconds_after_death_and_one_interstitial_is_asked_at_five_and_a_half()
    {
        using var f = new KiteFixture();
        f.Kill();
        var died = f.Engine.Clock.GameTime;

        f.Game.Host.RunUntil(() => f.Dialog.ActiveSelf, 10);
        // The first sequence starts on the first dead frame, one frame after the contact.
        Assert.InRange(f.Engine.Clock.GameTime - died, 5.0, 5.0 + (2.0 / 60));
        // The dialog and the request are separate steps: half a second lies between them, and
        // nothing may be asked when the dialog appears.
        Assert.Equal(0, f.Dispatcher!.InterstitialRequests);

        f.Game.Host.RunUntil(() => f.Dispatcher.InterstitialRequests > 0, 10);
        Assert.InRange(f.Engine.Clock.GameTime - died, 5.5, 5.5 + (2.0 / 60));
        // Twenty more seconds would expose a request that repeats.
        f.Game.StepSeconds(20);
        Assert.Equal(1, f.Dispatcher.InterstitialRequests);
        Assert.True(f.Dialog.ActiveSelf);
    }

    /// <summary>
    /// Game time stands at 2 s when the clock stops. The 3.6 s after it resumes bring it to 5.6 s,
    /// just past the request at 5.5 s, so the paused minute must not have counted.
    /// </summary>
    [Fact]
    public void Pausing_after_death_holds_the_dialog_and_the_interstitial_and_pending_sequences_stay_bounded()
    {
        using var f = new KiteFixture();
        f.Kill();
        f.Game.StepSeconds(2);
        f.Engine.Clock.TimeScale = 0;
        var pendingWhenPaused = f.Engine.Sequences.PendingSequenceCount;

        f.Game.StepSeconds(60);
        Assert.False(f.Dialog.ActiveSelf);
        Assert.Equal(0, f.Dispatcher!.InterstitialRequests);
        // One more sequence may join while paused, but a minute of paused frames must not add one
        // per frame.
        Assert.InRange(f.Engine.Sequences.PendingSequenceCount, pendingWhenPaused, pendingWhenPaused + 1);

        f.Engine.Clock.TimeScale = 1;
        f.Game.StepSeconds(3.6);
        Assert.True(f.Dialog.ActiveSelf);
        Assert.Equal(1, f.Dispatcher.InterstitialRequests);
    }

    [Fact]
    public void Without_a_dispatcher_the_permission_is_used_up_and_nothing_is_asked()
    {
        using var f = new KiteFixture(withDispatcher: false);
        f.Kill();
        // Six seconds pass the 5.5 s mark, so the asking step has run with no dispatcher to call.
        f.Game.StepSeconds(6);
        Assert.False(f.Kite.MayAskForInterstitial);
    }

    /// <summary>
    /// Movement under 0.01 counts as none, so that physics jitter does not turn an expected 0 into
    /// a direction.
    /// </summary>
    private static int Sign(float v) => Math.Abs(v) < 0.01f ? 0 : Math.Sign(v);
}
