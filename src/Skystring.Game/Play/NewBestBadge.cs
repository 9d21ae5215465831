using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Game.Play;

/// <summary>
/// The "New best!" badge of the game-over dialog: hidden unless this run raised the best score;
/// when the dialog shows such a run, and again each time a reward raises the best further, it pops
/// up (growing past its size and settling), then beats gently while its star turns. It only
/// watches the score keeper and draws; on real time.
/// </summary>
public sealed class NewBestBadge : Behaviour
{
    /// <summary>Seconds after the badge is shown before it pops, so the dialog has eased in first.</summary>
    public const float PopDelay = 0.25f;

    /// <summary>Seconds the pop takes.</summary>
    public const float PopTime = 0.45f;

    /// <summary>The score keeper whose new bests this shows.</summary>
    public Score Score = null!;

    /// <summary>A picture that turns slowly while the badge shows; may be unset.</summary>
    public SceneObject? Star;

    private UiEffect? effect;
    private int celebrated;
    private float since;

    /// <summary>True while the badge shows (this run set a new best).</summary>
    public bool IsShowing => Score.NewBestCount > 0;

    /// <summary>The badge's drawn size <paramref name="seconds"/> after its pop began.</summary>
    public static float ScaleAt(float seconds)
    {
        if (seconds <= 0f)
        {
            return 0f;
        }
        if (seconds < PopTime)
        {
            // Rises past its size to 1.25 and settles back with no speed left.
            const float Overshoot = 3f;
            var u = (seconds / PopTime) - 1f;
            return 1f + ((Overshoot + 1f) * u * u * u) + (Overshoot * u * u);
        }
        return 1f + (0.04f * MathF.Sin((seconds - PopTime) * 7.5f));
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        effect ??= Owner.GetComponent<UiEffect>() ?? Owner.Add(new UiEffect());
        celebrated = Score.NewBestCount;
        since = -PopDelay;
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Score.NewBestCount != celebrated)
        {
            // A reward took the best higher while the dialog was open: pop again.
            celebrated = Score.NewBestCount;
            since = 0f;
        }
        since += Time.RealFrameTime;
        Apply();
    }

    private void Apply()
    {
        var effect = this.effect!;
        if (!IsShowing)
        {
            effect.Opacity = 0f;
            return;
        }
        effect.Opacity = since <= 0f ? 0f : MathF.Min(1f, since / 0.1f);
        effect.Scale = ScaleAt(since);
        if (Star is not null && since > 0f)
        {
            Star.Transform.LocalRotationZ = -40f * since;
        }
    }
}
