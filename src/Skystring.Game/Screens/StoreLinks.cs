namespace Skystring.Game.Screens;

/// <summary>Addresses of the app store's web pages, built with a URI builder and query-escaped.</summary>
public static class StoreLinks
{
    /// <summary>The store host used unless a setting says otherwise.</summary>
    public const string DefaultHost = "play.google.com";

    /// <summary>The page of the app with <paramref name="packageId"/>.</summary>
    public static string AppPage(string host, string? packageId) => Build(host, "/store/apps/details", packageId);

    /// <summary>The page of the developer named <paramref name="developer"/>.</summary>
    public static string DeveloperPage(string host, string? developer) => Build(host, "/store/apps/developer", developer);

    private static string Build(string host, string path, string? id) => new UriBuilder(Uri.UriSchemeHttps, host)
    {
        Path = path,
        Query = "id=" + Uri.EscapeDataString(id ?? string.Empty),
    }.Uri.AbsoluteUri;
}
