/*
 * Feeds generated JSON settings through the parser and, when they are accepted, through the
 * placement chooser. CsCheck counts a sample as failed when the lambda returns false or throws, so
 * the properties cover both wrong answers and exceptions. The first property mixes values of many
 * kinds, the second puts one extreme integer into one setting at a time.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using Skystring.Desktop.Window;

namespace Skystring.Tests.Properties;

public sealed class WindowSettingsProperties
{
    // Whole numbers of every size, the limits of each integer type among them, reals, and values of the other JSON kinds.
    private static readonly Gen<string> AnyValue = Gen.OneOf(
        Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture)),
        Gen.Long.Select(l => l.ToString(CultureInfo.InvariantCulture)),
        Gen.OneOfConst("-2147483648", "2147483647", "-2147483649", "4294967296", "-9223372036854775808", "18446744073709551616", "1e400", "-0", "0", "1048576", "-1048577", "99999999999999999999999999"),
        Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "1e999"),
        Gen.OneOfConst("true", "false", "null", "\"640\"", "[]", "{}", "[1,2]", "{\"x\":1}"));

    /// <summary>
    /// Only the length is used. The first four stand in the order of the values array below, with
    /// fullscreen last so that Length - 2 leaves it out.
    /// </summary>
    private static readonly string[] Keys = ["x", "y", "width", "height", "fullscreen"];

    [Fact]
    public void No_value_of_any_kind_in_any_setting_can_make_reading_or_placing_the_window_throw() =>
        Gen.Select(AnyValue, AnyValue, AnyValue, AnyValue, AnyValue, Gen.Bool).Sample((x, y, w, h, f, real) =>
        {
            // The text stays well-formed JSON whatever is drawn, because AnyValue writes
            // infinities and NaN as 1e999. When real is true, fullscreen is a proper boolean, so
            // that setting does not stop the numbers from being tried.
            var text = $"{{\"x\": {x}, \"y\": {y}, \"width\": {w}, \"height\": {h}, \"fullscreen\": {(real ? "false" : f)}}}";
            var ok = WindowSettingsFile.TryParse(Encoding.UTF8.GetBytes(text), out var placement, out var problem);
            if (!ok)
            {
                return problem.Length > 0;
            }
            ScreenArea[] monitors = [new(0, 0, 1920, 1080), new(1920, -200, 2560, 1440)];
            var chosen = WindowPlacementChooser.Choose(placement, monitors, 0);
            return chosen.Width > 0 && chosen.Height > 0;
        });

    [Fact]
    public void Whole_numbers_at_the_integer_limits_in_each_setting_are_refused_with_a_reason() =>
        Gen.Select(Gen.Int[0, Keys.Length - 2], Gen.OneOfConst(int.MinValue, int.MaxValue, int.MinValue + 1, -(1 << 20) - 1)).Sample((key, limit) =>
        {
            // One entry is replaced and the rest stay small: key 2 with int.MaxValue gives x 1, y
            // 2, width 2147483647, height 360.
            var values = new[] { "1", "2", "640", "360" };
            values[key] = limit.ToString(CultureInfo.InvariantCulture);
            var text = $"{{\"x\": {values[0]}, \"y\": {values[1]}, \"width\": {values[2]}, \"height\": {values[3]}, \"fullscreen\": false}}";
            return !WindowSettingsFile.TryParse(Encoding.UTF8.GetBytes(text), out _, out var problem) && problem.Length > 0;
        });
}
