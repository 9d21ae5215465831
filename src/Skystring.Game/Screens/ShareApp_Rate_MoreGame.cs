using Skystring.Platform.Android;
using Skystring.Platform.App;
using Skystring.Platform.Engine;

namespace Skystring.Game.Screens;

/// <summary>The share, rate, more-games and featured-game buttons.</summary>
public sealed class ShareApp_Rate_MoreGame : Behaviour
{
    /// <summary>The package identifier of the featured game the ad link opens.</summary>
    public const string FeaturedGamePackage = "com.velmora.skydrift";

    private string subject = string.Empty;
    private string body = string.Empty;

    /// <summary>The store's host (a setting; the addresses are always https).</summary>
    public string StoreHost = StoreLinks.DefaultHost;

    /// <summary>Subject of the last share.</summary>
    public string Subject => subject;

    /// <summary>Text of the last share.</summary>
    public string Body => body;

    /// <summary>Shares the game's store page as plain text.</summary>
    public void BT_shareText_URL()
    {
        var app = Application.Of(Game);
        subject = app.ProductName ?? string.Empty;
        body = StoreLinks.AppPage(StoreHost, app.PackageIdentifier) + "\n Free Download Now and Enjoy..";
        var intent = Intent.Create("android.content.Intent");
        intent.setAction(Intent.GetStatic("ACTION_SEND"));
        intent.setType("text/plain");
        intent.putExtra(Intent.GetStatic("EXTRA_SUBJECT"), subject);
        intent.putExtra(Intent.GetStatic("EXTRA_TEXT"), body);
        Activity.Current(Game).startActivity(intent);
    }

    /// <summary>Opens the game's own store page, then remembers that the player rated.</summary>
    public void BT_RateUS()
    {
        Application.Of(Game).OpenAddress(StoreLinks.AppPage(StoreHost, Application.Of(Game).PackageIdentifier));
        Prefs.WriteInt(PrefKeys.RateUS_Click, 1);
    }

    /// <summary>Opens the developer's page of the store.</summary>
    public void BT_MoreGame() =>
        Application.Of(Game).OpenAddress(StoreLinks.DeveloperPage(StoreHost, Application.Of(Game).CompanyName));

    /// <summary>Opens the featured game's store page.</summary>
    public void BT_Game_ADS_LINK() =>
        Application.Of(Game).OpenAddress(StoreLinks.AppPage(StoreHost, FeaturedGamePackage));
}
