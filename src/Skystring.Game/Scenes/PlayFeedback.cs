using System.Numerics;
using Skystring.Game.Play;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Ui;

namespace Skystring.Game.Scenes;

/// <summary>
/// What the player is shown of a pickup and of a crash, drawn over the world and nothing more:
/// when a heal pickup is taken, "+5" rises from the kite and fades; when the kite crashes, a
/// pulsing ring stays on what hit it until the scene ends. It reads the scene and changes no rule.
/// </summary>
public sealed class PlayFeedback : Behaviour
{
    /// <summary>Real seconds the "+5" shows.</summary>
    public const float RiseTime = 1.1f;

    /// <summary>Canvas pixels the "+5" rises while it shows.</summary>
    public const float RiseHeight = 90f;

    /// <summary>The player's kite.</summary>
    public Kite_Move Kite = null!;

    /// <summary>The camera the world is drawn through.</summary>
    public ViewCamera Camera = null!;

    /// <summary>The play screen's canvas.</summary>
    public Canvas Canvas = null!;

    /// <summary>The heal pickups, watched for the moment one is taken.</summary>
    public List<SceneObject> Heals { get; } = [];

    /// <summary>The "+5" text, placed from the canvas's top-left corner.</summary>
    public UiRect Gain = null!;

    /// <summary>The ring put on what hit the kite, placed from the canvas's top-left corner.</summary>
    public UiRect HitRing = null!;

    private readonly List<bool> wasShown = [];
    private float gainAge = float.NaN;
    private Vector2 gainAt;
    private float ringAge = float.NaN;

    /// <summary>True while the "+5" shows.</summary>
    public bool ShowsGain => !float.IsNaN(gainAge);

    /// <summary>What the ring is on, or null while there is none.</summary>
    public SceneObject? Marked { get; private set; }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        foreach (var heal in Heals)
        {
            wasShown.Add(heal.ActiveSelf);
        }
        Gain.Owner.SetActive(false);
        HitRing.Owner.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var step = (float)Time.RealFrameTime;
        for (var i = 0; i < Heals.Count; i++)
        {
            var shown = Heals[i].ActiveSelf && !Heals[i].IsDestroyed;
            if (wasShown[i] && !shown)
            {
                gainAge = 0f;
                gainAt = ToCanvas(Kite.Owner.Transform.Position);
            }
            wasShown[i] = shown;
        }
        ShowGain(step);
        ShowRing(step);
    }

    private void ShowGain(float step)
    {
        if (float.IsNaN(gainAge))
        {
            return;
        }
        if (gainAge >= RiseTime)
        {
            gainAge = float.NaN;
            Gain.Owner.SetActive(false);
            return;
        }
        Gain.Owner.SetActive(true);
        var t = gainAge / RiseTime;
        Place(Gain, gainAt - new Vector2(0f, 70f + (RiseHeight * t)));
        if (Gain.Owner.GetComponent<UiEffect>() is { } effect)
        {
            // Holds, then fades over the last half.
            effect.Opacity = t < 0.5f ? 1f : 1f - ((t - 0.5f) * 2f);
        }
        gainAge += step;
    }

    private void ShowRing(float step)
    {
        if (Marked is null && Kite.dead && Kite.Owner.GetComponent<CrashCulprit>()?.Culprit is { IsDestroyed: false } culprit)
        {
            Marked = culprit;
            ringAge = 0f;
        }
        if (Marked is null)
        {
            return;
        }
        if (Marked.IsDestroyed || !Marked.ActiveInHierarchy)
        {
            HitRing.Owner.SetActive(false);
            return;
        }
        HitRing.Owner.SetActive(true);
        Place(HitRing, ToCanvas(Marked.Transform.Position));
        if (HitRing.Owner.GetComponent<UiEffect>() is { } effect)
        {
            effect.Scale = 1f + (0.12f * MathF.Sin(ringAge * 8f));
        }
        ringAge += step;
    }

    // A world point in canvas pixels from the canvas's top-left, through the camera's screen area.
    private Vector2 ToCanvas(Vector3 world)
    {
        var size = Canvas.Size;
        var area = Camera.ScreenArea ?? new CanvasRect(0f, 0f, 1f, 1f);
        var centre = Camera.Centre;
        var x = area.X + (area.Width * (0.5f + ((world.X - centre.X) / Camera.ViewWidth)));
        var y = area.Y + (area.Height * (0.5f - ((world.Y - centre.Y) / Camera.ViewHeight)));
        return new Vector2(x * size.X, y * size.Y);
    }

    private static void Place(UiRect rect, Vector2 centre)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Offset = centre - (rect.Size * (new Vector2(0.5f, 0.5f) - rect.Pivot));
    }
}
