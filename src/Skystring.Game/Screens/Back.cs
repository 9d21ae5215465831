using Skystring.Platform.Engine;
using Skystring.Platform.Touch;

namespace Skystring.Game.Screens;

/// <summary>Tap to go back: the first tap loads the scene named <see cref="scene"/>.</summary>
public sealed class Back : Behaviour
{
    /// <summary>Set once this object has loaded; then taps do nothing.</summary>
    public bool lodLock;

    /// <summary>The scene to go back to.</summary>
    public string scene = SceneNames.Start;

    private TouchControls touch = null!;

    /// <summary>Locks further taps and loads <see cref="scene"/>.</summary>
    public void LoadScene()
    {
        lodLock = true;
        Scenes.Load(scene);
    }

    /// <inheritdoc/>
    protected override void OnStart() => touch = TouchControls.Of(Game);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (touch.PointerPressedThisFrame && !lodLock)
        {
            LoadScene();
        }
    }
}
