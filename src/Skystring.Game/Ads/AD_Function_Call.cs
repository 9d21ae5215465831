using System.Globalization;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Game.Ads;

/// <summary>
/// Ad requests for UI controls, each forwarded to the dispatcher when it exists, and a label that
/// shows the reward count every frame.
/// </summary>
public sealed class AD_Function_Call : Behaviour
{
    /// <summary>Shows "REWARD = " and the reward count; may be unset.</summary>
    public Text? RWD_TXT;

    private int shownValue = -1;
    private string shownText = string.Empty;

    /// <summary>Starts the dispatcher's banner sequence on the dispatcher's object.</summary>
    public void Show_Banner()
    {
        if (AIO_Ads_Manager.Exists)
        {
            var dispatcher = AIO_Ads_Manager.instance!;
            Game.Sequences.Start(dispatcher, dispatcher.Banner_Sequence());
        }
    }

    /// <summary>Hides the banners.</summary>
    public void Hide_Banner()
    {
        if (AIO_Ads_Manager.Exists)
        {
            AIO_Ads_Manager.instance!.AIO_Hide_Banner();
        }
    }

    /// <summary>Asks for an interstitial.</summary>
    public void Show_INS()
    {
        if (AIO_Ads_Manager.Exists)
        {
            AIO_Ads_Manager.instance!.AIO_Show_INS();
        }
    }

    /// <summary>Asks for a rewarded video.</summary>
    public void Show_RWD()
    {
        if (AIO_Ads_Manager.Exists)
        {
            AIO_Ads_Manager.instance!.AIO_Show_RWD();
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (RWD_TXT is null)
        {
            return;
        }
        var value = Prefs.ReadInt(PrefKeys.REWARD_VALUE);
        // The text is rebuilt only when the count moves, so the frame path makes no garbage.
        if (value != shownValue)
        {
            shownValue = value;
            shownText = "REWARD = " + value.ToString(CultureInfo.InvariantCulture);
        }
        RWD_TXT.Content = shownText;
    }
}
