using System.Numerics;
using Skystring.Platform.Engine;

namespace Skystring.Game.Screens;

/// <summary>
/// Makes a UI element pulse: it eases toward 1.2 times its size for 0.4 s, then back toward normal
/// for 0.4 s, again and again. The easing is a fixed share per frame, so it follows the frame rate.
/// </summary>
public sealed class Scale_Animation : Behaviour
{
    private static readonly Vector3 Large = new(1.2f, 1.2f, 1.2f);

    private bool Start_Stop = true;
    private bool Scaling;

    /// <summary>True while the element grows toward its large size.</summary>
    public bool IsGrowing => Scaling;

    /// <summary>Starts a pulse unless one was started and not stopped since.</summary>
    public void Scale_Ani_Start()
    {
        if (!Start_Stop)
        {
            return;
        }
        Start_Stop = false;
        StartSequence(Pulse());
    }

    /// <summary>Ends the pulse; the element settles back to normal size.</summary>
    public void Scale_Ani_Stop()
    {
        Start_Stop = true;
        StopAllSequences();
        Scaling = false;
    }

    /// <inheritdoc/>
    protected override void OnEnabled() => StartSequence(Pulse());

    /// <inheritdoc/>
    protected override void OnStart()
    {
        Start_Stop = true;
        Scale_Ani_Start();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var target = Scaling ? Large : Vector3.One;
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale + ((target - scale) * 0.05f);
    }

    private IEnumerator<Wait> Pulse()
    {
        Scaling = true;
        yield return Wait.Seconds(0.4);
        Scaling = false;
        yield return Wait.Seconds(0.4);
        StartSequence(Pulse());
    }
}
