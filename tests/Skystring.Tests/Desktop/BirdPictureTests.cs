/*
 * Checks that WorldRenderer gives a bird and its departing look the same wing spread, while birds
 * copied from one template do not all share one.
 */
using System.Numerics;
using Skystring.Desktop.Drawing;
using Skystring.Game.Play;
using Skystring.Game.Scenes;
using Skystring.Platform.Looks;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

[Collection("Engine")]
public sealed class BirdPictureTests
{
    [Fact]
    public void A_departing_bird_beats_its_wings_in_step_with_its_bird_and_birds_beat_apart()
    {
        using var game = new TestGame();
        var template = EnemyTemplates.Birds(PlayTuning.Standard)[0];
        var spreads = new HashSet<float>();
        for (var i = 0; i < 6; i++)
        {
            var bird = game.Engine.Copy(template, new Vector3(-13f, i, 0f));
            var own = bird.GetComponent<Look>()!;
            var departing = bird.GetComponent<BirdDeparture>()!.Departing;
            Assert.NotSame(own, departing);
            Assert.Equal(WorldRenderer.BirdSpread(own), WorldRenderer.BirdSpread(departing));
            spreads.Add(WorldRenderer.BirdSpread(own));
        }
        // Two different spreads among the six birds are enough, so a chance match between some of
        // them does not fail the test.
        Assert.True(spreads.Count > 1);
    }
}
