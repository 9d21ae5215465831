using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Game.Settings;

/// <summary>
/// A settings row with a <see cref="Slider"/>: moving it writes the setting at once (so the
/// volume is heard while it is dragged), and the readout shows it in whole percent.
/// </summary>
public sealed class SliderRow : Behaviour
{
    private static readonly string[] Percents = MakePercents();

    private Action<float>? onMoved;
    private bool showing;

    /// <summary>The setting, 0 to 1.</summary>
    public ISettingValue<float> Setting = null!;

    /// <summary>The slider.</summary>
    public Slider Slider = null!;

    /// <summary>The text that shows the value, or null.</summary>
    public Text? Readout;

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        onMoved ??= Moved;
        showing = true;
        Slider.SetValue(Setting.Read());
        Show(Slider.Value);
        Slider.ValueChanged += onMoved;
        showing = false;
    }

    /// <inheritdoc/>
    protected override void OnDisabled() => Slider.ValueChanged -= onMoved;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        // Changed elsewhere while shown: the slider follows, and writes nothing back.
        var stored = Setting.Read();
        if (stored != Slider.Value && !Slider.IsDragged)
        {
            showing = true;
            Slider.SetValue(stored);
            showing = false;
        }
    }

    private void Moved(float value)
    {
        Show(value);
        if (!showing)
        {
            Setting.Write(value);
        }
    }

    private void Show(float value)
    {
        if (Readout is not null)
        {
            Readout.Content = Percents[(int)MathF.Round(value * 100f)];
        }
    }

    private static string[] MakePercents()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
        return texts;
    }
}
