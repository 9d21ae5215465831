using Skystring.Platform.Engine;

namespace Skystring.Game.Analytics;

/// <summary>
/// The analytics object's place in the game: the singleton that senders test before each event,
/// and the event operation the AdMob manager calls. The analytics step fills it in on its
/// simulated SDK; until then <see cref="Show_Tracking"/> sends nothing.
/// </summary>
public sealed class GameAnalytics_INIT_Script : Behaviour
{
    /// <summary>The live analytics object; senders skip their event when it is absent.</summary>
    public static GameAnalytics_INIT_Script? instance;

    /// <summary>True when the analytics object exists.</summary>
    public static bool Exists => PersistentSingleton.Exists(instance);

    /// <summary>An ad event: action clicked, type banner, SDK name <paramref name="name"/>, placement <paramref name="ID_String"/>.</summary>
    public void Show_Tracking(string name, string ID_String)
    {
    }

    /// <inheritdoc/>
    protected override void OnCreated() => PersistentSingleton.MarkThenClaim(ref instance, this);
}
