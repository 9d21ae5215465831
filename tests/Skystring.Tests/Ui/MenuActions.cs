using Skystring.Platform.Engine;

namespace Skystring.Tests.Ui;

/// <summary>A behaviour with operations for buttons to call; each call is written to <see cref="Calls"/>.</summary>
internal sealed class MenuActions : Behaviour
{
    public List<string> Calls { get; set; } = [];
    public string Label { get; set; } = "m";

    public void PlayGame() => Calls.Add($"{Label}:play");

    public void OpenShop() => Calls.Add($"{Label}:shop");

    public int Score() => 0;

    public void Buy(int item) => Calls.Add($"{Label}:buy {item}");

    internal void Hidden() => Calls.Add($"{Label}:hidden");
}
