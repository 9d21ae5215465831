using System.Numerics;
using Skystring.Game.Screens;
using Skystring.Game.Settings;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Ui;

namespace Skystring.Game.Scenes;

/// <summary>
/// Builds the settings dialog: one row per setting, each a name on the left and its control on
/// the right, bound to the setting it shows. A new setting is one more row here: a
/// <see cref="ChoiceRow"/> for a few choices, a <see cref="SliderRow"/> for an amount.
/// </summary>
public static class SettingsPanel
{
    /// <summary>Name of the dialog object.</summary>
    public const string DialogName = "settings dialog";

    private const float Width = 1100f;
    private const float TitleHeight = 86f;
    // Above the middle, so the card ends clear of the banner at the bottom of the home screen.
    private const float CardCentreY = 490f;
    private const float RowHeight = 84f;
    private const float NameCentre = 290f;
    private const float NameWidth = 460f;
    private const float ControlCentre = 790f;
    private const float ControlWidth = 480f;
    private const float ReadoutWidth = 124f;
    private const float KnobSize = 56f;
    private const float SliderPadding = 14f;
    private const float DoneHeight = 96f;
    private const int TextSize = 44;

    private static readonly Colour TrackColour = new(206, 200, 186);

    private static readonly string[] OnOff = ["On", "Off"];
    private static readonly string[] OffOn = ["Off", "On"];
    private static readonly string[] ControlsChoices = ["Auto", "Always", "Never"];

    /// <summary>What the builder made, for tests and tools.</summary>
    public sealed record Parts(SettingsDialog Dialog, Button Music, Button Sounds, Slider Volume, Text VolumeReadout, Button Controls, Button Fullscreen, Button Done);

    /// <summary>
    /// Builds the dialog, closed, on <paramref name="parent"/> (a canvas, or a screen it opens
    /// over); <paramref name="playArea"/> is true in a play scene, where music that comes back on
    /// is a play-area track.
    /// </summary>
    public static Parts Build(GameEngine engine, SceneObject parent, bool playArea)
    {
        var store = PlayerSettingsStore.Of(engine);
        var dialog = UiKit.Panel(parent, DialogName, UiRect.Fill(), UiKit.Dim, ImageShape.Rectangle);
        // Closed from the start: its rows first come to life when it opens, with everything bound.
        dialog.SetActive(false);
        var settings = dialog.Add(new SettingsDialog());
        // Sized to its rows when they are all laid out.
        var card = new DialogCard(UiKit.Panel(dialog, DialogName + " card", UiKit.At(960, CardCentreY, Width, 0), UiKit.Paper), Width);
        dialog.Add(new EaseIn { Card = card.Card });
        UiKit.Label(card.Card, "settings title", UiKit.At(Width * 0.5f, card.Row(TitleHeight), Width - 80, TitleHeight), "Settings", 72, UiKit.Ink);

        var music = Choice(card, "music", "Music", new MusicSwitch(engine, playArea), OnOff);
        var sounds = Choice(card, "sounds", "Sounds", new PrefSwitch(engine, PrefKeys.SOUND), OnOff);
        var (volume, readout) = SliderSetting(card, "volume", "Volume", new PlayerSetting<float>(store, s => s.Volume, (s, v) => s with { Volume = v }));
        var controls = Choice(card, "on-screen controls", "On-screen controls",
            new PlayerSetting<int>(store, s => (int)s.Controls, (s, v) => s with { Controls = (OnScreenControls)v }), ControlsChoices);
        var fullscreen = Choice(card, "fullscreen", "Full screen",
            new PlayerSetting<int>(store, s => s.Fullscreen ? 1 : 0, (s, v) => s with { Fullscreen = v != 0 }), OffOn);
        var done = UiKit.Button(card.Card, "settings done", UiKit.At(Width * 0.5f, card.Row(DoneHeight), 360, DoneHeight), "Done", settings, nameof(SettingsDialog.CloseSettings), UiKit.Good);
        card.Close();

        dialog.Add(new FocusScope { Default = music });
        return new Parts(settings, music, sounds, volume, readout, controls, fullscreen, done);
    }

    private static void Name(DialogCard card, string name, float y, string text) =>
        UiKit.Label(card.Card, name + " name", UiKit.At(NameCentre, y, NameWidth, RowHeight), text, TextSize, UiKit.Ink, TextAlignment.MiddleLeft);

    private static Button Choice(DialogCard card, string name, string text, ISettingValue<int> setting, string[] choices)
    {
        var y = card.Row(RowHeight);
        Name(card, name, y, text);
        var row = card.Card.CreateChild(name + " row");
        var chooser = row.Add(new ChoiceRow { Setting = setting, Choices = choices });
        var button = UiKit.Button(card.Card, name + " choice", UiKit.At(ControlCentre, y, ControlWidth, RowHeight), choices[0], chooser, nameof(ChoiceRow.Next), UiKit.Calm, TextSize);
        chooser.Caption = button.Owner.Transform.GetChild(0).Owner.GetComponent<Text>()!;
        return button;
    }

    // The slider takes the whole control's place, its readout at the right end, so it lines up
    // with the buttons above and below it and the arrow keys step it rather than leave it sideways.
    private static (Slider Slider, Text Readout) SliderSetting(DialogCard card, string name, string text, ISettingValue<float> setting)
    {
        var y = card.Row(RowHeight);
        Name(card, name, y, text);
        var obj = card.Card.CreateChild(name + " slider");
        obj.Add(UiKit.At(ControlCentre, y, ControlWidth, RowHeight));
        // The card's own colour under the track, so the focus ring shows round it as round a button.
        obj.Add(new Image { Colour = UiKit.Paper, Shape = ImageShape.RoundedRectangle });
        obj.Add(new Button());
        var trackLength = ControlWidth - ReadoutWidth - KnobSize - (3f * SliderPadding);
        var track = UiKit.Panel(obj, name + " track",
            UiRect.Fixed(new Vector2(0f, 0.5f), new Vector2(trackLength, 22f), new Vector2(SliderPadding + (KnobSize * 0.5f) + (trackLength * 0.5f), 0f)), TrackColour);
        track.GetComponent<Image>()!.BlocksTaps = false;
        var fill = UiKit.Panel(track, name + " fill", UiRect.Fill(), UiKit.Calm);
        fill.GetComponent<Image>()!.BlocksTaps = false;
        var knob = UiKit.Panel(track, name + " knob", UiRect.Fixed(new Vector2(1f, 0.5f), new Vector2(KnobSize, KnobSize)), UiKit.Accent, ImageShape.Circle);
        knob.GetComponent<Image>()!.BlocksTaps = false;
        var slider = obj.Add(new Slider { Step = 0.1f, Track = track, Fill = fill, Knob = knob });
        var readout = UiKit.Label(obj, name + " readout",
            UiRect.Fixed(new Vector2(1f, 0.5f), new Vector2(ReadoutWidth, RowHeight), new Vector2(-(ReadoutWidth * 0.5f) - SliderPadding, 0f)), "100%", TextSize, UiKit.Ink, TextAlignment.MiddleRight);
        obj.Add(new SliderRow { Setting = setting, Slider = slider, Readout = readout });
        return (slider, readout);
    }
}
