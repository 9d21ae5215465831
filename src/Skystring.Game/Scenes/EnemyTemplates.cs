using System.Numerics;
using Skystring.Game.Audio;
using Skystring.Game.Play;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Physics;

namespace Skystring.Game.Scenes;

/// <summary>
/// The templates the spawners copy. The template draw never takes the last entry of a list, so
/// each list ends with a second copy of a template that should also appear.
/// </summary>
internal static class EnemyTemplates
{
    public static List<SceneObject> Kites(GameAudio audio)
    {
        var red = Kite("enemy kite red", new Colour(226, 64, 64), 1.7f, 0.9f, audio);
        var green = Kite("enemy kite green", new Colour(70, 170, 90), 2.2f, 1.2f, audio);
        var violet = Kite("enemy kite violet", new Colour(140, 90, 200), 2.7f, 1.5f, audio);
        return [red, green, violet, violet];
    }

    public static List<SceneObject> Birds()
    {
        // Eastbound birds start beyond the left edge and cross the left half, westbound ones the
        // right half; each is sent back to its start at the middle. Their end lies just past the
        // far spawn point, so a bird spawned on the other side goes straight to its start too
        // instead of flying off for ever. Lanes are staggered over the whole sky.
        List<SceneObject> birds = [];
        for (var i = 0; i < PlayTuning.BirdLanes.Length; i++)
        {
            var eastbound = i % 2 == 0;
            var speed = PlayTuning.BirdSpeeds[i % PlayTuning.BirdSpeeds.Length];
            var start = new Vector2(eastbound ? -PlayTuning.BirdStartX : PlayTuning.BirdStartX, PlayTuning.BirdLanes[i]);
            var end = eastbound ? PlayTuning.BirdEndX : -PlayTuning.BirdEndX;
            birds.Add(Bird(eastbound ? "bird eastbound" : "bird westbound", eastbound ? speed : -speed, start, end));
        }
        birds.Add(birds[^1]);
        return birds;
    }

    private static SceneObject Kite(string name, Colour colour, float horizontal, float vertical, GameAudio audio)
    {
        var kite = WorldKit.Thing(name, 0, 0, LookKind.EnemyKite, colour, 1.0f, 1.25f, 20);
        kite.Tag = Kite_Move.EnemyKiteTag;
        kite.Add(new RigidBody2D { IsKinematic = true, GravityScale = 0f, Mass = 0.5f });
        kite.Add(new BoxCollider2D { Size = new Vector2(0.7f, 0.85f) });
        kite.Add(new Enemy_Kite
        {
            HorizontalSpeed = horizontal,
            VerticalSpeed = vertical,
            LeftAmplitude = PlayTuning.EnemyLeft,
            RightAmplitude = PlayTuning.EnemyRight,
            DownAmplitude = PlayTuning.EnemyDown,
            UPAmplitude = PlayTuning.EnemyUp,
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

    private static SceneObject Bird(string name, float speed, Vector2 start, float end)
    {
        var colour = new Colour(60, 60, 80);
        var bird = WorldKit.Thing(name, 0, 0, LookKind.Bird, colour, 0.9f, 0.5f, 25);
        bird.Tag = Kite_Move.EnemyBirdTag;
        bird.Get<Look>().FlipX = speed < 0;
        bird.Add(new BoxCollider2D { Size = new Vector2(0.7f, 0.35f) });
        var move = bird.Add(new Bird_Move { HorizontalSpeed = speed, initPos = start, endPos = end });
        // The picture that flies up and away when the bird is sent back to its start.
        var departing = bird.CreateChild("departing bird");
        var copy = departing.Add(new Look { Kind = LookKind.Bird, Colour = colour, Size = new Vector2(0.9f, 0.5f), Order = 25, FlipX = speed < 0, Visible = false });
        bird.Add(new BirdDeparture { Bird = move, Departing = copy, OutOfSightY = PlayTuning.OutOfSightY });
        return bird;
    }

    private static T Get<T>(this SceneObject obj) where T : class => obj.GetComponent<T>()!;
}
