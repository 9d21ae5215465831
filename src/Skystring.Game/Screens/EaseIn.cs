using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Game.Screens;

/// <summary>
/// Eases a dialog in each time it is shown: the dialog (its dimmed backdrop and all on it) fades in
/// and its card grows into place from a little smaller, overshooting by a hair. Only the drawing
/// changes: the dialog is open, and takes taps, from the first frame. It runs on real time, so a
/// dialog shown while the game is paused eases in too.
/// </summary>
public sealed class EaseIn : Behaviour
{
    /// <summary>Seconds the dialog takes to fade in.</summary>
    public const float FadeTime = 0.18f;

    /// <summary>Seconds the card takes to grow into place.</summary>
    public const float GrowTime = 0.32f;

    /// <summary>The card's drawn size when the dialog appears, as a fraction of its size.</summary>
    public const float StartScale = 0.82f;

    /// <summary>The part that grows into place; the dialog itself only fades.</summary>
    public SceneObject? Card;

    /// <summary>Objects outside the dialog drawn on its card, which fade and grow with it.</summary>
    public List<SceneObject> Riders = [];

    private readonly List<UiEffect> riderEffects = [];
    private UiEffect? fade;
    private UiEffect? grow;
    private float elapsed;

    /// <summary>True until the dialog has fully eased in since it was last shown.</summary>
    public bool IsEasing => elapsed < GrowTime;

    /// <summary>The card's drawn size at <paramref name="seconds"/> after showing: a quick rise that settles on 1.</summary>
    public static float ScaleAt(float seconds)
    {
        var t = Math.Clamp(seconds / GrowTime, 0f, 1f);
        // A cubic that leaves quickly, passes 1 and comes back to it with no speed left.
        const float Overshoot = 1.70158f;
        var u = t - 1f;
        var eased = 1f + ((Overshoot + 1f) * u * u * u) + (Overshoot * u * u);
        return StartScale + ((1f - StartScale) * eased);
    }

    /// <summary>The dialog's opacity at <paramref name="seconds"/> after showing.</summary>
    public static float OpacityAt(float seconds)
    {
        var t = Math.Clamp(seconds / FadeTime, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        FindEffects();
        elapsed = 0f;
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        // Riders stay shown by others; leave them as laid out.
        for (var i = 0; i < riderEffects.Count; i++)
        {
            Settle(riderEffects[i]);
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!IsEasing)
        {
            return;
        }
        elapsed += Time.RealFrameTime;
        Apply();
    }

    private static UiEffect Effect(SceneObject obj) => obj.GetComponent<UiEffect>() ?? obj.Add(new UiEffect());

    // The card and riders may be set after the behaviour joined its scene, so they are looked at
    // each time the dialog is shown; the effects are made once.
    private void FindEffects()
    {
        fade ??= Effect(Owner);
        if (Card is not null && (grow is null || grow.Owner != Card))
        {
            grow = Effect(Card);
        }
        if (riderEffects.Count == Riders.Count)
        {
            return;
        }
        riderEffects.Clear();
        foreach (var rider in Riders)
        {
            riderEffects.Add(Effect(rider));
        }
    }

    private static void Settle(UiEffect effect)
    {
        effect.Scale = 1f;
        effect.Opacity = 1f;
        effect.Offset = default;
    }

    private void Apply()
    {
        var done = !IsEasing;
        var opacity = done ? 1f : OpacityAt(elapsed);
        var scale = done ? 1f : ScaleAt(elapsed);
        fade!.Opacity = opacity;
        if (grow is not null)
        {
            grow.Scale = scale;
        }
        if (riderEffects.Count == 0 || Card is null)
        {
            return;
        }
        // A rider grows about the card's centre, as if it lay on the card.
        var centre = UiLayout.RectOf(Card).Centre;
        for (var i = 0; i < riderEffects.Count; i++)
        {
            var effect = riderEffects[i];
            var own = UiLayout.RectOf(effect.Owner).Centre;
            effect.Scale = scale;
            effect.Opacity = opacity;
            effect.Offset = (centre - own) * (1f - scale);
        }
    }
}
