using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Game.Play;

/// <summary>Shows the stored best score on its object's text during play, rebuilt only when it changes.</summary>
public sealed class BestScoreText : Behaviour
{
    private Text? text;
    private CountText? shownText;
    private int shown = int.MinValue;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        text = Owner.GetComponent<Text>();
        shownText = new CountText("HighScore : ");
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var best = Prefs.ReadInt(PrefKeys.Kite_HighScore);
        if (best != shown && text is not null)
        {
            shown = best;
            shownText!.Show(text, best);
        }
    }
}
