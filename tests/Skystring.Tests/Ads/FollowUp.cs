namespace Skystring.Tests.Ads;

/// <summary>
/// Checks a follow-up that an ad manager's handler starts: after the handler's own log line, the
/// first SDK call that begins with the expected text comes after the expected delay (to within a
/// frame). A follow-up removed, sent to another ad unit or format, or moved in time fails it.
/// </summary>
internal static class FollowUp
{
    private const double Frame = 1.0 / 60;

    /// <summary>Asserts that <paramref name="call"/> follows the <paramref name="nth"/> (0-based) line that starts with <paramref name="handlerLine"/> after <paramref name="delay"/> seconds.</summary>
    public static void Follows(AdFixture f, string handlerLine, string call, double delay, int nth = 0)
    {
        var entries = f.Entries;
        var seen = -1;
        var at = -1;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Message.StartsWith(handlerLine, StringComparison.Ordinal) && ++seen == nth)
            {
                at = i;
                break;
            }
        }
        Assert.True(at >= 0, $"'{handlerLine}' was not logged {nth + 1} time(s)");
        var handledAt = entries[at].Time;
        for (var i = at + 1; i < entries.Count; i++)
        {
            if (entries[i].Message.StartsWith(call, StringComparison.Ordinal))
            {
                var took = entries[i].Time - handledAt;
                Assert.True(took >= delay - 1e-3 && took <= delay + Frame + 1e-3,
                    $"'{call}' came {took:F3} s after '{handlerLine}', not {delay} s");
                return;
            }
        }
        Assert.Fail($"no '{call}' after '{handlerLine}'");
    }
}
