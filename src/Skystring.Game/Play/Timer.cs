using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Game.Play;

/// <summary>
/// Counts the survival time while the player's kite is alive, shows the whole seconds as the running
/// score, and hands them to <see cref="Score"/> when the kite dies.
/// </summary>
public sealed class Timer : Behaviour
{
    /// <summary>The object the timer watches.</summary>
    public const string KiteObjectName = "kite";

    /// <summary>Survival time in seconds; heal pickups add 5 to it.</summary>
    public float time;

    /// <summary>Whole part of <see cref="time"/> as of the last counted frame.</summary>
    public int SaveTime;

    private Text? text;
    private CountText? shown;
    private bool dead;
    private bool IS_Over;

    // The text is rebuilt only when the shown number changes; int.MinValue forces the first one.
    private int shownWhole = int.MinValue;

    /// <summary>True once the run has ended and the score was handed over.</summary>
    public bool IsOver => IS_Over;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        text = Owner.GetComponent<Text>();
        shown = new CountText("Score : ", 2);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var kite = Find(KiteObjectName)?.GetComponent<Kite_Move>();
        if (kite is null)
        {
            return;
        }
        if (!kite.dead)
        {
            if (IS_Over || dead)
            {
                return;
            }
            time += Time.FrameTime;
            var whole = (int)time;
            SaveTime = whole;
            if (whole != shownWhole && text is not null)
            {
                shownWhole = whole;
                shown!.Show(text, whole);
            }
        }
        else if (!IS_Over)
        {
            dead = true;
            IS_Over = true;
            Score.score = SaveTime;
        }
    }
}
