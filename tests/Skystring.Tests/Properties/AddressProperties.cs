/*
 * Generates addresses, many of them malformed, and passes them to OpenAddress on a fresh engine.
 * The result splits the check in two: a refusal must record nothing as opened and log one error,
 * while an acceptance must record exactly that address and log nothing. An accepted address is
 * then also run through StartInfoFor for the host systems in the enum, without starting a process.
 */
using CsCheck;
using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;
using Skystring.Tests.Support;

namespace Skystring.Tests.Properties;

[Collection("Engine")]
public sealed class AddressProperties
{
    /// <summary>
    /// Mixes ordinary address characters with quotes, shell signs, spaces and control characters,
    /// so they turn up often behind a valid scheme too.
    /// </summary>
    private static readonly Gen<string> Tail = Gen.String[Gen.Char["abcxyz019./:?&=#%@[]$`;|'\"\\ \t\n\r\u0000\u007f\u00a0é-_~"], 0, 24];

    private static readonly Gen<string> Address = Gen.OneOf(
        Gen.String,
        Gen.Select(
            Gen.OneOfConst("https://", "HTTPS://", "http://", "file://", "javascript:", "ftp://", "data:", "https:", "https:/", "https:///",
                " https://", "\thttps://", "https://\n", "//", "", "xdg-open ", "--", "-"),
            Tail,
            (scheme, rest) => scheme + rest),
        Tail.Select(rest => "https://example.com/" + rest));

    [Fact]
    public void Only_absolute_https_addresses_reach_the_opener_and_then_as_one_argument_without_a_shell() =>
        Address.Sample(address =>
        {
            using var engine = new GameEngine();
            var lines = new MemoryLogSink();
            engine.Log.AddSink(lines);
            var app = Application.Of(engine);

            var opened = app.OpenAddress(address);

            if (!opened)
            {
                return app.Recorded!.Opened.Count == 0 && lines.Entries.Count(e => e.Level == LogLevel.Error) == 1;
            }
            // Lazy: the start infos are built only when the last condition below is reached,
            // whatever system the test runs on.
            var starts = Enum.GetValues<SystemAddressOpener.HostSystem>().Select(s => SystemAddressOpener.StartInfoFor(address, s));
            return app.Recorded!.Opened.SequenceEqual([address])
                && lines.Entries.Count == 0
                && address.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
                && Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0
                && !address.Any(c => c <= ' ' || char.IsControl(c))
                && starts.All(s => !s.UseShellExecute && s.Arguments.Length == 0 && s.ArgumentList[^1] == address);
        });
}
