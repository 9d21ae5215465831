using System.Globalization;
using Skystring.Game.Ads;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Game.Play;

/// <summary>
/// The play scene's controls: pause, resume, restart, home and the double-score button, and the
/// score multiplier of this run (3 to 6) that a rewarded video applies.
/// </summary>
public sealed class PlayArea : Behaviour
{
    /// <summary>The play area of the current play scene; absent once its scene is gone.</summary>
    public static PlayArea? instance;

    /// <summary>The pause screen.</summary>
    public SceneObject Pause_Can = null!;

    /// <summary>The button that asks for the rewarded video; may be unset.</summary>
    public Button? DoubleScore_BTN;

    /// <summary>The label that shows the multiplier; may be unset.</summary>
    public Text? TXT_doubleScore;

    private int Multi_Reward = 2;

    /// <summary>True when a play area exists.</summary>
    public static bool Exists => PersistentSingleton.Exists(instance);

    /// <summary>This run's score multiplier.</summary>
    public int Multiplier => Multi_Reward;

    /// <summary>Pauses the game and shows the pause screen.</summary>
    public void BT_Pause()
    {
        Time.TimeScale = 0f;
        Pause_Can.SetActive(true);
    }

    /// <summary>Resumes the game and hides the pause screen.</summary>
    public void BT_Resume()
    {
        Time.TimeScale = 1f;
        Pause_Can.SetActive(false);
    }

    /// <summary>Plays the same mode again, through the loading screen.</summary>
    public void BT_Restart() => Scenes.Load(SceneNames.Loading);

    /// <summary>Goes home, then asks for an interstitial.</summary>
    public void BT_Home()
    {
        Scenes.Load(SceneNames.Start);
        if (AIO_Ads_Manager.Exists)
        {
            AIO_Ads_Manager.instance!.AIO_Show_INS();
        }
    }

    /// <summary>Asks for the rewarded video; the reward comes back through <see cref="Success_2x_Score"/>.</summary>
    public void BT_WatchVideo_To_2XScore()
    {
        if (AIO_Ads_Manager.Exists)
        {
            AIO_Ads_Manager.instance!.AIO_Show_RWD();
        }
    }

    /// <summary>A rewarded video was watched: lock the button and multiply the last run's score.</summary>
    public void Success_2x_Score()
    {
        if (DoubleScore_BTN is not null)
        {
            DoubleScore_BTN.Interactable = false;
        }
        // Saturate rather than wrap: a huge score must never turn negative.
        var product = (long)Score.score * Multi_Reward;
        Score.score = (int)Math.Clamp(product, int.MinValue, int.MaxValue);
    }

    /// <inheritdoc/>
    protected override void OnCreated() => instance = this;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        if (AIO_Ads_Manager.Exists)
        {
            AIO_Ads_Manager.instance!.AIO_Show_Banner();
        }
        Multi_Reward = Random.Range(3, 7);
        if (TXT_doubleScore is not null)
        {
            TXT_doubleScore.Content = Multi_Reward.ToString(CultureInfo.InvariantCulture) + "<size=35>x</size>";
        }
    }
}
