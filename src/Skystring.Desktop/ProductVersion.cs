using System.Reflection;

namespace Skystring.Desktop;

/// <summary>The game's version, as the build stamped it on the program.</summary>
internal static class ProductVersion
{
    /// <summary>The version number, such as <c>0.1.0</c>.</summary>
    public static string Number { get; } =
        typeof(ProductVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The game's name with its version: what <c>--version</c> prints, the first log line and the window title.</summary>
    public static string Line { get; } = "Skystring " + Number;
}
