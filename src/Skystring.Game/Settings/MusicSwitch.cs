using Skystring.Game.Audio;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;

namespace Skystring.Game.Settings;

/// <summary>
/// The "MUSIC" switch, heard at once: switching off silences both tracks; switching on brings
/// back the track of the screen the player is on, as the sound manager starts it when such a
/// screen opens (the menu track on a menu, a drawn play-area track in play).
/// </summary>
public sealed class MusicSwitch(GameEngine engine, bool playArea) : PrefSwitch(engine, PrefKeys.MUSIC)
{
    /// <inheritdoc/>
    public override void Write(int value)
    {
        base.Write(value);
        if (Engine.Find(Sound_Manager.ObjectName)?.GetComponent<Sound_Manager>() is not { } manager)
        {
            return;
        }
        if (Read() != 0)
        {
            manager.BG_Stop();
            manager.Playarea_BG.Stop();
        }
        else if (playArea)
        {
            manager.PlayareaBG_Sound();
        }
        else
        {
            manager.BG_Play();
            // The menu track is started by the first scene only when music is on then.
            if (!manager.BG_Sound.IsPlaying)
            {
                manager.BG_Sound.Play();
            }
        }
    }
}
