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
        // Each bird flies from its start edge toward the middle and is sent back to its start there.
        var eastbound = Bird("bird eastbound", 3.6f, new Vector2(-13f, 2.6f), 13f);
        var westbound = Bird("bird westbound", -3.2f, new Vector2(13f, 3.6f), -13f);
        return [eastbound, westbound, westbound];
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
        var bird = WorldKit.Thing(name, 0, 0, LookKind.Bird, new Colour(60, 60, 80), 0.9f, 0.5f, 25);
        bird.Tag = Kite_Move.EnemyBirdTag;
        bird.Get<Look>().FlipX = speed < 0;
        bird.Add(new BoxCollider2D { Size = new Vector2(0.7f, 0.35f) });
        bird.Add(new Bird_Move { HorizontalSpeed = speed, initPos = start, endPos = end });
        return bird;
    }

    private static T Get<T>(this SceneObject obj) where T : class => obj.GetComponent<T>()!;
}
