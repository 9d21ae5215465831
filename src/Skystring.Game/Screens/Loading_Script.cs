using Skystring.Game.Audio;
using Skystring.Game.Scenes;
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;

namespace Skystring.Game.Screens;

/// <summary>
/// The loading screen: loads the chosen play scene in the background and holds it back until its
/// counter, one step per frame, reaches 99.
/// </summary>
public sealed class Loading_Script : Behaviour
{
    private SceneLoad? async;
    private float counter;

    /// <summary>The count so far.</summary>
    public float Counter => counter;

    /// <summary>The pending play-scene load.</summary>
    public SceneLoad? PendingLoad => async;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        if (Prefs.ReadInt(PrefKeys.MUSIC) == 0)
        {
            AudioSystem.Of(Game).MasterVolume = 1f;
            Find(Sound_Manager.ObjectName)?.GetComponent<Sound_Manager>()?.BG_Play();
        }
        Prefs.WriteInt(PrefKeys.CHK_HOME, 0);
        StartSequence(Count());
        async = Scenes.LoadInBackground(PlayModes.ForNumber(Prefs.ReadInt(PrefKeys.SelectedMode)).Scene);
        async.AllowActivation = false;
    }

    // Each step is a sequence of its own; the tiny wait ends on the next frame.
    private IEnumerator<Wait> Count()
    {
        yield return Wait.Seconds(0.003);
        counter += 1f;
        if (counter < 99f)
        {
            StartSequence(Count());
        }
        else if (async is not null)
        {
            async.AllowActivation = true;
        }
    }
}
