using Skystring.Platform.Touch;

namespace Skystring.Desktop.Input;

/// <summary>The four steering directions, each held through its virtual button.</summary>
internal enum Direction
{
    /// <summary>Up.</summary>
    Up,

    /// <summary>Down.</summary>
    Down,

    /// <summary>Left.</summary>
    Left,

    /// <summary>Right.</summary>
    Right,
}

/// <summary>The virtual button each direction holds.</summary>
internal static class DirectionButtons
{
    /// <summary>Every direction, in order.</summary>
    public static ReadOnlySpan<Direction> All => [Direction.Up, Direction.Down, Direction.Left, Direction.Right];

    /// <summary>The virtual button that <paramref name="direction"/> holds.</summary>
    public static string ButtonOf(Direction direction) => direction switch
    {
        Direction.Up => VirtualButtons.DodgeUp,
        Direction.Down => VirtualButtons.DodgeDown,
        Direction.Left => VirtualButtons.DodgeLeft,
        _ => VirtualButtons.DodgeRight,
    };
}
