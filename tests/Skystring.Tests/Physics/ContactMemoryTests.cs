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

    [Fact]
    public void A_trigger_crossing_the_sky_and_switched_off_by_the_box_it_meets_allocates_nothing_once_the_code_has_run()
    {
        PickUp();
        var (bytes, picked) = PickUp();

        Assert.True(picked, "the box met the trigger and switched it off");
        Assert.Equal(0, bytes);
    }

    // A trigger moved by its transform across several grid cells into a box that switches it off
    // on meeting it, as a kite picks up a heal; what the frames of its crossing allocated.
    private static (long Bytes, bool Picked) PickUp()
    {
        using var scene = new PhysicsScene();
        var box = new SceneObject("box");
        box.Add(new RigidBody2D { GravityScale = 0f });
        box.Add(new BoxCollider2D { Size = Vector2.One });
        box.Add(new SwitchOffOnMeeting());
        scene.Engine.Add(box);
        var trigger = new SceneObject("trigger");
        trigger.Transform.LocalPosition = new Vector3(9f, 0f, 0f);
        trigger.Add(new BoxCollider2D { Size = new Vector2(0.6f, 0.6f), IsTrigger = true });
        trigger.Add(new Drift { Speed = -4f });
        scene.Engine.Add(trigger);
        scene.Step(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.StepSeconds(3);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes, !trigger.ActiveSelf);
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

    private sealed class SwitchOffOnMeeting : Behaviour
    {
        protected internal override void OnTriggerContactBegins(Collider other) => other.Owner.SetActive(false);
    }

    private sealed class Drift : Behaviour
    {
        public float Speed;

        protected internal override void OnFrame()
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p with { X = p.X + (Speed * Time.FrameTime) };
        }
    }
}
