using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Game.Play;

/// <summary>
/// Shows the score of the last ended run, keeps the best score stored under "Kite_HighScore" (it
/// never goes down), and shows the best.
/// </summary>
public sealed class Score : Behaviour
{
    /// <summary>Score of the last ended run, for the whole program; survives scene changes.</summary>
    public static int score;

    /// <summary>Where the best score is shown, when set.</summary>
    public Text? Highscore_TXT;

    /// <summary>
    /// How many times this score keeper raised the stored best above what it was: each is a new
    /// best for the screen to celebrate. Storing an equal score again is not one.
    /// </summary>
    public int NewBestCount { get; private set; }

    private Text? scoreText;
    private CountText? scoreShown;
    private CountText? bestShown;

    // Texts are rebuilt only when their numbers change.
    private int shownScore = int.MinValue;
    private int shownBest = int.MinValue;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        scoreText = Owner.GetComponent<Text>();
        scoreShown = new CountText("Score : ");
        bestShown = new CountText("HighScore : ");
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var current = score;
        if (current != shownScore && scoreText is not null)
        {
            shownScore = current;
            scoreShown!.Show(scoreText, current);
        }
        var stored = Prefs.ReadInt(PrefKeys.Kite_HighScore);
        if (current >= stored)
        {
            if (current > stored)
            {
                NewBestCount++;
            }
            Prefs.WriteInt(PrefKeys.Kite_HighScore, current);
        }
        if (Highscore_TXT is not null)
        {
            var best = Prefs.ReadInt(PrefKeys.Kite_HighScore);
            if (best != shownBest)
            {
                shownBest = best;
                bestShown!.Show(Highscore_TXT, best);
            }
        }
    }
}
