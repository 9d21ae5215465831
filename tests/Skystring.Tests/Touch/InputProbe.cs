using Skystring.Platform.Engine;
using Skystring.Platform.Touch;

namespace Skystring.Tests.Touch;

/// <summary>Writes, every frame, which input flags it sees, e.g. <c>"pointer-pressed pointer-held"</c>.</summary>
internal sealed class InputProbe : Behaviour
{
    public List<string> Frames { get; } = [];

    /// <summary>Run at the start of the probe's frame call, before it looks, e.g. to fill input during a frame.</summary>
    public Action<TouchControls>? During { get; set; }

    protected internal override void OnFrame()
    {
        var touch = TouchControls.Of(Game);
        During?.Invoke(touch);
        var seen = new List<string>();
        Add(seen, touch.PointerPressedThisFrame, "pointer-pressed");
        Add(seen, touch.PointerHeld, "pointer-held");
        Add(seen, touch.PointerReleasedThisFrame, "pointer-released");
        Add(seen, touch.BackPressedThisFrame, "back");
        Add(seen, touch.WasKeyPressed(Key.C), "c-pressed");
        Add(seen, touch.IsKeyHeld(Key.DownArrow), "down-held");
        Add(seen, touch.WasButtonPressed(VirtualButtons.DodgeUp), "up-pressed");
        Add(seen, touch.IsButtonHeld(VirtualButtons.DodgeUp), "up-held");
        Frames.Add(string.Join(' ', seen));
    }

    private static void Add(List<string> seen, bool flag, string name)
    {
        if (flag)
        {
            seen.Add(name);
        }
    }
}
