namespace Skystring.Desktop.Window;

/// <summary>
/// Turns the window's focus and minimised state, read once per frame, into focus and paused
/// changes for the game: losing focus (or being minimised) is focus lost; being minimised is
/// also paused. Each change is told once; going away it is focus first, coming back paused first.
/// </summary>
internal sealed class WindowStateWatcher
{
    private readonly Action<bool> setFocus;
    private readonly Action<bool> setPaused;
    private bool focused = true;
    private bool paused;

    /// <summary>A watcher that reports to <paramref name="setFocus"/> and <paramref name="setPaused"/>.</summary>
    public WindowStateWatcher(Action<bool> setFocus, Action<bool> setPaused)
    {
        this.setFocus = setFocus;
        this.setPaused = setPaused;
    }

    /// <summary>Happens when focus is lost, before the game hears of it (release held input here).</summary>
    public event Action? FocusLost;

    /// <summary>Whether the game has been told it has focus.</summary>
    public bool HasFocus => focused;

    /// <summary>Takes this frame's window state.</summary>
    public void Observe(bool windowFocused, bool windowMinimised)
    {
        var nowFocused = windowFocused && !windowMinimised;
        if (focused && !nowFocused)
        {
            focused = false;
            FocusLost?.Invoke();
            setFocus(false);
        }
        if (paused != windowMinimised)
        {
            paused = windowMinimised;
            setPaused(paused);
        }
        if (!focused && nowFocused)
        {
            focused = true;
            setFocus(true);
        }
    }
}
