using System.Numerics;
using Skystring.Game.Audio;
using Skystring.Game.Play;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Physics;

namespace Skystring.Game.Scenes;

/// <summary>
/// The templates the spawners copy, made from a play scene's values. The template draw never takes
/// the last entry of a list, so each list ends with a second copy of its last template.
/// </summary>
internal static class EnemyTemplates
{
    public static List<SceneObject> Kites(GameAudio audio, PlayTuning tuning)
    {
        List<SceneObject> kites = [];
        foreach (var kind in tuning.EnemyKites)
        {
            kites.Add(Kite(kind, audio, tuning));
        }
        kites.Add(kites[^1]);
        return kites;
    }

    public static List<SceneObject> Birds(PlayTuning tuning)
    {
        // Eastbound birds start beyond the left edge and cross the left half, westbound ones the
        // right half; each is sent back to its start at the middle. Their end lies just past the
        // far spawn point, so a bird spawned on the other side goes straight to its start too
        // instead of flying off for ever. Lanes are staggered over the whole sky.
        List<SceneObject> birds = [];
        for (var i = 0; i < tuning.BirdLanes.Count; i++)
        {
            var eastbound = i % 2 == 0;
            var speed = tuning.BirdSpeeds[i % tuning.BirdSpeeds.Count] * tuning.EnemySpeedScale;
            var start = new Vector2(eastbound ? -tuning.BirdStartX : tuning.BirdStartX, tuning.BirdLanes[i]);
            var end = eastbound ? tuning.BirdEndX : -tuning.BirdEndX;
            birds.Add(Bird(eastbound ? "bird eastbound" : "bird westbound", eastbound ? speed : -speed, start, end, tuning));
        }
        birds.Add(birds[^1]);
        return birds;
    }

    private static SceneObject Kite(EnemyKiteKind kind, GameAudio audio, PlayTuning tuning)
    {
        var kite = WorldKit.Thing(kind.Name, 0, 0, LookKind.EnemyKite, kind.Colour, 1.0f, 1.25f, 20);
        kite.Tag = Kite_Move.EnemyKiteTag;
        kite.Add(new RigidBody2D { IsKinematic = true, GravityScale = 0f, Mass = 0.5f });
        kite.Add(ThingOutlines.Kite(kite.Get<Look>().Size));
        kite.Add(new Enemy_Kite
        {
            HorizontalSpeed = kind.HorizontalSpeed * tuning.EnemySpeedScale,
            VerticalSpeed = kind.VerticalSpeed * tuning.EnemySpeedScale,
            LeftAmplitude = tuning.EnemyLeft,
            RightAmplitude = tuning.EnemyRight,
            DownAmplitude = tuning.EnemyDown,
            UPAmplitude = tuning.EnemyUp,
            HumFromX = tuning.HumBand.From,
            HumToX = tuning.HumBand.To,
            EnemySound = audio.EnemyHum,
        });
        // The rope hangs below the kite; the player's cutter meets it as a trigger box.
        var rope = kite.CreateChild("rope");
        rope.Tag = RoopCut.RopeTag;
        rope.Transform.LocalPosition = new Vector3(0f, -1.7f, 0f);
        rope.Add(new BoxCollider2D { Size = new Vector2(0.16f, 2.4f), IsTrigger = true });
        rope.Add(new Look { Kind = LookKind.Rope, Colour = new Colour(70, 60, 60), Size = new Vector2(0.05f, 2.4f), Order = 19 });
        return kite;
    }

    private static SceneObject Bird(string name, float speed, Vector2 start, float end, PlayTuning tuning)
    {
        var colour = new Colour(60, 60, 80);
        var bird = WorldKit.Thing(name, 0, 0, LookKind.Bird, colour, 0.9f, 0.5f, 25);
        bird.Tag = Kite_Move.EnemyBirdTag;
        bird.Get<Look>().FlipX = speed < 0;
        bird.Add(ThingOutlines.Bird(bird.Get<Look>().Size, mirrored: speed < 0));
        var move = bird.Add(new Bird_Move { HorizontalSpeed = speed, initPos = start, endPos = end });
        // The picture that flies up and away when the bird is sent back to its start.
        var departing = bird.CreateChild("departing bird");
        var copy = departing.Add(new Look { Kind = LookKind.Bird, Colour = colour, Size = new Vector2(0.9f, 0.5f), Order = 25, FlipX = speed < 0, Visible = false });
        bird.Add(new BirdDeparture { Bird = move, Departing = copy, OutOfSightY = tuning.OutOfSightY });
        return bird;
    }

    private static T Get<T>(this SceneObject obj) where T : class => obj.GetComponent<T>()!;
}
