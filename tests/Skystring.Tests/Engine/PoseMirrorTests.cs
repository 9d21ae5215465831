/*
 * Checks PoseMirror, which keeps copies of root transforms' positions and rotations in numbered
 * slots. Claim hands out a slot with a generation, Release gives up one claim, and Holds tells
 * whether a slot and generation pair is still valid.
 */
using System.Numerics;
using Skystring.Platform.Engine;

namespace Skystring.Tests.Engine;

public sealed class PoseMirrorTests
{
    [Fact]
    public void A_root_transform_is_mirrored_as_it_is_set_shared_by_its_holders_and_freed_by_the_last()
    {
        var mirror = new PoseMirror();
        var kite = new SceneObject("kite").Transform;
        kite.LocalPosition = new Vector3(1f, 2f, 0f);
        var first = mirror.Claim(kite);
        var second = mirror.Claim(kite);
        Assert.Equal(first, second);
        Assert.Equal(new Vector3(1f, 2f, 0f), mirror.Position(first.Slot));

        // No further call to the mirror is made: setting the transform is enough to update its
        // slot.
        kite.Position = new Vector3(4f, 5f, 0f);
        kite.RotationZ = 30f;
        Assert.Equal(new Vector3(4f, 5f, 0f), mirror.Position(first.Slot));
        Assert.Equal(30f, mirror.RotationZ(first.Slot));

        mirror.Release(first.Slot);
        // Two claims were made, so one release must leave the slot in use.
        Assert.True(mirror.Holds(second.Slot, second.Generation));
        mirror.Release(second.Slot);
        Assert.False(mirror.Holds(first.Slot, first.Generation));

        // The freed slot serves another transform; the first one no longer writes into it.
        var bird = new SceneObject("bird").Transform;
        var third = mirror.Claim(bird);
        Assert.Equal(first.Slot, third.Slot);
        kite.Position = new Vector3(9f, 9f, 0f);
        // The bird was never moved, so anything but zero would mean that the kite still writes to
        // its old slot.
        Assert.Equal(Vector3.Zero, mirror.Position(third.Slot));
    }

    [Fact]
    public void A_transform_with_a_parent_is_not_mirrored_and_one_that_gains_a_parent_leaves_its_slot()
    {
        var holder = new SceneObject("holder");
        var poses = new PoseMirror();
        var child = holder.CreateChild("child").Transform;
        // Slot -1 is the answer for a transform that cannot be mirrored, so callers must check it
        // before using the slot.
        Assert.Equal(-1, poses.Claim(child).Slot);

        var kite = new SceneObject("kite").Transform;
        var held = poses.Claim(kite);
        kite.SetParent(holder.Transform);
        // Gaining a parent ends the claim without a Release, which holders can notice only by
        // asking Holds.
        Assert.False(poses.Holds(held.Slot, held.Generation));
        kite.LocalPosition = new Vector3(3f, 3f, 0f);
        Assert.NotEqual(new Vector3(3f, 3f, 0f), poses.Position(held.Slot));
    }
}
