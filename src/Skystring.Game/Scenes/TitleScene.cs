/*
 * Sets up the title scene in one pass and leaves no state of its own behind. Build fetches the
 * shared audio clips, hands them to Persistent for the sound, ad and analytics objects, then lays
 * out the backdrop and the canvas with its labels and tap handling. The sound object is put
 * together in full before it joins the engine, while the ad objects are created on the engine
 * first and given their components after.
 */
using System.Numerics;
using Skystring.Game.Ads;
using Skystring.Game.Analytics;
using Skystring.Game.Audio;
using Skystring.Game.Screens;
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Sdk.Video;
using Skystring.Platform.Ui;

namespace Skystring.Game.Scenes;

/// <summary>
/// The first scene: a title screen where a tap continues to the home screen, and the home of the
/// long-lived objects (sound manager, ad dispatcher) that live to the end of the program.
/// </summary>
public static class TitleScene
{
    /// <summary>Builds the title screen and the persistent objects.</summary>
    public static void Build(GameEngine engine)
    {
        var audio = GameAudio.Of(engine);
        Persistent(engine, audio);
        MenuBackdrop.Build(engine);

        var canvas = UiKit.Canvas(engine, "title canvas");
        // UiKit.At takes a centre and a size, with y growing downwards: this title covers y 220 to
        // 440 and the subtitle 460 to 540, so a taller title soon runs into the line below.
        UiKit.Label(canvas, "title", UiKit.At(960, 330, 1400, 220), "Skystring", 190, UiKit.Ink);
        UiKit.Label(canvas, "subtitle", UiKit.At(960, 500, 1400, 80), "Fly high. Dodge everything.", 60, UiKit.Calm);
        var prompt = UiKit.Label(canvas, "tap prompt", UiKit.At(960, 820, 1000, 100), "Tap to continue", 72, UiKit.Accent);
        // Label returns the Text component, so the animation goes on its Owner, the object that
        // carries it.
        prompt.Owner.Add(new Scale_Animation());

        // On a tap this component only plays the click; the scene changes when its LoadScene is
        // called, which is why TapToContinue is given it as Target.
        var tap = canvas.Add(new ClickToContinue { sceneNo = SceneNames.StartIndex, ClickSound = audio.Click });
        canvas.Add(new TapToContinue { Target = tap });
        AdControls.BannerOnStart(canvas);
    }

    private static void Persistent(GameEngine engine, GameAudio audio)
    {
        var sound = new SceneObject(Sound_Manager.ObjectName);
        // With music switched off the menu track is not started at all, since the manager turns it up when it starts.
        var menu = sound.Add(new AudioSource { Clip = audio.MenuMusic, Loop = true, PlayWhenActivated = engine.Preferences.ReadInt(PrefKeys.MUSIC) == 0 });
        // Starts with no clip and at zero volume; the play-area tracks are handed to the manager
        // as Playarea_Clip instead.
        var play = sound.Add(new AudioSource { Loop = true, Volume = 0f });
        var click = sound.Add(new AudioSource { Clip = audio.Click });
        var dialog = sound.Add(new AudioSource { Clip = audio.DialogOpen });
        var over = sound.Add(new AudioSource { Clip = audio.GameOver });
        var point = sound.Add(new AudioSource { Clip = audio.Point });
        var manager = sound.Add(new Sound_Manager
        {
            BG_Sound = menu,
            Playarea_BG = play,
            Playarea_Clip = [audio.PlayMusicA, audio.PlayMusicB],
            BT_Sound = click,
            BT_Sound_2 = dialog,
            GAME_OVER = over,
            POINT_Collect_S = point,
        });
        sound.Add(new ButtonClickSound { Manager = manager });
        // Added last, so the sources, the manager and its references are all in place when the
        // object joins the engine.
        engine.Add(sound);

        var dispatcher = engine.CreateObject("ads").Add(new AIO_Ads_Manager());
        AdControls.BannerBackdrop(engine, dispatcher);
        engine.CreateObject("admob").Add(new AD_GoogleAds_Manager());
        engine.CreateObject("applovin").Add(new ADS_AppLovin_Manager());
        engine.CreateObject("ironsource").Add(new AD_IronSourceAds_Manager { appKey = IronSourceAdDefaults.AppKey });
        engine.CreateObject("audience").Add(new AD_FBAds_Manager
        {
            Bannerid = AudienceAdDefaults.BannerId,
            Interstitialid = AudienceAdDefaults.InterstitialId,
            Rewardvideoid = AudienceAdDefaults.RewardedVideoId,
        });
        // The placements are defined before either component that uses this game id is added.
        VidAdsDefaults.DefinePlacements(VidAdsSdk.Of(engine));
        engine.CreateObject("vidads").Add(new AD_VidAds_Manager
        {
            VidAds_gameId = VidAdsDefaults.GameId,
            _testMode = true,
            bannerPosition = VidAdsBannerPosition.BottomCenter,
        });
        engine.CreateObject("vidads extra").Add(new VidAdsManager
        {
            VidAds_gameId = VidAdsDefaults.GameId,
            _testMode = true,
            bannerPosition = VidAdsBannerPosition.BottomCenter,
        });
        engine.CreateObject("analytics").Add(new GameAnalytics_INIT_Script());
    }
}
