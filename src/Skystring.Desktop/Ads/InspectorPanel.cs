/*
 * Shows the ad inspector afresh each frame: `Draw` reads the inspector's current state, writes it
 * into text lines allocated once in the constructor, and hands them to `LineWriter`.
 * `HandlePointer` works apart from drawing: it turns the held state of the button into presses and
 * releases, and a completed click goes through `Flip` to the inspector, so the next `Draw` shows
 * the new state. Both take switch rectangles from `InspectorLayout`, which keeps what is clicked
 * the same as what is drawn. The log is planned by `PlanLog`, which has to run before the log
 * lines or their wrapped rows are read.
 */
using System.Numerics;
using Raylib_cs;
using Skystring.Desktop.Drawing;
using Skystring.Desktop.Text;
using Skystring.Game.Ads.Inspector;
using Skystring.Platform.Sdk;

namespace Skystring.Desktop.Ads;

/// <summary>
/// Draws the ad inspector over the game (F3 opens and closes it) and turns clicks on its switches
/// into the inspector's fill and reachability changes. The game keeps running beneath and keeps
/// its keys; only presses on a switch are the panel's.
/// </summary>
internal sealed class InspectorPanel
{
    private const float TitleSize = 34f;
    private const float RowSize = 20f;
    private const float LogSize = 21f;
    /// <summary>
    /// Distance between log rows; it also decides how many fit: 880 units of height / 26 gives 33
    /// whole rows.
    /// </summary>
    private const float LogRowHeight = 26f;
    // Room for the longest lines the SDKs write (error texts and response descriptions).
    private const int LogLineCapacity = 400;
    /// <summary>
    /// Line slots for manager rows. The layout is the tighter limit at present: 21 rows in 3
    /// columns is 63.
    /// </summary>
    private const int MaxRows = 96;

    private static readonly AdNetwork[] Networks = Enum.GetValues<AdNetwork>();
    private static readonly Color Back = new(10, 14, 26, 236);
    private static readonly Color Ink = new(226, 232, 246, 255);
    private static readonly Color Dim = new(140, 152, 180, 255);
    private static readonly Color Yes = new(110, 220, 140, 255);
    private static readonly Color Heading = new(255, 196, 61, 255);
    private static readonly Color SwitchFill = new(44, 56, 88, 255);

    private readonly AdInspector inspector;
    private readonly LineWriter writer;
    private readonly Utf8Line title = new();
    private readonly Utf8Line online = new();
    /// <summary>
    /// Indexed by the network's numeric value, so those values must run from 0 without gaps.
    /// </summary>
    private readonly Utf8Line[] fills = new Utf8Line[Networks.Length];
    private readonly Utf8Line[] labels = new Utf8Line[MaxRows];
    private readonly Utf8Line[] values = new Utf8Line[MaxRows];
    /// <summary>
    /// Slots for two trails, each needing a heading, up to `Capacity` steps and a closing line,
    /// hence the + 2.
    /// </summary>
    private readonly Utf8Line[] trailLines = new Utf8Line[2 * (AdRequestTrail.Capacity + 2)];
    /// <summary>
    /// One slot per log position: entry `i` of the log is written into slot `i`, so the log's count
    /// must stay within the ring's capacity.
    /// </summary>
    private readonly Utf8Line[] logLines = new Utf8Line[AdLogRing.Capacity];
    private bool wasHeld;
    private bool pressOnSwitch;
    private Vector2 pressedAt;

    /// <summary>A panel showing <paramref name="inspector"/>, written with <paramref name="font"/>.</summary>
    public InspectorPanel(AdInspector inspector, FontLibrary font)
    {
        this.inspector = inspector;
        writer = new LineWriter(font);
        Fill(fills);
        Fill(labels);
        Fill(values);
        Fill(trailLines);
        // Log lines are made apart from the others because they need more than the default 160
        // characters; `Append` drops whatever exceeds a line's capacity.
        for (var i = 0; i < logLines.Length; i++)
        {
            logLines[i] = new Utf8Line(LogLineCapacity);
        }
    }

    /// <summary>
    /// One frame of the pointer while the panel is open: a click on a switch flips it. True when
    /// the press belongs to the panel, so the game must not see it.
    /// </summary>
    public bool HandlePointer(bool held, Vector2 pointer)
    {
        if (!inspector.IsOpen)
        {
            // The button is tracked even while closed, so one already held when the panel opens
            // does not count as a new press. Clearing the flag drops a click left half done when
            // the panel closed.
            wasHeld = held;
            pressOnSwitch = false;
            return false;
        }
        var pressed = held && !wasHeld;
        var released = !held && wasHeld;
        wasHeld = held;
        if (pressed)
        {
            pressedAt = pointer;
            // Ownership is settled at the press and kept until release, even if the pointer leaves
            // the switch meanwhile.
            pressOnSwitch = SwitchAt(pointer) != Hit.None;
        }
        // Read before the release clears the flag, so the frame of the release still belongs to
        // the panel.
        var mine = pressOnSwitch;
        if (released && pressOnSwitch)
        {
            pressOnSwitch = false;
            var hit = SwitchAt(pressedAt);
            // A switch flips only if press and release land on the same one; sliding off before
            // letting go cancels the click.
            if (hit == SwitchAt(pointer))
            {
                Flip(hit);
            }
        }
        return mine;
    }

