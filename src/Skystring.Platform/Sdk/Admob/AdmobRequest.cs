namespace Skystring.Platform.Sdk.Admob;

/// <summary>What one AdMob load asks for: its keywords (none, or the game's sample keyword).</summary>
public sealed class AdmobRequest
{
    /// <summary>A request with no keyword.</summary>
    public AdmobRequest()
    {
    }

    /// <summary>A request carrying <paramref name="keyword"/>.</summary>
    public AdmobRequest(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        Keywords.Add(keyword);
    }

    /// <summary>The request's keywords.</summary>
    public List<string> Keywords { get; } = [];
}
