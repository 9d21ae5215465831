using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Platform.Touch;

namespace Skystring.Game.Screens;

/// <summary>Tap to continue: a tap clicks; <see cref="LoadScene"/>, bound in the scene, moves on.</summary>
public sealed class ClickToContinue : Behaviour
{
    /// <summary>Build index of the scene to load.</summary>
    public int sceneNo;

    /// <summary>Set once this object has loaded; then taps do nothing.</summary>
    public bool lodLock;

    /// <summary>Click clip; may be unset.</summary>
    public AudioClip? ClickSound;

    private TouchControls touch = null!;

    /// <summary>The click, dropped while another one-shot sound plays.</summary>
    public void PlaySound() => OneShotSound.PlayExclusive(Game, ClickSound, 0.7f);

    /// <summary>Locks further taps and loads the scene at <see cref="sceneNo"/>.</summary>
    public void LoadScene()
    {
        lodLock = true;
        Scenes.Load(sceneNo);
    }

    /// <inheritdoc/>
    protected override void OnStart() => touch = TouchControls.Of(Game);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (touch.PointerPressedThisFrame && !lodLock)
        {
            PlaySound();
        }
    }
}
