namespace Skystring.Desktop.Window;

/// <summary>
/// Writes the window's placement to its settings file on a thread of its own. Each save is flushed
/// to the disk, which can take many milliseconds; a frame that asks for one only leaves the
/// placement here and goes on, allocating nothing. Only the newest placement asked for is
/// written, and <see cref="Finish"/> writes the one still waiting before it returns.
/// </summary>
internal sealed class PlacementSaver
{
    private readonly WindowSettingsFile file;
    private readonly object gate = new();
    private readonly Thread thread;
    private WindowPlacement? waiting;
    private bool finishing;

    /// <summary>Starts the saving thread for <paramref name="file"/>.</summary>
    public PlacementSaver(WindowSettingsFile file)
    {
        this.file = file;
        // A background thread: a process that dies without finishing is not held open by it.
        thread = new Thread(Run) { IsBackground = true, Name = "window settings" };
        thread.Start();
    }

    /// <summary>Asks for <paramref name="placement"/> to be written, replacing any placement still waiting.</summary>
    public void Save(WindowPlacement placement)
    {
        lock (gate)
        {
            waiting = placement;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Writes the placement still waiting, if any, and stops the thread; later saves are dropped.</summary>
    public void Finish()
    {
        lock (gate)
        {
            finishing = true;
            Monitor.Pulse(gate);
        }
        thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            WindowPlacement placement;
            lock (gate)
            {
                while (waiting is null && !finishing)
                {
                    Monitor.Wait(gate);
                }
                if (waiting is not { } next)
                {
                    return;
                }
                placement = next;
                waiting = null;
            }
            file.Save(placement);
        }
    }
}