    /// <summary>Draws the panel when it is open.</summary>
    public void Draw()
    {
        if (!inspector.IsOpen)
        {
            return;
        }
        DrawCalls.DrawRectangleRounded(InspectorLayout.Panel, 0.02f, 8, Back);
        title.Begin().Append("Ad inspector   profile: ").Append(inspector.ProfileName).Append("   (F3 closes)").End();
        writer.Left(title, 44f, 34f, TitleSize, Heading, 1100f);
        DrawSwitches();
        DrawManagers();
        DrawTrails();
        DrawLog();
    }

    /// <summary>
    /// What a point lies on. The named values are negative so that zero and up can carry a
    /// network's number: network 0 is `(Hit)0`.
    /// </summary>
    private enum Hit
    {
        None = -2,
        Online = -1,
    }

    private static void Fill(Utf8Line[] lines)
    {
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = new Utf8Line();
        }
    }

    private static Hit SwitchAt(Vector2 point)
    {
        if (AdLayout.Contains(InspectorLayout.OnlineSwitch, point))
        {
            return Hit.Online;
        }
        foreach (var network in Networks)
        {
            if (AdLayout.Contains(InspectorLayout.FillSwitch(network), point))
            {
                return (Hit)(int)network;
            }
        }
        return Hit.None;
    }

    private void Flip(Hit hit)
    {
        if (hit == Hit.Online)
        {
            inspector.ToggleOnline();
        }
        else if (hit != Hit.None)
        {
            inspector.CycleFill((AdNetwork)(int)hit);
        }
    }

    private void DrawSwitches()
    {
        online.Set(inspector.IsOnline ? "Online" : "Offline");
        DrawSwitch(InspectorLayout.OnlineSwitch, online, inspector.IsOnline);
        foreach (var network in Networks)
        {
            var fill = inspector.FillOf(network);
            fills[(int)network].Begin().Append(AdNames.Title(network)).Append(" fill: ").Append(AdInspector.Describe(fill)).End();
            DrawSwitch(InspectorLayout.FillSwitch(network), fills[(int)network], fill != AdFillSwitch.Off);
        }
    }

    private void DrawSwitch(in Rectangle rect, Utf8Line text, bool on)
    {
        DrawCalls.DrawRectangleRounded(rect, 0.4f, 8, SwitchFill);
        DrawCalls.DrawRectangleRoundedLinesEx(rect, 0.4f, 8, 3f, on ? Yes : Dim);
        // Capped at the room `writer.Left` is given, so text that is too wide starts 10 from the
        // switch's left edge instead of outside it. A text 100 wide on the 200 wide switch starts
        // 50 in.
        var width = MathF.Min(writer.Width(text, RowSize), rect.Width - 20f);
        writer.Left(text, rect.X + ((rect.Width - width) * 0.5f), rect.Y + ((rect.Height - RowSize) * 0.5f), RowSize, Ink, rect.Width - 20f);
    }

    private void DrawManagers()
    {
        var rows = inspector.DescribeManagers().Rows;
        var perColumn = InspectorLayout.RowsPerColumn;
        // Rows beyond the columns or the line slots are not drawn.
        var count = Math.Min(rows.Count, Math.Min(MaxRows, perColumn * InspectorLayout.Columns));
        for (var i = 0; i < count; i++)
        {
            var row = rows[i];
            // Columns fill downwards first. The integer division picks the column and the
            // remainder the row: with 21 per column, row 45 lands in column 2, row 3, at x 828 and
            // y 241.
            var x = InspectorLayout.ColumnsLeft + (i / perColumn * (InspectorLayout.ColumnWidth + InspectorLayout.ColumnGap));
            var y = InspectorLayout.RowsTop + (i % perColumn * InspectorLayout.RowHeight);
            labels[i].Set(row.Label);
            if (row.Kind == AdStateRowKind.Section)
            {
                writer.Left(labels[i], x, y, RowSize, Heading, InspectorLayout.ColumnWidth);
                continue;
            }
            var colour = Ink;
            switch (row.Kind)
            {
                case AdStateRowKind.Flag:
                    values[i].Set(row.Flag ? "yes" : "no");
                    colour = row.Flag ? Yes : Dim;
                    break;
                case AdStateRowKind.Count:
                    values[i].Begin().Append(row.Number).End();
                    break;
                default:
                    values[i].Set(row.Value ?? "none");
                    colour = row.Value is null ? Dim : Ink;
                    break;
            }
            // A value wider than its column takes room from the label, so a state is never cut.
            var right = x + InspectorLayout.ColumnWidth;
            // The value starts between 50% and 72% of the column. Of 380 units, a value 60 wide
            // starts at 273.6, one 150 wide at 230 so that it ends on the right edge, and one over
            // 190 at 190, where the writer shrinks or cuts it to fit.
            var valueX = MathF.Max(x + (InspectorLayout.ColumnWidth * 0.5f), MathF.Min(x + (InspectorLayout.ColumnWidth * 0.72f), right - writer.Width(values[i], RowSize)));
            writer.Left(labels[i], x + 12f, y, RowSize, Ink, valueX - 8f - (x + 12f));
            writer.Left(values[i], valueX, y, RowSize, colour, right - valueX);
        }
    }

    private void DrawTrails()
    {
        // The rewarded trail begins at the slot the interstitial one left free. Sharing a slot
        // would make the two rewrite each other's text every frame.
        var used = DrawTrail(inspector.Interstitial, 0, InspectorLayout.ColumnsLeft);
        DrawTrail(inspector.Rewarded, used, InspectorLayout.ColumnsLeft + InspectorLayout.TrailWidth + 20f);
    }

    // Draws one request's path starting at line slot `first`; returns the next free slot.
    private int DrawTrail(AdRequestTrail trail, int first, float x)
    {
        var y = InspectorLayout.TrailsTop;
        var slot = first;
        var head = trailLines[slot++];
        head.Begin().Append("Last ").Append(trail.Title).Append(" request");
        if (trail.HasRequest)
        {
            head.Append(" at t=").Append(trail.RequestedAt, "F2");
        }
        // `End` comes after the optional time because only then are the bytes to draw updated.
        head.End();
        writer.Left(head, x, y, RowSize, Heading, InspectorLayout.TrailWidth);
        y += InspectorLayout.RowHeight;
        for (var i = 0; i < trail.Count; i++)
        {
            var step = trail[i];
            var line = trailLines[slot++];
            line.Begin().Append("+").Append(step.Took, "F2").Append(" s  ").Append(step.Network).Append(" ")
                .Append(step.Call).Append(" ").Append(step.Format).End();
            writer.Left(line, x + 16f, y, RowSize, Ink, InspectorLayout.TrailWidth - 16f);
            y += InspectorLayout.RowHeight;
        }
        // Without a request the trail gets no closing line, and its slot stays free for the next
        // trail.
        if (trail.HasRequest)
        {
            var end = trailLines[slot++];
            if (trail.ShownAfter is { } after)
            {
                end.Begin().Append("shown after ").Append(after, "F2").Append(" s").End();
            }
            else
            {
                end.Set(trail.IsOpen ? "waiting..." : "nothing shown");
            }
            writer.Left(end, x + 16f, y, RowSize, trail.ShownAfter is null ? Dim : Yes, InspectorLayout.TrailWidth - 16f);
        }
        return slot;
    }

    /// <summary>
    /// The ad log's rows as the panel writes them now, top to bottom: the newest lines that fit,
    /// oldest first, each broken into rows of the log's width.
    /// </summary>
    public void WrittenLog(List<string> into)
    {
        // `PlanLog` also leaves the planned lines wrapped at the log's size and width, which is
        // what makes `Wrap` readable here without drawing.
        var first = PlanLog(out var count);
        for (var i = first; i < count; i++)
        {
            var wrap = logLines[i].Wrap;
            for (var row = 0; row < wrap.Count; row++)
            {
                into.Add(System.Text.Encoding.UTF8.GetString(wrap.Row(row)));
            }
        }
    }

    private void DrawLog()
    {
        var first = PlanLog(out var count);
        var log = inspector.Log;
        var y = InspectorLayout.RowsTop;
        for (var i = first; i < count; i++)
        {
            // The match is case-sensitive and includes the space, so only messages starting with
            // exactly that prefix are bright.
            var colour = log[i].Message.StartsWith("SDK ", StringComparison.Ordinal) ? Ink : Dim;
            // Moves down by the rows the entry took: one of three rows pushes the next down by 78.
            // Size and width must match those in `PlanLog`, or the rows drawn would differ from
            // the rows counted.
            y += writer.Wrapped(logLines[i], InspectorLayout.LogLeft, y, LogSize, colour, InspectorLayout.LogWidth, LogRowHeight) * LogRowHeight;
        }
    }

    // Writes the kept lines and finds the oldest of the newest ones that fit the log's rows, each
    // written whole over as many rows as it needs; at least the newest line is written.
    private int PlanLog(out int count)
    {
        var log = inspector.Log;
        count = log.Count;
        var roomRows = InspectorLayout.LogRows(LogRowHeight);
        // Starting at `count` means that nothing is chosen yet; an empty log returns it as is, and
        // callers loop over nothing.
        var first = count;
        var rows = 0;
        for (var i = count - 1; i >= 0; i--)
        {
            var entry = log[i];
            logLines[i].Begin().Append(entry.Time, "F2").Append("  ").Append(entry.Message).End();
            var need = writer.Rows(logLines[i], LogSize, InspectorLayout.LogWidth);
            // Stops before an entry that would only partly fit: with 32 of 33 rows used, one
            // needing 2 is left out. `first < count` is false for the newest entry, which is
            // therefore kept whatever its height.
            if (rows + need > roomRows && first < count)
            {
                break;
            }
            rows += need;
            first = i;
        }
        return first;
    }
}
