namespace Skystring.Desktop.Window;

/// <summary>The window library could not open the window; nothing that needs it can run.</summary>
internal sealed class WindowNotOpenedException : Exception
{
    public WindowNotOpenedException()
        : base("the window could not be opened")
    {
    }
}
