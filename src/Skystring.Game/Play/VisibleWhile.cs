using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Game.Play;

/// <summary>
/// Shows its object's text only while <see cref="Shown"/> is active (or, with <see cref="Inverse"/>,
/// only while it is not), while the object itself stays active (the score keepers must run on
/// every frame, dialog open or not).
/// </summary>
public sealed class VisibleWhile : Behaviour
{
    /// <summary>The object whose active state decides.</summary>
    public SceneObject? Shown;

    /// <summary>When true the text shows while <see cref="Shown"/> is inactive and hides while it is active.</summary>
    public bool Inverse;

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
        var visible = (Shown is not null && Shown.ActiveInHierarchy) != Inverse;
        var want = visible ? alpha : (byte)0;
        if (text.Colour.A != want)
        {
            text.Colour = text.Colour.WithAlpha(want);
        }
    }
}
