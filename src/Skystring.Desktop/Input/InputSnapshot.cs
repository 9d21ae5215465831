using System.Numerics;
using Skystring.Platform.Touch;

namespace Skystring.Desktop.Input;

/// <summary>
/// Everything the devices say in one frame, already merged: keyboard and gamepad keys, the four
/// steering directions, the "continue" press (Space, Enter, a gamepad's bottom face button) and
/// the primary pointer (mouse or first touch) in virtual-screen pixels.
/// </summary>
internal struct InputSnapshot
{
    /// <summary>Keys held, one bit per <see cref="Key"/> value.</summary>
    public uint Keys;

    /// <summary>Steering directions held, one bit per <see cref="Direction"/>.</summary>
    public uint Directions;

    /// <summary>True while a continue key or button is held.</summary>
    public bool Continue;

    /// <summary>True while the mouse button or a touch is down.</summary>
    public bool PointerHeld;

    /// <summary>Where the pointer is, in virtual-screen pixels.</summary>
    public Vector2 Pointer;

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public readonly bool Has(Key key) => (Keys & Bit((int)key)) != 0;

    /// <summary>True while <paramref name="direction"/> is held.</summary>
    public readonly bool Has(Direction direction) => (Directions & Bit((int)direction)) != 0;

    /// <summary>Marks <paramref name="key"/> held when <paramref name="held"/>.</summary>
    public void Set(Key key, bool held)
    {
        if (held)
        {
            Keys |= Bit((int)key);
        }
    }

    /// <summary>Marks <paramref name="direction"/> held when <paramref name="held"/>.</summary>
    public void Set(Direction direction, bool held)
    {
        if (held)
        {
            Directions |= Bit((int)direction);
        }
    }

    /// <summary>Marks <paramref name="key"/> not held.</summary>
    public void Clear(Key key) => Keys &= ~Bit((int)key);

    private static uint Bit(int index) => 1u << index;
}
