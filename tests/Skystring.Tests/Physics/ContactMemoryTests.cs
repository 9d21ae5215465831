using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;

namespace Skystring.Tests.Physics;

[Collection("Engine")]
public sealed class ContactMemoryTests
{
    [Fact]
    public void A_new_world_s_first_contacts_allocate_nothing_once_the_code_has_run()
    {
        // The first run leaves nothing but compiled code behind; the second is the one measured.
        FallThroughTriggers();
        var (bytes, met) = FallThroughTriggers();

        Assert.Equal(Triggers, met);
        Assert.Equal(0, bytes);
    }

    private const int Triggers = 12;

    // Drops a listening box through a pile of triggers it meets all at once, and returns what the
    // frames from its first fall to well past the pile allocated, and how many it met.
    private static (long Bytes, int Met) FallThroughTriggers()
    {
        using var scene = new PhysicsScene();
        for (var i = 0; i < Triggers; i++)
        {
            var trigger = new SceneObject($"trigger {i}");
            trigger.Transform.LocalPosition = new Vector3(i * 0.01f, -2f, 0f);
            trigger.Add(new BoxCollider2D { Size = Vector2.One, IsTrigger = true });
            scene.Engine.Add(trigger);
        }
        var box = new SceneObject("box");
        box.Add(new RigidBody2D());
        box.Add(new BoxCollider2D { Size = Vector2.One });
        var counter = box.Add(new TriggerCounter());
        scene.Engine.Add(box);
        // The bodies are made by the first physics step, which the second frame runs.
        scene.Step(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.StepSeconds(1.5);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(box.Transform.Position.Y < -4f, "the box has fallen past the pile");
        return (bytes, counter.Met);
    }

    // Hears triggers without allocating.
    private sealed class TriggerCounter : Behaviour
    {
        public int Met;

        protected internal override void OnTriggerContactBegins(Collider other) => Met++;
    }
}
