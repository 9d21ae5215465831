using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;
using Skystring.Platform.Touch;

namespace Skystring.Game.Play;

/// <summary>
/// The rope cutter: once it has touched an enemy kite's rope, holding C and the Down Arrow drops
/// that kite, which then falls under physics.
/// </summary>
public sealed class RoopCut : Behaviour
{
    /// <summary>Tag of an enemy kite's rope.</summary>
    public const string RopeTag = "Eroop";

    /// <summary>Clip played on a cut.</summary>
    public AudioClip? CrashSound;

    // An enemy rope has been touched; never cleared.
    private bool coled;

    // The rope touched last.
    private SceneObject? enemy;

    // The enemy kite being cut: the rope's parent.
    private Transform? kite_enemy;

    private TouchControls touch = null!;

    /// <summary>True once a rope has been touched.</summary>
    public bool Armed => coled;

    /// <summary>The rope touched last.</summary>
    public SceneObject? LastRope => enemy;

    /// <summary>The cut sound: a plain one-shot at volume 0.3.</summary>
    public void PlaySound()
    {
        if (CrashSound is not null)
        {
            OneShotSound.Play(Game, CrashSound, 0.3f);
        }
    }

    /// <inheritdoc/>
    protected override void OnStart() => touch = TouchControls.Of(Game);

    /// <inheritdoc/>
    protected override void OnTriggerContactBegins(Collider other)
    {
        if (other.Owner.Tag == RopeTag)
        {
            coled = true;
            enemy = other.Owner;
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        // Held, not newly pressed: the cut (and its sound) repeats on every frame both keys are down.
        if (!coled || enemy is null || !touch.IsKeyHeld(Key.C) || !touch.IsKeyHeld(Key.DownArrow))
        {
            return;
        }
        kite_enemy = enemy.Transform.Parent;
        if (kite_enemy is null)
        {
            return;
        }
        var body = kite_enemy.Owner.GetComponent<RigidBody2D>();
        if (body is not null)
        {
            body.GravityScale = 1f;
            body.IsKinematic = false;
        }
        var mover = kite_enemy.Owner.GetComponent<Enemy_Kite>();
        if (mover is not null)
        {
            mover.Enabled = false;
        }
        PlaySound();
    }
}
