using System.Text;

namespace Skystring.Platform.Sdk.Analytics;

/// <summary>
/// Keeps event lines in memory: the sink of a run with no data folder (headless tests), and what
/// tests read. Nothing is written to disk.
/// </summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<byte[]> lines = [];

    /// <summary>Number of lines so far.</summary>
    public int Count => lines.Count;

    /// <summary>The lines so far, in order, without their line feeds.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var texts = new string[lines.Count];
            for (var i = 0; i < texts.Length; i++)
            {
                texts[i] = Encoding.UTF8.GetString(lines[i].AsSpan().TrimEnd((byte)'\n'));
            }
            return texts;
        }
    }

    /// <inheritdoc/>
    public void Append(ReadOnlySpan<byte> line) => lines.Add(line.ToArray());

    /// <summary>Forgets every line.</summary>
    public void Clear() => lines.Clear();
}
