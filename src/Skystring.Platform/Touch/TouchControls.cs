using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Skystring.Platform.Engine;

namespace Skystring.Platform.Touch;

/// <summary>
/// The input model the game reads: named virtual buttons and keys held, the primary pointer (its
/// position in canvas pixels, held, pressed or released this frame) and the back key pressed this
/// frame. The desktop host, a script runner or a test fills it.
/// <para>
/// Held states last until released. "This frame" events latch by frame number: an event filled
/// in between frames holds for exactly the next frame the engine runs (and until the frame after
/// it starts); one filled in during a frame holds for the frame after it. Nobody has to clear
/// anything, and several events of one kind between two frames count once.
/// </para>
/// </summary>
public sealed class TouchControls
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly FrameClock clock;
    // Room for every on-screen button, and each button's state a value in it: pressing one allocates nothing.
    private readonly Dictionary<string, ButtonState> buttons = new(16, StringComparer.Ordinal);
    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly long[] keyPressedFrame = new long[KeyCount];
    private long pointerPressedFrame = -1;
    private long pointerReleasedFrame = -1;
    private long backPressedFrame = -1;
    private Vector2 pointerPosition;

    /// <summary>Controls whose "this frame" events follow the frames counted by <paramref name="clock"/>.</summary>
    public TouchControls(FrameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
        Array.Fill(keyPressedFrame, -1);
    }

    /// <summary>A pointer went down (canvas pixels); the UI uses it to press buttons.</summary>
    public event Action<Vector2>? PointerWentDown;

    /// <summary>A pointer went up (canvas pixels); the UI uses it to click buttons.</summary>
    public event Action<Vector2>? PointerWentUp;

    /// <summary>The primary pointer's last position in canvas pixels (x right, y down from the top-left).</summary>
    public Vector2 PointerPosition
    {
        get => pointerPosition;
        private set
        {
            pointerPosition = value;
            PointerPlaced = true;
        }
    }

    /// <summary>True once the primary pointer has been moved, pressed or released anywhere (a headless run may never have one).</summary>
    public bool PointerPlaced { get; private set; }

    /// <summary>True while the primary pointer is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame after the primary pointer went down.</summary>
    public bool PointerPressedThisFrame => IsThisFrame(pointerPressedFrame);

    /// <summary>True in the frame after the primary pointer went up.</summary>
    public bool PointerReleasedThisFrame => IsThisFrame(pointerReleasedFrame);

    /// <summary>True in the frame after the back key (Escape) went down.</summary>
    public bool BackPressedThisFrame => IsThisFrame(backPressedFrame);

    /// <summary>The engine's controls, set up on first use.</summary>
    public static TouchControls Of(GameEngine engine) =>
        engine.Services.Find<TouchControls>() ?? engine.Services.Set(new TouchControls(engine.Clock));

    /// <summary>Holds (true) or releases (false) the virtual button <paramref name="name"/>.</summary>
    public void SetButton(string name, bool held)
    {
        ArgumentNullException.ThrowIfNull(name);
        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(buttons, name);
        if (Unsafe.IsNullRef(ref state))
        {
            if (!held)
            {
                return;
            }
            state = ref CollectionsMarshal.GetValueRefOrAddDefault(buttons, name, out _);
            state.PressedFrame = -1;
        }
        if (held && !state.Held)
        {
            state.PressedFrame = TargetFrame;
        }
        state.Held = held;
    }

    /// <summary>True while the virtual button <paramref name="name"/> is held.</summary>
    public bool IsButtonHeld(string name) => buttons.TryGetValue(name, out var state) && state.Held;

    /// <summary>True in the frame after the virtual button <paramref name="name"/> went down.</summary>
    public bool WasButtonPressed(string name) => buttons.TryGetValue(name, out var state) && IsThisFrame(state.PressedFrame);

    /// <summary>Holds (true) or releases (false) <paramref name="key"/>; Escape going down is also the back key.</summary>
    public void SetKey(Key key, bool held)
    {
        var i = Index(key);
        if (held && !keysHeld[i])
        {
            keyPressedFrame[i] = TargetFrame;
            if (key == Key.Escape)
            {
                backPressedFrame = TargetFrame;
            }
        }
        keysHeld[i] = held;
    }

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool IsKeyHeld(Key key) => keysHeld[Index(key)];

    /// <summary>True in the frame after <paramref name="key"/> went down.</summary>
    public bool WasKeyPressed(Key key) => IsThisFrame(keyPressedFrame[Index(key)]);

    /// <summary>Presses the back key once (a device back button) without holding Escape.</summary>
    public void PressBack() => backPressedFrame = TargetFrame;

    /// <summary>Moves the primary pointer without pressing it.</summary>
    public void MovePointer(Vector2 canvasPosition) => PointerPosition = canvasPosition;

    /// <summary>The primary pointer goes down at <paramref name="canvasPosition"/>.</summary>
    public void PressPointer(Vector2 canvasPosition)
    {
        PointerPosition = canvasPosition;
        if (PointerHeld)
        {
            return;
        }
        PointerHeld = true;
        pointerPressedFrame = TargetFrame;
        PointerWentDown?.Invoke(canvasPosition);
    }

    /// <summary>The primary pointer goes up at <paramref name="canvasPosition"/>.</summary>
    public void ReleasePointer(Vector2 canvasPosition)
    {
        PointerPosition = canvasPosition;
        if (!PointerHeld)
        {
            return;
        }
        PointerHeld = false;
        pointerReleasedFrame = TargetFrame;
        PointerWentUp?.Invoke(canvasPosition);
    }

    /// <summary>A whole tap: the pointer goes down and up at <paramref name="canvasPosition"/>.</summary>
    public void Tap(Vector2 canvasPosition)
    {
        PressPointer(canvasPosition);
        ReleasePointer(canvasPosition);
    }

    /// <summary>Releases every button, key and the pointer (focus lost: nothing stays stuck down).</summary>
    public void ReleaseAll()
    {
        foreach (var name in buttons.Keys)
        {
            CollectionsMarshal.GetValueRefOrNullRef(buttons, name).Held = false;
        }
        Array.Clear(keysHeld);
        if (PointerHeld)
        {
            ReleasePointer(PointerPosition);
        }
    }

    // Between frames the next frame is FrameCount + 1; during a frame the event is for the next one too.
    private long TargetFrame => clock.FrameCount + 1;

    // Also true after the frame has run, until the next one starts, so drawing sees the same input.
    private bool IsThisFrame(long frame) => frame == clock.FrameCount;

    private static int Index(Key key)
    {
        var i = (int)key;
        if ((uint)i >= KeyCount)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Unknown key.");
        }
        return i;
    }

    private struct ButtonState
    {
        public bool Held;
        public long PressedFrame;
    }
}
