/*
 * Pins how GameSetting turns a double into display text: in groups of four digits with Korean or
 * Latin unit symbols, with thousands separators, or as plain digits. The formatters are static and
 * take no language, so a test sets it on the host first and, for bnum, calls setBnumLanguage.
 * xunit makes a new instance per test case, which gives each case its own TextHost and disposes it
 * afterwards.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Text;

public sealed class NumberTextTests : IDisposable
{
    private readonly TextHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Set the language first: setBnumLanguage takes no argument. Passing "Korean" keeps the Korean
    /// symbols.
    /// </summary>
    private void UseLatin(string language = "English")
    {
        _t.Current = language;
        GameSetting.setBnumLanguage();
    }

    /// <summary>
    /// At most two groups are shown, and a lower group of zero is left out: 123456789 splits into
    /// 1, 2345 and 6789 and gives 1억2345만. A lower group that is shown keeps its leading zeros, as
    /// in 1만0005. Halves round away from zero before the grouping, so 9999.5 becomes 1만.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(9999.5, "1만")]
    [InlineData(12345, "1만2345")]
    [InlineData(10005, "1만0005")]
    [InlineData(10000, "1만")]
    [InlineData(10001, "1만0001")]
    [InlineData(1e8, "1억")]
    [InlineData(1.2e8, "1억2000만")]
    [InlineData(1234567890123456, "1234조5678억")]
    [InlineData(1e15, "1000조")]
    [InlineData(1.5e16, "1경5000조")]
    [InlineData(6e33, "60구")]
    [InlineData(1.4, "1")]
    [InlineData(1.5, "2")]
    [InlineData(2.5, "3")]
    [InlineData(123456789, "1억2345만")]   // lower digits are dropped, not rounded
    [InlineData(199999999, "1억9999만")]
    [InlineData(-12345, "-1만2345")]
    [InlineData(-2.5, "-3")]
    [InlineData(-0.4, "0")]
    [InlineData(1e80, "1킹")]
    [InlineData(1e84, "1킹만")]
    [InlineData(1.5e159, "1500킹업")]
    [InlineData(1e160, "1성")]
    [InlineData(1e164, "1성만")]
    [InlineData(1e240, "1길")]
    [InlineData(1e244, "1길만")]
    public void Korean_unit_symbols_group_four_digits(double amount, string expected)
        => Assert.Equal(expected, GameSetting.bnum(amount));

    /// <summary>
    /// Letters count the groups like spreadsheet columns: 1e104 is group 26, Z, and 1e108 is group
    /// 27, AA.
    /// </summary>
    [Theory]
    [InlineData(12345, "1A2345")]
    [InlineData(1.2e8, "1B2000A")]
    [InlineData(1e8, "1B")]
    [InlineData(999, "999")]
    [InlineData(6e33, "60H")]
    [InlineData(1e104, "1Z")]
    [InlineData(1e108, "1AA")]
    [InlineData(1e208, "1AZ")]
    [InlineData(1e212, "1BA")]
    [InlineData(1e308, "1BY")]
    public void Other_languages_use_Latin_unit_symbols(double amount, string expected)
    {
        UseLatin();
        Assert.Equal(expected, GameSetting.bnum(amount));
    }

    [Fact]
    public void Korean_keeps_the_Korean_table_and_a_new_host_starts_Korean()
    {
        UseLatin("Korean");
        Assert.Equal("1억", GameSetting.bnum(1e8));
        UseLatin("Japanese");
        Assert.Equal("1B", GameSetting.bnum(1e8));

        // The new host gets no setBnumLanguage call, so a Latin table left over from the old one
        // would show here.
        _t.Dispose();
        using var next = new TextHost();
        Assert.Equal("1억", GameSetting.bnum(1e8));
    }

    /// <summary>
    /// The longer symbol has to win: 킹만 is group 21, U, while replacing 킹 and 만 one by one would
    /// give TA.
    /// </summary>
    [Theory]
    [InlineData("English", "3킹만 5만", "3U 5A")]
    [InlineData("English", "1길업", "1CA")]
    [InlineData("English", "1길 2성업 3킹", "1BH 2BG 3T")]
    [InlineData("English", "12만3456", "12A3456")]
    [InlineData("Russian", "7조", "7C")]
    [InlineData("Korean", "3킹만 5만", "3킹만 5만")]
    [InlineData("English", "no symbols", "no symbols")]
    public void Korean_symbols_in_a_finished_text_become_Latin(string language, string text, string expected)
    {
        _t.Current = language;
        Assert.Equal(expected, GameSetting.getBnumKor(text));
    }

    /// <summary>
    /// bnum_4 leaves its result in two static fields: 123456789 gives 1 and 2, that is 1 times
    /// 10000 squared, with the rest cut off.
    /// </summary>
    [Theory]
    [InlineData(12345, 1, 1)]
    [InlineData(9999, 9999, 0)]
    [InlineData(123456789, 1, 2)]
    [InlineData(0, 0, 0)]
    [InlineData(6e33, 60, 8)]
    public void Leading_group_and_its_unit_index(double amount, int num, int e)
    {
        GameSetting.bnum_4(amount);
        Assert.Equal((num, e), (GameSetting.bnum_4_num, GameSetting.bnum_4_e));
    }

    [Fact]
    public void Leading_group_logs_the_mantissa_of_an_exponent_form()
    {
        GameSetting.bnum_4(1.5e16);
        Assert.DoesNotContain(_t.Host.Log.Lines, l => l.Text.StartsWith("d: ", StringComparison.Ordinal));
        // 6.25e33 is 62.5 times 10000 to the 8th, so the group is cut to 62 while the log keeps
        // the digits 625.
        GameSetting.bnum_4(6.25e33);
        Assert.Equal((62, 8), (GameSetting.bnum_4_num, GameSetting.bnum_4_e));
        Assert.Contains(_t.Host.Log.Lines, l => l.Text == "d: 625");
    }

    /// <summary>
    /// A value that rounds to zero gives the empty string, unlike Get0000, which prints 0.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(0.4, "")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(1234567.6, "1,234,568")]
    public void Thousands_separators(double amount, string expected)
        => Assert.Equal(expected, GameSetting.Get1000(amount));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1234567.6, "1234568")]
    [InlineData(999, "999")]
    public void Plain_whole_numbers(double amount, string expected)
        => Assert.Equal(expected, GameSetting.Get0000(amount));
}
