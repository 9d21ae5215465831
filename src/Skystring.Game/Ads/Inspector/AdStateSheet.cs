namespace Skystring.Game.Ads.Inspector;

/// <summary>
/// The rows an ad manager writes about itself for the ad inspector, rewritten on every look so
/// they are always live. Labels are the managers' own constant texts.
/// </summary>
public sealed class AdStateSheet
{
    private readonly List<AdStateRow> rows = [];

    /// <summary>The rows written since the last <see cref="Clear"/>.</summary>
    public IReadOnlyList<AdStateRow> Rows => rows;

    /// <summary>Forgets every row.</summary>
    public void Clear() => rows.Clear();

    /// <summary>Starts a manager's section.</summary>
    public void Section(string title) => rows.Add(new AdStateRow(AdStateRowKind.Section, title, false, 0, null));

    /// <summary>A yes/no state.</summary>
    public void Flag(string label, bool value) => rows.Add(new AdStateRow(AdStateRowKind.Flag, label, value, 0, null));

    /// <summary>A counter.</summary>
    public void Count(string label, int value) => rows.Add(new AdStateRow(AdStateRowKind.Count, label, false, value, null));

    /// <summary>A text, or none.</summary>
    public void Text(string label, string? value) => rows.Add(new AdStateRow(AdStateRowKind.Text, label, false, 0, value));
}
