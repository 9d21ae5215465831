using Skystring.Game.Screens;
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;

namespace Skystring.Game.Audio;

/// <summary>
/// The one long-lived audio object, on the object named "SOUND": menu and play-area music switched
/// by volume, effect sounds that follow the stored "SOUND" switch, and a stored countdown that a
/// completed rewarded call starts.
/// </summary>
public sealed class Sound_Manager : Behaviour
{
    /// <summary>Name of the object that carries the manager.</summary>
    public const string ObjectName = "SOUND";

    /// <summary>The one kept manager.</summary>
    public static Sound_Manager? instance;

    /// <summary>Menu music.</summary>
    public AudioSource BG_Sound = null!;

    /// <summary>Play-area music.</summary>
    public AudioSource Playarea_BG = null!;

    /// <summary>The play-area tracks to choose from.</summary>
    public AudioClip[] Playarea_Clip = [];

    /// <summary>Button click.</summary>
    public AudioSource? BT_Sound;

    /// <summary>Dialog opening.</summary>
    public AudioSource? BT_Sound_2;

    /// <summary>Buy button.</summary>
    public AudioSource? BT_Buy_Sound;

    /// <summary>Spin button.</summary>
    public AudioSource? BT_SpinWheel;

    /// <summary>Level complete.</summary>
    public AudioSource? LVL_Complete;

    /// <summary>Game over.</summary>
    public AudioSource? GAME_OVER;

    /// <summary>Clock alert.</summary>
    public AudioSource? Clock;

    /// <summary>Horn.</summary>
    public AudioSource? Horn_S;

    /// <summary>Point collected.</summary>
    public AudioSource? POINT_Collect_S;

    /// <summary>True when the manager exists.</summary>
    public static bool Exists => PersistentSingleton.Exists(instance);

    /// <summary>Menu music on, play-area music down.</summary>
    public void BG_Play()
    {
        BG_Sound.Volume = 0.7f;
        Playarea_BG.Volume = 0f;
    }

    /// <summary>Menu music down.</summary>
    public void BG_Stop() => BG_Sound.Volume = 0f;

    /// <summary>Starts a randomly drawn play-area track when music is on; the menu music goes down in any case.</summary>
    public void PlayareaBG_Sound()
    {
        if (Prefs.ReadInt(PrefKeys.MUSIC) == 0 && Playarea_Clip.Length > 0)
        {
            Playarea_BG.Clip = Playarea_Clip[Random.Range(0, Playarea_Clip.Length)];
            Playarea_BG.Play();
            Playarea_BG.Volume = 0.3f;
        }
        BG_Stop();
    }

    /// <summary>Button click effect.</summary>
    public void BT_CLICK_Sound() => PlayEffect(BT_Sound);

    /// <summary>Dialog opening effect.</summary>
    public void Alert_Open_Sound() => PlayEffect(BT_Sound_2);

    /// <summary>Buy effect.</summary>
    public void BT_BUY_CLICK_Sound() => PlayEffect(BT_Buy_Sound);

    /// <summary>Spin effect.</summary>
    public void BT_Spin_CLICK_Sound() => PlayEffect(BT_SpinWheel);

    /// <summary>Level complete effect.</summary>
    public void LVL_Complete_Sound() => PlayEffect(LVL_Complete);

    /// <summary>Game over effect.</summary>
    public void GameOver_Sound() => PlayEffect(GAME_OVER);

    /// <summary>Point collected effect.</summary>
    public void PointCollect_Sound() => PlayEffect(POINT_Collect_S);

    /// <summary>Horn effect.</summary>
    public void Horn_Sound() => PlayEffect(Horn_S);

    /// <summary>Clock alert effect.</summary>
    public void ClockAlert_Sound() => PlayEffect(Clock);

    /// <summary>One step of the stored countdown; each step is a fresh sequence.</summary>
    public IEnumerator<Wait> Enable_Delay()
    {
        yield return Wait.Seconds(1);
        var left = Prefs.ReadInt(PrefKeys.ENABLE_TIME);
        if (left <= 0)
        {
            Prefs.WriteInt(PrefKeys.ENABLE_TIME, 0);
            yield break;
        }
        Prefs.WriteInt(PrefKeys.ENABLE_TIME, left - 1);
        StartSequence(Enable_Delay());
    }

    /// <inheritdoc/>
    protected override void OnCreated() => PersistentSingleton.ClaimThenMark(ref instance, this);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        BG_Play();
        Prefs.WriteInt(PrefKeys.ENABLE_TIME, 0);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Prefs.ReadInt(PrefKeys.VIDEO_COMPLETED_CHK) != 1)
        {
            return;
        }
        Prefs.WriteInt(PrefKeys.VIDEO_COMPLETED_CHK, 0);
        if (Prefs.ReadInt(PrefKeys.RWD_VIDEO_CALL) == 1)
        {
            Prefs.WriteInt(PrefKeys.RWD_VIDEO_CALL, 0);
            Prefs.WriteInt(PrefKeys.TOTAL_SPIN, Prefs.ReadInt(PrefKeys.TOTAL_SPIN) + 1);
            Prefs.WriteInt(PrefKeys.ENABLE_TIME, 150);
            StartSequence(Enable_Delay());
        }
    }

    private void PlayEffect(AudioSource? source)
    {
        if (source is not null && Prefs.ReadInt(PrefKeys.SOUND) == 0)
        {
            source.Play();
        }
    }
}
