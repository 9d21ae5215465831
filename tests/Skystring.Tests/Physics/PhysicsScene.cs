using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;
using Skystring.Tests.Support;

namespace Skystring.Tests.Physics;

/// <summary>A headless game with a physics world installed and a journal shared by every probe.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(double fps = 60)
    {
        Game = new TestGame(fps: fps);
        World = PhysicsWorld.Install(Game.Engine);
    }

    public TestGame Game { get; }
    public PhysicsWorld World { get; }
    public GameEngine Engine => Game.Engine;
    public List<string> Journal { get; } = [];

    /// <summary>Adds an object named <paramref name="name"/> (tag "name-tag") with a box, a body of <paramref name="kind"/> and a probe.</summary>
    public SceneObject Box(string name, BodyKind kind, Vector2 at, Vector2? size = null, bool trigger = false, float gravityScale = 1f)
    {
        var obj = new SceneObject(name) { Tag = name + "-tag" };
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        if (kind != BodyKind.Fixed)
        {
            obj.Add(new RigidBody2D { IsKinematic = kind == BodyKind.Kinematic, GravityScale = gravityScale });
        }
        obj.Add(new BoxCollider2D { Size = size ?? Vector2.One, IsTrigger = trigger });
        obj.Add(new ContactProbe { Journal = Journal });
        return Engine.Add(obj);
    }

    /// <summary>The back-end world under <see cref="World"/>, as a query of it would use it.</summary>
    public nkast.Aether.Physics2D.Dynamics.World Backend =>
        (nkast.Aether.Physics2D.Dynamics.World)typeof(PhysicsWorld).GetField("world", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(World)!;

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(double seconds) => Game.StepSeconds(seconds);

    public void Dispose() => Game.Dispose();
}
