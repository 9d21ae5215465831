/*
 * Builds the small world that the kite tests share and steps it once, so that a test starts with
 * its components in place. The constructor installs physics, audio and touch first, then makes the
 * dispatcher, blocker, dialog and timer, and adds the kite last because it refers to them. Tests
 * then place obstacles or call Kill, step the Game and read the exposed parts. Score.score is
 * static and outlives the engine, so it is zeroed on the way in and again in Dispose.
 */
using System.Numerics;
using Skystring.Game.Ads;
using Skystring.Game.Audio;
using Skystring.Game.Play;
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;
using Skystring.Tests.Support;

namespace Skystring.Tests.Play;

/// <summary>
/// A bare sky with the player's kite (no gravity, no drag, so forces show plainly), its timer,
/// its touch blocker and dialog, and a dispatcher that counts requests.
/// </summary>
internal sealed class KiteFixture : IDisposable
{
    public KiteFixture(bool withDispatcher = true)
    {
        Score.score = 0;
        Game = new TestGame();
        PhysicsWorld.Install(Game.Engine);
        Audio = GameAudio.Of(Game.Engine);
        Touch = TouchControls.Of(Game.Engine);
        // When left out, Dispatcher stays null and the kite has nobody to ask for an interstitial.
        if (withDispatcher)
        {
            Dispatcher = Game.Engine.CreateObject("dispatcher").Add(new AIO_Ads_Manager());
        }
        Blocker = Game.Engine.CreateObject("touch blocker");
        Dialog = Game.Engine.CreateObject("dialog");
        // Closed from the start, so a dialog found active later was opened by the game over steps.
        Dialog.SetActive(false);
        var timer = Game.Engine.CreateObject("timer");
        TimerText = timer.Add(new Text());
        Timer = timer.Add(new Timer());

        // The kite is put together outside the engine and added only once its references are set.
        var kite = new SceneObject("kite");
        Body = kite.Add(new RigidBody2D { GravityScale = 0f, LinearDrag = 0f, Mass = 1f });
        Box = kite.Add(new BoxCollider2D { Size = new Vector2(1f, 1f) });
        // The line hangs from the lower side of the box, half a unit below the centre, down to 1.2
        // units below it.
        Edge = kite.CreateChild("tail").Add(new EdgeCollider2D { Points = [new Vector2(0, -0.5f), new Vector2(0, -1.2f)] });
        Kite = kite.Add(new Kite_Move
        {
            force = new Vector2(10f, 20f),
            Touch_Obj = Blocker,
            TimeScore = Timer,
            GameOver_Dialog = Dialog,
            CrashSound = Audio.Crash,
            GameOverSound = Audio.GameOver,
            HealSound = Audio.Heal,
        });
        Game.Engine.Add(kite);
        Game.Step();
    }

    public TestGame Game { get; }
    public GameEngine Engine => Game.Engine;
    public GameAudio Audio { get; }
    public TouchControls Touch { get; }
    public AIO_Ads_Manager? Dispatcher { get; }
    public SceneObject Blocker { get; }
    public SceneObject Dialog { get; }
    public Timer Timer { get; }
    public Text TimerText { get; }
    public Kite_Move Kite { get; }
    public RigidBody2D Body { get; }
    public BoxCollider2D Box { get; }
    public EdgeCollider2D Edge { get; }

    /// <summary>
    /// Holds only while the engine's audio backend is the silent one; with another type the cast
    /// throws.
    /// </summary>
    public SilentAudioBackend Sounds => (SilentAudioBackend)AudioSystem.Of(Engine).Backend;

    /// <summary>A kinematic body with a box, tagged and named as given, placed at <paramref name="at"/>.</summary>
    public SceneObject Obstacle(string name, string tag, Vector2 at, bool trigger = false)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        obj.Add(new RigidBody2D { IsKinematic = true, GravityScale = 0f });
        obj.Add(new BoxCollider2D { Size = new Vector2(0.8f, 0.8f), IsTrigger = trigger });
        return Engine.Add(obj);
    }

    /// <summary>Kills the kite the way an enemy does: by touching an enemy kite.</summary>
    public SceneObject Kill()
    {
        var enemy = Obstacle("enemy", Kite_Move.EnemyKiteTag, new Vector2(Kite.Transform.Position.X, Kite.Transform.Position.Y));
        // The enemy sits right on the kite, so contact comes almost at once. The run stops on the
        // frame of death, or after one second, in which case the assertion below ends the test.
        Game.Host.RunUntil(() => Kite.dead, 1);
        Assert.True(Kite.dead);
        return enemy;
    }

    public int PlaysOf(AudioClip clip) => Sounds.Plays.Count(p => p.Clip == clip);

    public void Dispose()
    {
        Game.Dispose();
        Score.score = 0;
    }
}
