using Skystring.Platform.Engine;

namespace Skystring.Game.Ads;

/// <summary>
/// Brings SDK events to the main thread. An SDK raises its events on its own thread; a handler
/// made here posts the call, with its arguments, to the engine's main-thread queue, so the
/// manager's own handler runs at the start of the next frame on the main thread.
/// </summary>
public static class MainThreadRelay
{
    /// <summary>A handler that posts <paramref name="handler"/> to <paramref name="main"/>.</summary>
    public static Action<T> To<T>(MainThreadQueue main, Action<T> handler) =>
        a => main.Post(() => handler(a));

    /// <summary>A handler that posts <paramref name="handler"/> to <paramref name="main"/>.</summary>
    public static Action<T1, T2> To<T1, T2>(MainThreadQueue main, Action<T1, T2> handler) =>
        (a, b) => main.Post(() => handler(a, b));

    /// <summary>A handler that posts <paramref name="handler"/> to <paramref name="main"/>.</summary>
    public static Action<T1, T2, T3> To<T1, T2, T3>(MainThreadQueue main, Action<T1, T2, T3> handler) =>
        (a, b, c) => main.Post(() => handler(a, b, c));
}
