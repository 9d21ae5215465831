using System.Numerics;
using Skystring.Game.Ads;
using Skystring.Game.Screens;
using Skystring.Platform.App;
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;
using Skystring.Platform.Touch;

namespace Skystring.Game.Play;

/// <summary>
/// The player's kite: turns the four direction buttons into forces, dies on touching an enemy kite
/// or a bird, takes heal pickups, and after death sinks and runs the game-over sequence (the dialog
/// from 5 s after death, one interstitial at 5.5 s).
/// </summary>
public sealed class Kite_Move : Behaviour
{
    /// <summary>Tag of enemy kites.</summary>
    public const string EnemyKiteTag = "Enemy_Kite";

    /// <summary>Tag of birds.</summary>
    public const string EnemyBirdTag = "Enemy_Bird";

    /// <summary>Exact object name of a heal pickup.</summary>
    public const string HealName = "Heal";

    /// <summary>The game-over dialog, shown by the game-over sequence.</summary>
    public SceneObject? GameOver_Dialog;

    /// <summary>Hidden when the kite starts, shown on every dead frame.</summary>
    public SceneObject Touch_Obj = null!;

    /// <summary>The survival timer that gets <see cref="HealSeconds"/> per heal.</summary>
    public Timer TimeScore = null!;

    /// <summary>Crash clip.</summary>
    public AudioClip? CrashSound;

    /// <summary>Game-over clip.</summary>
    public AudioClip? GameOverSound;

    /// <summary>Heal clip.</summary>
    public AudioClip? HealSound;

    /// <summary>x: sideways push; y: upward and downward push.</summary>
    public Vector2 force;

    /// <summary>The gravity scale a dead kite sinks with unless a scene says otherwise.</summary>
    public const float DefaultDeadGravityScale = 0.1f;

    /// <summary>Seconds a heal pickup adds unless a scene says otherwise.</summary>
    public const float DefaultHealSeconds = 5.0f;

    /// <summary>The gravity scale a dead kite sinks with.</summary>
    public float DeadGravityScale = DefaultDeadGravityScale;

    /// <summary>Seconds a heal pickup adds to the survival time.</summary>
    public float HealSeconds = DefaultHealSeconds;

    /// <summary>Set by a fatal contact; never cleared for the life of the object.</summary>
    public bool dead;

    // Permission for this run's one interstitial request.
    private bool ADS_Call_Onece = true;

    private RigidBody2D body = null!;
    private BoxCollider2D box = null!;
    private EdgeCollider2D? edge;
    private TouchControls touch = null!;

    // A sequence started at the same game time as the previous one would show and ask exactly what
    // that one does; skipping it keeps paused dead frames from piling up sequences.
    private double lastSequenceStart = double.NaN;

    /// <summary>True while this run's interstitial request has not been used.</summary>
    public bool MayAskForInterstitial => ADS_Call_Onece;

    /// <summary>Crash sound: a one-shot at full volume.</summary>
    public void PlayCrashSound() => PlayOneShot(CrashSound, 1.0f);

    /// <summary>Game-over sound, then one step of the rate-dialog counter.</summary>
    public void PlayGameOverSound()
    {
        PlayOneShot(GameOverSound, 1.0f);
        var count = Prefs.ReadInt(PrefKeys.CHK_RATEUS);
        if (count < 1)
        {
            Prefs.WriteInt(PrefKeys.CHK_RATEUS, count + 1);
        }
        else
        {
            Prefs.WriteInt(PrefKeys.CHK_RATEUS, 0);
            Prefs.WriteInt(PrefKeys.RateDialog_Open, 1);
        }
    }

    /// <summary>Heal sound: a one-shot at volume 0.7.</summary>
    public void PlayHealSound() => PlayOneShot(HealSound, 0.7f);

    /// <summary>Starts one more game-over sequence.</summary>
    public void LoadSceneNow()
    {
        if (Time.GameTime == lastSequenceStart)
        {
            return;
        }
        lastSequenceStart = Time.GameTime;
        Game.Sequences.Run(this, GameOverSteps.Rent(Game, this));
    }

    /// <summary>The game-over sequence: the dialog after 5 s, the one interstitial request 0.5 s later.</summary>
    public IEnumerator<Wait> LoadScene() => new GameOverSteps(this);

    /// <summary>The game-over sequence's first step after its 5 s wait: the dialog opens.</summary>
    internal void ShowGameOverDialog() => GameOver_Dialog?.SetActive(true);

    /// <summary>The game-over sequence's last step: this run's one interstitial request, if not used yet.</summary>
    internal void AskForInterstitialOnce()
    {
        if (ADS_Call_Onece)
        {
            ADS_Call_Onece = false;
            if (AIO_Ads_Manager.Exists)
            {
                AIO_Ads_Manager.instance!.AIO_Show_INS();
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnCreated() => ADS_Call_Onece = true;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        body = Owner.GetComponent<RigidBody2D>()!;
        box = Owner.GetComponent<BoxCollider2D>()!;
        edge = Owner.GetComponentInChildren<EdgeCollider2D>();
        touch = TouchControls.Of(Game);
        Touch_Obj.SetActive(false);
        Application.Of(Game).ScreenSleepTimeout = ScreenSleep.NeverSleep;
        ADS_Call_Onece = true;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!dead)
        {
            Steer();
            return;
        }
        body.GravityScale = DeadGravityScale;
        box.IsTrigger = true;
        if (edge is not null)
        {
            edge.IsTrigger = true;
        }
        body.FreezeRotation = true;
        LoadSceneNow();
        Touch_Obj.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnContactBegins(Contact contact)
    {
        if (contact.OtherTag != EnemyBirdTag && contact.OtherTag != EnemyKiteTag)
        {
            return;
        }
        dead = true;
        PlayCrashSound();
        PlayGameOverSound();
        var otherBox = contact.Other.GetComponent<BoxCollider2D>();
        if (otherBox is not null)
        {
            otherBox.Enabled = false;
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerContactBegins(Collider other)
    {
        if (other.Owner.Name != HealName)
        {
            return;
        }
        other.Owner.SetActive(false);
        PlayHealSound();
        TimeScore.time += HealSeconds;
    }

    private void PlayOneShot(AudioClip? clip, float volume)
    {
        if (clip is not null)
        {
            OneShotSound.Play(Game, clip, volume);
        }
    }

    // Up beats down, both beat right and left, right beats left: one force at most, never diagonal.
    private void Steer()
    {
        if (touch.IsButtonHeld(VirtualButtons.DodgeUp))
        {
            body.AddForce(new Vector2(0f, force.Y));
        }
        else if (touch.IsButtonHeld(VirtualButtons.DodgeDown))
        {
            body.AddForce(new Vector2(0f, -force.Y));
        }
        else if (touch.IsButtonHeld(VirtualButtons.DodgeRight))
        {
            body.AddForce(new Vector2(force.X, 0f));
        }
        else if (touch.IsButtonHeld(VirtualButtons.DodgeLeft))
        {
            body.AddForce(new Vector2(-force.X, 0f));
        }
    }
}
