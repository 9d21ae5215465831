using System.Numerics;
using Skystring.Desktop.Input;
using Skystring.Platform.Sdk;
using Skystring.Platform.Touch;

namespace Skystring.Desktop.Recording;

/// <summary>What one line after a recording's header says.</summary>
internal enum RecordedKind
{
    /// <summary><c>window W H</c>.</summary>
    Window,

    /// <summary><c>fullscreen on|off</c>.</summary>
    Fullscreen,

    /// <summary><c>focus lost|gained</c>.</summary>
    Focus,

    /// <summary><c>pause on|off</c>.</summary>
    Pause,

    /// <summary><c>inspector open|closed</c>.</summary>
    InspectorOpen,

    /// <summary><c>inspector online|offline</c>.</summary>
    InspectorOnline,

    /// <summary><c>inspector fill NETWORK profile|always|never</c>.</summary>
    InspectorFill,

    /// <summary><c>ad close</c>.</summary>
    AdClose,

    /// <summary><c>ad click</c>.</summary>
    AdClick,

    /// <summary><c>banner click N</c>.</summary>
    BannerClick,

    /// <summary><c>hold NAME</c> / <c>release NAME</c>: a key, a direction or the continue press.</summary>
    Input,

    /// <summary><c>pointer X Y</c>.</summary>
    PointerMove,

    /// <summary><c>pointer down|up</c>.</summary>
    PointerHeld,

    /// <summary><c>frame [MS] [ad|unread]</c>.</summary>
    Frame,

    /// <summary><c>end [quit]</c>.</summary>
    End,
}

/// <summary>One line after a recording's header, read.</summary>
internal readonly record struct RecordedLine(RecordedKind Kind)
{
    /// <summary>On or off: focus gained, pause on, open, online, held, pointer down, end in the script's turn.</summary>
    public bool Flag { get; init; }

    /// <summary>The window's width and height, or a banner's index (in <see cref="Width"/>).</summary>
    public int Width { get; init; }

    /// <summary>The window's height.</summary>
    public int Height { get; init; }

    /// <summary>The pointer's place.</summary>
    public Vector2 Point { get; init; }

    /// <summary>The key held or let go (<see cref="Key.None"/> when a direction or the continue press is).</summary>
    public Key Key { get; init; }

    /// <summary>The direction held or let go, when neither a key nor the continue press is.</summary>
    public Direction? Direction { get; init; }

    /// <summary>The network whose fill switch moved.</summary>
    public AdNetwork Network { get; init; }

    /// <summary>The fill it was set to.</summary>
    public AdFillSwitch Fill { get; init; }

    /// <summary>The frame's time in whole microseconds, or -1 for the run's fixed step.</summary>
    public long Micros { get; init; }

    /// <summary>What became of the devices' input in the frame.</summary>
    public FrameInput Input { get; init; }
}
