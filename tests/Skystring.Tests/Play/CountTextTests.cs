/*
 * Checks that CountText writes a prefix and a padded number into a Text, and that the Text notices
 * each change. Content, revision and laid-out runs are compared after every Show.
 */
using Skystring.Game.Play;
using Skystring.Platform.Ui;

namespace Skystring.Tests.Play;

public sealed class CountTextTests
{
    /// <summary>
    /// Digits is a least width that the minus sign does not count towards: with 2, -3 shows as -03,
    /// while 100 shows in full.
    /// </summary>
    [Theory]
    [InlineData("Score : ", 2, new[] { 0, 7, 9, 10, 99, 100, 5 }, new[] { "Score : 00", "Score : 07", "Score : 09", "Score : 10", "Score : 99", "Score : 100", "Score : 05" })]
    [InlineData("HighScore : ", 1, new[] { 3, 4, 5, 6, 41, 42, 43 }, new[] { "HighScore : 3", "HighScore : 4", "HighScore : 5", "HighScore : 6", "HighScore : 41", "HighScore : 42", "HighScore : 43" })]
    [InlineData("Score : ", 2, new[] { -3, -12, int.MinValue, int.MaxValue, 0 }, new[] { "Score : -03", "Score : -12", "Score : -2147483648", "Score : 2147483647", "Score : 00" })]
    public void Each_number_shows_in_full_however_its_length_changes(string prefix, int digits, int[] values, string[] shown)
    {
        // One counter and one text serve the whole row, so 5 after 100 must leave no old digit
        // behind.
        var counter = new CountText(prefix, digits);
        var text = new Text();
        for (var i = 0; i < values.Length; i++)
        {
            var revision = text.Revision;
            counter.Show(text, values[i]);

            Assert.Equal(shown[i], text.Content);
            // The text lays itself out again for every new number, as for any new content.
            _ = text.Runs;
            Assert.Equal(revision + 1, text.Revision);
            Assert.Equal(shown[i], string.Concat(text.Runs.Select(r => r.Text.ToString())));
        }
    }

    [Fact]
    public void Two_counters_never_write_into_each_other_s_text()
    {
        var score = new CountText("Score : ", 2);
        // Prefix and width match the first counter's, so text storage shared between the two would
        // show: after 55 goes to a, b must still read 44.
        var best = new CountText("Score : ", 2);
        var a = new Text();
        var b = new Text();

        score.Show(a, 11);
        best.Show(b, 22);
        score.Show(a, 33);
        best.Show(b, 44);
        score.Show(a, 55);

        Assert.Equal(("Score : 55", "Score : 44"), (a.Content, b.Content));
    }
}
