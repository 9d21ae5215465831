using System.Numerics;
using Skystring.Game.Play;
using Skystring.Game.Screens;
using Skystring.Tests.Screens;

namespace Skystring.Tests.Play;

/// <summary>A heal is taken when its drawn token overlaps the drawn kite, and only then.</summary>
[Collection("Engine")]
public sealed class FairHitTests
{
    // The kite is drawn as a diamond 1.1 wide and 1.35 tall, its side corners 0.19 above its
    // middle; a heal as a disc 0.35 round. Offsets of the heal's centre in the kite's own frame.
    [Theory]
    [InlineData("over its tip by 0.05", 0f, 0.675f + 0.35f - 0.05f, true)]
    [InlineData("over its side corner by 0.05", 0.55f + 0.35f - 0.05f, 0.189f, true)]
    // 0.05 clear of the middle of its upper right edge, where its old box reached.
    [InlineData("clear of its upper edge by 0.05", 0.275f + (0.662f * 0.4f), 0.432f + (0.749f * 0.4f), false)]
    [InlineData("clear of its tip by 0.05", 0f, 0.675f + 0.35f + 0.05f, false)]
    public void A_heal_drawn_overlapping_the_kite_is_taken_within_two_frames_and_one_drawn_clear_of_it_is_not(string where, float x, float y, bool taken)
    {
        using var f = new GameFixture();
        f.OpenAfterStartUpAd(SceneNames.WithoutBird);
        var kite = f.Engine.Find("kite")!;
        var heal = f.Engine.Find(Kite_Move.HealName)!;
        var timer = kite.GetComponent<Kite_Move>()!.TimeScore;
        heal.GetComponent<Heal>()!.Enabled = false;
        heal.Transform.Position = new Vector3(-8f, 5f, 0f);
        // The kite comes to rest on the ground.
        f.Game.StepSeconds(3);
        var time = timer.time;

        var at = kite.Transform.Position;
        var (sin, cos) = MathF.SinCos(kite.Transform.RotationZ * MathF.PI / 180f);
        heal.Transform.Position = new Vector3(at.X + (x * cos) - (y * sin), at.Y + (x * sin) + (y * cos), 0f);
        f.Game.Step(2);

        Assert.True(taken != heal.ActiveSelf, $"a heal {where} of the kite was {(taken ? "not " : string.Empty)}taken (kite turned {kite.Transform.RotationZ:0.0}°)");
        Assert.Equal(taken ? time + 5f + (2f / 60f) : time + (2f / 60f), timer.time, 3);
    }
}
