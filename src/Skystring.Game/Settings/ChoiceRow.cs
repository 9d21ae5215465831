using Skystring.Platform.Engine;
using Skystring.Platform.Ui;

namespace Skystring.Game.Settings;

/// <summary>
/// A settings row whose button goes through a few choices (on / off; auto / always / never):
/// each click takes the next one, wrapping round, and the caption shows the one in force,
/// following changes made elsewhere while the row is shown.
/// </summary>
public sealed class ChoiceRow : Behaviour
{
    /// <summary>The setting, as the index of its choice.</summary>
    public ISettingValue<int> Setting = null!;

    /// <summary>What each choice is called, in order.</summary>
    public string[] Choices = [];

    /// <summary>The text that shows the choice in force.</summary>
    public Text Caption = null!;

    private int shown = -1;

    /// <summary>Takes the next choice.</summary>
    public void Next()
    {
        Setting.Write((Index() + 1) % Choices.Length);
        Show();
    }

    /// <inheritdoc/>
    protected override void OnEnabled() => Show();

    /// <inheritdoc/>
    protected override void OnFrame() => Show();

    // An index out of range (a stored value no choice has) is shown as the choice it counts as.
    private int Index() => Math.Clamp(Setting.Read(), 0, Choices.Length - 1);

    private void Show()
    {
        var index = Index();
        if (index != shown)
        {
            shown = index;
            Caption.Content = Choices[index];
        }
    }
}
