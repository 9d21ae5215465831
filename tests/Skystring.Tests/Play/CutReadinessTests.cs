using System.Numerics;
using Skystring.Game.Play;
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Physics;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;
using Skystring.Tests.Support;

namespace Skystring.Tests.Play;

/// <summary>The cutter shows when a cut would work: on the rope of a flying kite, and only there.</summary>
public sealed class CutReadinessTests
{
    private static readonly Colour CutterColour = new(200, 200, 210);
    private static readonly Colour RopeColour = new(70, 60, 60);

    [Fact]
    public void The_cutter_and_the_rope_light_up_and_the_cut_button_pulses_only_while_the_cutter_lies_on_a_flying_kites_rope()
    {
        using var game = new TestGame();
        PhysicsWorld.Install(game.Engine);
        var touch = TouchControls.Of(game.Engine);
        var (mover, rope) = EnemyKite(game.Engine, new Vector3(0, 0, 0));
        var (_, otherRope) = EnemyKite(game.Engine, new Vector3(6, 0, 0));
        var button = new SceneObject("cut button").Add(new UiEffect());
        game.Engine.Add(button.Owner);

        var cutterObj = game.Engine.CreateObject("cutter");
        cutterObj.Transform.LocalPosition = new Vector3(-5, 5, 0);
        cutterObj.Add(new RigidBody2D { GravityScale = 0 });
        cutterObj.Add(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f), IsTrigger = true });
        cutterObj.Add(new RoopCut { CrashSound = new AudioClip("cut", 0.1f) });
        var cutterLook = cutterObj.Add(new Look { Kind = LookKind.Cutter, Colour = CutterColour });
        var readiness = cutterObj.Add(new CutReadiness { CutButton = button });
        var ropeLook = rope.GetComponent<Look>()!;
        var otherLook = otherRope.GetComponent<Look>()!;

        // (where the cutter goes, a cut would work, the rope lit, the other rope lit)
        var steps = new (Vector3 At, bool CanCut, bool RopeLit, bool OtherLit)[]
        {
            (new Vector3(-5, 5, 0), false, false, false),      // before any rope: nothing to cut
            (rope.Transform.Position, true, true, false),      // on the rope
            (new Vector3(-5, 5, 0), false, false, false),      // off it again: armed, but not on a rope
            (otherRope.Transform.Position, true, false, true), // on the other kite's rope
            (rope.Transform.Position, true, true, false),      // back on the first
        };
        foreach (var (at, canCut, ropeLit, otherLit) in steps)
        {
            cutterObj.Transform.Position = at;
            game.Step(3);
            Assert.Equal(canCut, readiness.CanCut);
            Assert.Equal(canCut ? CutReadiness.Lit : CutterColour, cutterLook.Colour);
            Assert.Equal(ropeLit ? CutReadiness.Lit : RopeColour, ropeLook.Colour);
            Assert.Equal(otherLit ? CutReadiness.Lit : RopeColour, otherLook.Colour);
            Assert.Equal(canCut, button.Scale != 1f);
        }

        // Cut: the kite falls, so its rope is no longer worth cutting, though the cutter is still on it.
        touch.SetKey(Key.C, true);
        touch.SetKey(Key.DownArrow, true);
        game.Step();
        touch.SetKey(Key.C, false);
        touch.SetKey(Key.DownArrow, false);
        Assert.False(mover.Enabled);
        cutterObj.Transform.Position = rope.Transform.Position;
        game.Step();
        Assert.False(readiness.CanCut);
        Assert.Equal(RopeColour, ropeLook.Colour);
        Assert.Equal(CutterColour, cutterLook.Colour);
        Assert.Equal(1f, button.Scale);
    }

    private static (Enemy_Kite Mover, SceneObject Rope) EnemyKite(GameEngine engine, Vector3 at)
    {
        var enemy = new SceneObject("enemy") { Tag = Kite_Move.EnemyKiteTag };
        enemy.Transform.LocalPosition = at;
        enemy.Add(new RigidBody2D { IsKinematic = true, GravityScale = 0 });
        enemy.Add(new BoxCollider2D { Size = new Vector2(1, 1) });
        // Bounds far away: the kite moves, slowly, and never turns in the test.
        var mover = enemy.Add(new Enemy_Kite { UPAmplitude = 100, RightAmplitude = 100, LeftAmplitude = -100, DownAmplitude = -100 });
        var rope = enemy.CreateChild("rope");
        rope.Tag = RoopCut.RopeTag;
        rope.Transform.LocalPosition = new Vector3(0, -2, 0);
        rope.Add(new BoxCollider2D { Size = new Vector2(0.2f, 2), IsTrigger = true });
        rope.Add(new Look { Kind = LookKind.Rope, Colour = RopeColour });
        engine.Add(enemy);
        return (mover, rope);
    }
}
