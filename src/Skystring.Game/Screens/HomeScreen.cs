using System.Globalization;
using Skystring.Game.Ads;
using Skystring.Game.Scenes;
using Skystring.Platform.App;
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;

namespace Skystring.Game.Screens;

/// <summary>
/// The home screen: the mode buttons, the best score, and the info (first launch), rate and quit
/// dialogs. The back key opens the quit dialog while the home panel itself is showing.
/// </summary>
public sealed class HomeScreen : Behaviour
{
    /// <summary>The quit dialog.</summary>
    public SceneObject Quit_Dialog = null!;

    /// <summary>The how-to-play dialog, opened on the first launch.</summary>
    public SceneObject Info_Dialog = null!;

    /// <summary>The rate dialog.</summary>
    public SceneObject Rate_Dialog = null!;

    /// <summary>The home panel.</summary>
    public SceneObject HomeScree_Pannel = null!;

    /// <summary>Where the best score is shown.</summary>
    public Text Highscore_TXT = null!;

    /// <summary>Click clip; may be unset.</summary>
    public AudioClip? ClickSound;

    private TouchControls touch = null!;
    private int shownBest = int.MinValue;

    /// <summary>Plays with birds.</summary>
    public void Mode1() => Play(PlayModes.WithBirds);

    /// <summary>Plays without birds.</summary>
    public void Mode2() => Play(PlayModes.WithoutBirds);

    /// <summary>Quits the game.</summary>
    public void BT_Quit() => Application.Of(Game).Quit();

    /// <summary>The click, dropped while another one-shot sound plays.</summary>
    public void BT_PlaySound() => OneShotSound.PlayExclusive(Game, ClickSound, 1f);

    /// <summary>Opens the rate dialog when it is due and the player has not rated yet.</summary>
    public void Check_Rate_Dialog()
    {
        if (Prefs.ReadInt(PrefKeys.RateUS_Click) == 0 && Prefs.ReadInt(PrefKeys.RateDialog_Open) == 1)
        {
            Rate_Dialog.SetActive(true);
            Prefs.WriteInt(PrefKeys.RateDialog_Open, 0);
        }
    }

    // Buttons run an operation found by its name, so each mode has its own one-line operation
    // above, and all of them come here.
    private void Play(PlayMode mode)
    {
        Prefs.WriteInt(PrefKeys.SelectedMode, mode.Number);
        Scenes.Load(SceneNames.Loading);
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        touch = TouchControls.Of(Game);
        Time.TimeScale = 1f;
        if (Prefs.ReadInt(PrefKeys.FirstTime_Open) == 0)
        {
            Info_Dialog.SetActive(true);
            Prefs.WriteInt(PrefKeys.FirstTime_Open, 100);
        }
        Application.Of(Game).ScreenSleepTimeout = ScreenSleep.NeverSleep;
        if (AIO_Ads_Manager.Exists)
        {
            AIO_Ads_Manager.instance!.AIO_Show_Banner();
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (touch.BackPressedThisFrame && HomeScree_Pannel.ActiveSelf)
        {
            Quit_Dialog.SetActive(true);
            BT_PlaySound();
        }
        var best = Prefs.ReadInt(PrefKeys.Kite_HighScore);
        if (best != shownBest)
        {
            shownBest = best;
            Highscore_TXT.Content = "HighScore : " + best.ToString(CultureInfo.InvariantCulture);
        }
    }
}
