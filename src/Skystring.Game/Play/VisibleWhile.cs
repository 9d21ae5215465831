using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Game.Play;

/// <summary>
/// Shows its object's text only while <see cref="Shown"/> is active, while the object itself stays
/// active (the score keeper must run on every frame, dialog open or not).
/// </summary>
public sealed class VisibleWhile : Behaviour
{
    /// <summary>The object whose active state decides.</summary>
    public SceneObject? Shown;

    private Text? text;
    private byte alpha = 255;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        text = Owner.GetComponent<Text>();
        if (text is not null)
        {
            alpha = text.Colour.A;
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (text is null)
        {
            return;
        }
        var visible = Shown is not null && Shown.ActiveInHierarchy;
        var want = visible ? alpha : (byte)0;
        if (text.Colour.A != want)
        {
            text.Colour = text.Colour.WithAlpha(want);
        }
    }
}
