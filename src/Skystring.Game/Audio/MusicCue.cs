using Skystring.Game.Screens;
using Skystring.Platform.Engine;

namespace Skystring.Game.Audio;

/// <summary>
/// Switches the music when its scene starts: the play-area track in a play scene, the menu track
/// (when music is on) elsewhere.
/// </summary>
public sealed class MusicCue : Behaviour
{
    /// <summary>True in a play scene.</summary>
    public bool PlayArea;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var manager = Find(Sound_Manager.ObjectName)?.GetComponent<Sound_Manager>();
        if (manager is null)
        {
            return;
        }
        if (PlayArea)
        {
            manager.PlayareaBG_Sound();
        }
        else if (Prefs.ReadInt(PrefKeys.MUSIC) == 0)
        {
            manager.BG_Play();
        }
    }
}
