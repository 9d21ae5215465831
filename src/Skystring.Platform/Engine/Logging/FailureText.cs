namespace Skystring.Platform.Engine.Logging;

/// <summary>The reason an exception gives, cut to one line for a one-line report.</summary>
internal static class FailureText
{
    /// <summary>The message of <paramref name="e"/> (the cause, for a closed stream reported as "access denied") up to its first line break.</summary>
    public static string Of(Exception e)
    {
        var reason = e is UnauthorizedAccessException { InnerException: IOException inner } ? inner.Message : e.Message;
        var end = reason.IndexOfAny(['\r', '\n']);
        return end < 0 ? reason : reason[..end];
    }
}
