using Raylib_cs;
using Skystring.Platform.Sdk;

namespace Skystring.Desktop.Ads;

/// <summary>
/// Where the ad inspector's parts sit on the 1920 × 1080 virtual screen: a bar of switches along
/// the top (reachability, then one fill switch per network), the managers' rows in three columns,
/// the two request paths below them, and the ad log down the right side.
/// </summary>
internal static class InspectorLayout
{
    /// <summary>The panel behind everything.</summary>
    public static readonly Rectangle Panel = new(20, 20, 1880, 1040);

    /// <summary>Top of the managers' rows.</summary>
    public const float RowsTop = 160f;

    /// <summary>Height of one manager row.</summary>
    public const float RowHeight = 27f;

    /// <summary>Width of one manager column.</summary>
    public const float ColumnWidth = 380f;

    /// <summary>Space between manager columns.</summary>
    public const float ColumnGap = 12f;

    /// <summary>Manager columns.</summary>
    public const int Columns = 3;

    /// <summary>Width of one request path.</summary>
    public const float TrailWidth = 580f;

    /// <summary>Left edge of the first manager column.</summary>
    public const float ColumnsLeft = 44f;

    /// <summary>Top of the request paths.</summary>
    public const float TrailsTop = 760f;

    /// <summary>Left edge of the ad log.</summary>
    public const float LogLeft = 1240f;

    /// <summary>Width of the ad log's rows.</summary>
    public static float LogWidth => Panel.X + Panel.Width - 24f - LogLeft;

    /// <summary>Rows of <paramref name="rowHeight"/> the ad log has room for, from <see cref="RowsTop"/> to the panel's foot.</summary>
    public static int LogRows(float rowHeight) => (int)((Panel.Y + Panel.Height - 20f - RowsTop) / rowHeight);

    /// <summary>Rows per manager column.</summary>
    public static int RowsPerColumn => (int)((TrailsTop - 20f - RowsTop) / RowHeight);

    /// <summary>The reachability switch.</summary>
    public static Rectangle OnlineSwitch => new(44, 84, 200, 52);

    /// <summary>The fill switch of <paramref name="network"/>.</summary>
    public static Rectangle FillSwitch(AdNetwork network) => new(264 + ((int)network * 300), 84, 288, 52);
}
