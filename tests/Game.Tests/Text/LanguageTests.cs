/*
 * Checks how Language looks up texts, fills placeholders, settles the language at start, picks the
 * flag icon and converts prices. Two values have to be kept apart: the stored preference
 * currentLang, and the setting of the same name, which is the language in use. A TextHost built
 * with a name sets the language in use; one built without it leaves the choice to the stored
 * preference or the device. The lookups depend on the rows of small test sheets, so changing those
 * sheets changes the expected results here.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Text;

public sealed class LanguageTests
{
    /// <summary>
    /// A miss of either sort, no row or an empty cell, returns the input, so the caller still has a
    /// text to show.
    /// </summary>
    [Theory]
    [InlineData("English", "", "")]
    [InlineData("English", " ", " ")]
    [InlineData("Japanese", " ", " ")]
    [InlineData(null, "", "")]
    [InlineData("Korean", "안녕", "안녕")]             // the source language is never looked up
    [InlineData(null, "안녕", "안녕")]                 // before the language is settled
    [InlineData("French", "안녕", "안녕")]             // not one of the six: the Korean column
    [InlineData("English", "안녕", "Hello")]
    [InlineData("Japanese", "안녕", "こんにちは")]
    [InlineData("Russian", "안녕", "Привет")]
    [InlineData("English", "없는 글", "없는 글")]       // no row
    [InlineData("English", "빈칸", "빈칸")]             // empty cell
    [InlineData("English", "중복", "중복")]             // the first of two rows decides, though its cell is empty
    [InlineData("English", "안녕 ", "안녕 ")]           // exact wording: a trailing blank finds nothing
    [InlineData("English", "안녕\n", "안녕\n")]
    public void Texts_are_translated_by_their_exact_wording(string? language, string text, string expected)
    {
        using var t = new TextHost(language);
        Assert.Equal(expected, t.Language.getText(text));
    }

    [Theory]
    [InlineData("Korean", "1400레벨부터 해금됩니다.")]
    [InlineData("English", "Unlocks at level 1400.")]
    [InlineData("Japanese", "1400レベルから解禁")]
    public void Placeholders_are_filled_after_translating(string language, string expected)
    {
        using var t = new TextHost(language);
        Assert.Equal(expected, t.Language.getText("{0}레벨부터 해금됩니다.", "1400"));
    }

    [Fact]
    public void Two_inputs_follow_the_translation_and_are_not_filled_twice()
    {
        using var t = new TextHost("English");
        // The translation swaps the places, "{1} and {0}", so the inputs A and B come out as "B
        // and A".
        Assert.Equal("B and A", t.Language.getText("{0}와 {1}", "A", "B"));
        // An input that looks like a placeholder must stay as it is. Replacing {0} and then {1} in
        // the result would turn it into "B and B".
        Assert.Equal("B and {1}", t.Language.getText("{0}와 {1}", "{1}", "B"));
        // With one input the unfilled {1} stays in the text, where string.Format would throw.
        Assert.Equal("{1} and A", t.Language.getText("{0}와 {1}", "A"));
        t.Current = "Korean";
        Assert.Equal("A와 B", t.Language.getText("{0}와 {1}", "A", "B"));
    }

    [Fact]
    public void Map_and_dialog_texts_use_their_own_sheets()
    {
        using var t = new TextHost("English");
        // The same wording has a different translation in each of the three sheets, so a lookup in
        // the wrong sheet would show.
        Assert.Equal("Hello", t.Language.getText("안녕"));
        Assert.Equal("Hi (map)", t.Language.getText2("안녕"));
        Assert.Equal("Hello there (dialog)", t.Language.getText_dialog("안녕"));
        Assert.Equal("숲", t.Language.getText2("숲"));
        Assert.Equal("초원 없음", t.Language.getText_dialog("초원 없음"));
    }

    /// <summary>
    /// The test sheet's rows are numbered 0 to 12. A number outside them gives empty text, while an
    /// empty cell gives the Korean text of that row.
    /// </summary>
    [Theory]
    [InlineData(0, "Hello")]
    [InlineData(1, "빈칸")]      // empty cell: the row's Korean text
    [InlineData(-1, "")]
    [InlineData(11, "Blank")]   // the blank rule is for lookups by wording, not by row number
    [InlineData(13, "")]        // one past the last row
    public void Rows_by_number_fall_back_to_Korean(int idx, string expected)
    {
        using var t = new TextHost("English");
        Assert.Equal(expected, t.Language.getText(idx));
    }

    /// <summary>
    /// Map 1 reads row 0 and map 3 reads row 2. Maps 0 and 4 would need rows -1 and 3, which lie
    /// outside the sheet.
    /// </summary>
    [Theory]
    [InlineData(1, "Meadow")]
    [InlineData(2, "")]         // empty cell: no fallback
    [InlineData(3, "Hi (map)")]
    [InlineData(0, "")]
    [InlineData(4, "")]
    public void Map_names_are_row_n_minus_one_without_fallback(int map, string expected)
    {
        using var t = new TextHost("English");
        Assert.Equal(expected, t.Language.getTextMap(map));
    }

    [Fact]
    public void Rows_by_number_are_empty_when_the_sheet_failed_to_load()
    {
        // A bare host is used here because a TextHost would bring the test sheets with it. With no
        // rows, numbers give empty text and a wording gives itself back.
        using var host = TestWorld.New().Host();
        var language = host.Spawn<Language>();
        Lang.tran.Load();
        Assert.Equal("", language.getText(0));
        Assert.Equal("", language.getTextMap(1));
        Assert.Equal("안녕", language.getText("안녕"));
    }

    /// <summary>
    /// A stored name that is not one of the six, such as "Chinese", ends up as English with the US
    /// region. Russian is the case to watch: it keeps its own texts but takes the Korean region.
    /// </summary>
    [Theory]
    [InlineData("Korean", null, "Korean", GameSetting.RegionKorea)]
    [InlineData("ChineseSimplified", null, "ChineseSimplified", GameSetting.RegionAsia)]
    [InlineData("ChineseTraditional", null, "ChineseTraditional", GameSetting.RegionAsia)]
    [InlineData("Japanese", null, "Japanese", GameSetting.RegionJapan)]
    [InlineData("Russian", null, "Russian", GameSetting.RegionKorea)]
    [InlineData("English", null, "English", GameSetting.RegionUS)]
    [InlineData("Chinese", null, "English", GameSetting.RegionUS)]
    [InlineData(null, "fr-FR", "English", GameSetting.RegionUS)]     // never changed: the device's language
    [InlineData(null, "ja-JP", "Japanese", GameSetting.RegionJapan)]
    [InlineData(null, "zh-TW", "ChineseTraditional", GameSetting.RegionAsia)]
    [InlineData("Korean", "ja-JP", "Korean", GameSetting.RegionKorea)] // the stored choice wins
    public void Stored_language_picks_the_text_language_and_the_region(
        string? stored, string? device, string expected, string region)
    {
        // The device language has to be set before getLang reads it. Where a name is stored it
        // should not matter, so en-US simply fills in.
        using var culture = TextHost.DeviceLanguage(device ?? "en-US");
        using var t = new TextHost();
        if (stored is not null) t.Host.Preferences.SetString("currentLang", stored);
        // A value that is no region, so the check below proves that getLang wrote the code itself.
        t.Setting.m_RegionCode = "none";

        Assert.Equal(expected, t.Language.getLang());
        Assert.Equal(region, t.Setting.m_RegionCode);
        // A language taken from the device must not be saved, or it would count as a stored choice
        // at the next start.
        Assert.Equal(stored is not null, t.Host.Preferences.HasKey("currentLang"));
    }

    [Theory]
    [InlineData("Korean", 0)]
    [InlineData("Russian", 2)]
    [InlineData("ChineseTraditional", 3)]
    [InlineData("ChineseSimplified", 4)]
    [InlineData("Japanese", 5)]
    [InlineData("English", 1)]
    [InlineData("French", 1)]
    public void Flag_follows_the_stored_language_not_the_one_in_use(string stored, int flag)
    {
        // The language in use is Japanese, so a getter that read it would return icon 5 in all the
        // cases.
        using var t = new TextHost("Japanese");
        var icons = t.Host.Spawn<Icons>();
        // Six separate sprites, so that Assert.Same can tell by reference which index was picked.
        icons.flagicon = Enumerable.Range(0, 6)
            .Select(i => Sprite.Create(new Texture2D(1, 1), name: "flag" + i)).ToArray();
        t.Host.Preferences.SetString("currentLang", stored);
        Assert.Same(icons.flagicon[flag], t.Language.getLangSprite());
    }

    [Fact]
    public void Start_settles_the_language_and_a_second_copy_removes_itself()
    {
        using var t = new TextHost();
        // The preference must be stored before the step, since the step runs the start-up that
        // reads it.
        t.Host.Preferences.SetString("currentLang", "English");
        t.Host.Step();
        Assert.Same(t.Language, Language.Instance);
        Assert.Equal("English", t.Setting.currentLang);
        // 12345 is one ten-thousand and 2345 over. The start-up also chooses the unit symbol: "A"
        // here, "만" when the language is Korean.
        Assert.Equal("1A2345", GameSetting.bnum(12345));
        Assert.Equal("Hello", Language.Instance!.getText("안녕"));

        // Cleared so that the last check can tell whether the second copy's set-up filled it
        // again.
        t.Setting.currentLang = null;
        var second = t.Host.Spawn<Language>();
        t.Host.Step();
        Assert.Same(t.Language, Language.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Equal("English", t.Setting.currentLang);   // it still ran the set-up once more
    }

    [Fact]
    public void Korean_start_keeps_Korean_unit_symbols()
    {
        using var culture = TextHost.DeviceLanguage("ko-KR");
        using var t = new TextHost();
        t.Host.Step();
        Assert.Equal("Korean", t.Setting.currentLang);
        Assert.Equal("1만2345", GameSetting.bnum(12345));
    }

    /// <summary>
    /// Korean, no language and an unknown one keep the won amount. The yen row shows the rounding:
    /// 0.1 as a float is slightly more than 0.1, so 3900 gives just over 390 and goes up to 391.
    /// </summary>
    [Theory]
    [InlineData("Korean", 3900, 9900, 39000, 99000)]
    [InlineData(null, 3900, 9900, 39000, 99000)]
    [InlineData("French", 3900, 9900, 39000, 99000)]
    [InlineData("Japanese", 391, 991, 3901, 9901)]
    [InlineData("ChineseSimplified", 21, 52, 203, 515)]
    [InlineData("ChineseTraditional", 90, 228, 898, 2278)]
    [InlineData("English", 3, 8, 30, 76)]
    [InlineData("Russian", 180, 456, 1795, 4555)]
    public void Won_prices_convert_at_single_precision_rates_rounded_up(
        string? language, double p3900, double p9900, double p39000, double p99000)
    {
        using var t = new TextHost(language);
        Assert.Equal([p3900, p9900, p39000, p99000],
            new[] { 3900, 9900, 39000, 99000 }.Select(t.Language.getPricePer).ToArray());
    }

    /// <summary>
    /// The label selects the amount, which then goes through the same conversion as above: "9,900
    /// 원" gives 991 yen and "99,000 원" gives 76 dollars.
    /// </summary>
    [Theory]
    [InlineData("Korean", "39,000 원", "39,000 원")]
    [InlineData("Korean", "1,000 원", " 원")]         // not one of the four labels: 0 won, an empty number
    [InlineData("Korean", "", " 원")]
    [InlineData("English", "99,000 원", "$ 76")]
    [InlineData("Japanese", "9,900 원", "991円")]
    public void Price_labels_name_one_of_four_amounts(string language, string label, string expected)
    {
        using var t = new TextHost(language);
        Assert.Equal(expected, t.Language.getPrice(label));
    }

    [Fact]
    public void Int_prices_get_thousands_separators()
    {
        using var t = new TextHost("Japanese");
        // The rounding up shows here too: 390000 comes to just over 39000 yen, hence 39,001.
        Assert.Equal("39,001円", t.Language.getPrice(390000));
    }
}
