using System.Collections;
using System.Globalization;
using System.Text;
using Maeul.Engine;

namespace Maeul.Game;

/// The translation service. Every text is written in Korean and translated when it is shown, by its exact
/// wording, into the language of `GameSetting.currentLang`; nothing is cached per language.
public partial class Language : Component
{
    public const string LanguageKey = "currentLang";

    public const string Korean = "Korean";
    public const string Japanese = "Japanese";
    public const string ChineseSimplified = "ChineseSimplified";
    public const string ChineseTraditional = "ChineseTraditional";
    public const string Russian = "Russian";
    public const string English = "English";

    private const string PriceText = "{0} 원";
    private const string ChangedText = "언어 변경 되었습니다.";
    private const string QuitSoonText = "곧 종료됩니다. 재실행 해주세요.";

    public static Language? Instance { get => HostInstance<Language>.Value; set => HostInstance<Language>.Value = value; }

    protected override void Start()
    {
        // A second copy still loads and settles the language before it goes; both are harmless repeats.
        Host.Instances.Claim(this);
        Lang.tran.Load();
        Lang.tran2.Load();
        Lang.trandialog.Load();
        StartRoutine(init());
    }

    private IEnumerator init()
    {
        if (GameSetting.Instance is { } setting) setting.currentLang = getLang();
        GameSetting.setBnumLanguage();
        yield return new WaitForSeconds(0.5f);
    }

    private static string? CurrentLanguage => GameSetting.Instance?.currentLang;

    // ---- lookup by wording ----

    public string getText(string str) =>
        Lookup(Lang.tran.tranList, str, static r => r.Korean,
            static (r, lang) => Cell(lang, r.Korean, r.Japanese, r.ChineseSimplified, r.ChineseTraditional, r.Russian, r.English));

    public string getText(string str, string input1) => Fill(getText(str), input1, null);

    public string getText(string str, string input1, string input2) => Fill(getText(str), input1, input2);

    /// Map names and the texts of the map screens.
    public string getText2(string str) =>
        Lookup(Lang.tran2.tran2List, str, static r => r.Korean,
            static (r, lang) => Cell(lang, r.Korean, r.Japanese, r.ChineseSimplified, r.ChineseTraditional, r.Russian, r.English));

    /// NPC and story dialog lines.
    public string getText_dialog(string str) =>
        Lookup(Lang.trandialog.trandialogList, str, static r => r.Korean,
            static (r, lang) => Cell(lang, r.Korean, r.Japanese, r.ChineseSimplified, r.ChineseTraditional, r.Russian, r.English));

    /// Row idx of the general sheet; an empty cell falls back to the row's Korean text. Outside the sheet: "".
    public string getText(int idx)
    {
        var rows = Lang.tran.tranList;
        if (idx < 0 || idx >= rows.Count) return "";
        var r = rows[idx];
        var cell = Cell(CurrentLanguage, r.Korean, r.Japanese, r.ChineseSimplified, r.ChineseTraditional, r.Russian, r.English);
        return cell == "" ? r.Korean : cell;
    }

    /// Name of map i (row i - 1), with no fallback: an empty cell is "". Outside the sheet: "".
    public string getTextMap(int i)
    {
        var rows = Lang.tran2.tran2List;
        if (i < 1 || i > rows.Count) return "";
        var r = rows[i - 1];
        return Cell(CurrentLanguage, r.Korean, r.Japanese, r.ChineseSimplified, r.ChineseTraditional, r.Russian, r.English);
    }

    // A fresh linear scan each time: the first row with exactly this Korean text decides, even when its
    // cell is empty and a later duplicate has one.
    private static string Lookup<T>(List<T> rows, string str, Func<T, string> korean, Func<T, string?, string> cell)
    {
        var lang = CurrentLanguage;
        if (str == "" || str == " " || lang == Korean) return str;
        foreach (var row in rows)
        {
            if (!string.Equals(korean(row), str, StringComparison.Ordinal)) continue;
            var text = cell(row, lang);
            return text == "" ? str : text;
        }
        return str;
    }

    // The column named like the language; none of the six (or no language yet) reads the Korean column.
    private static string Cell(string? lang, string ko, string ja, string chs, string cht, string ru, string en) => lang switch
    {
        Japanese => ja,
        ChineseSimplified => chs,
        ChineseTraditional => cht,
        Russian => ru,
        English => en,
        _ => ko,
    };

    // Placeholders are filled after translation, in one pass, so an input that itself holds "{1}" is
    // left as it is and a stray brace in a translation cannot break the text.
    private static string Fill(string text, string? input1, string? input2)
    {
        if (!text.Contains('{')) return text;
        var result = new StringBuilder(text.Length + 16);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '{' && i + 2 < text.Length && text[i + 2] == '}')
            {
                if (text[i + 1] == '0') { result.Append(input1); i += 2; continue; }
                if (text[i + 1] == '1' && input2 is not null) { result.Append(input2); i += 2; continue; }
            }
            result.Append(text[i]);
        }
        return result.ToString();
    }

    // ---- stored language ----

    /// The stored language as one of the six names; also picks the multiplayer region.
    public string getLang()
    {
        var (lang, region) = StoredLanguage() switch
        {
            Korean => (Korean, GameSetting.RegionKorea),
            ChineseSimplified => (ChineseSimplified, GameSetting.RegionAsia),
            ChineseTraditional => (ChineseTraditional, GameSetting.RegionAsia),
            Japanese => (Japanese, GameSetting.RegionJapan),
            Russian => (Russian, GameSetting.RegionKorea),
            _ => (English, GameSetting.RegionUS),
        };
        if (GameSetting.Instance is { } setting) setting.m_RegionCode = region;
        return lang;
    }

    /// Flag icon of the stored language (the preference, not the language in use).
    public Sprite? getLangSprite()
    {
        var index = StoredLanguage() switch
        {
            Korean => 0,
            Russian => 2,
            ChineseTraditional => 3,
            ChineseSimplified => 4,
            Japanese => 5,
            _ => 1,
        };
        var flags = Icons.Instance?.flagicon;
        return flags is not null && index < flags.Length ? flags[index] : null;
    }

    private string StoredLanguage() =>
        Host.Preferences.GetString(LanguageKey, new DeviceInfo(Host.Preferences).SystemLanguage);

    /// Stores and applies a new language; the app quits 4 s later and the next start settles the region.
    public void changeLanguage(string gubun)
    {
        Host.Preferences.SetString(LanguageKey, gubun);
        if (GameSetting.Instance is { } setting) setting.currentLang = gubun;
        Debug.Log("세이브된 언어:" + gubun);
        StaticCanvas.toast(getText(ChangedText), true, true);
        StartRoutine(exitco());
    }

    private IEnumerator exitco()
    {
        yield return new WaitForSeconds(1);
        for (var n = 1; n <= 3; n++)
        {
            StaticCanvas.toast(getText(QuitSoonText) + " " + n + "/3", true, true);
            yield return new WaitForSeconds(1);
        }
        Host.RequestQuit();
    }

    // ---- prices ----

    /// A won amount in the currency of the language, rounded up. The rates are floats: each lies a little
    /// above its decimal, so 3,900 won is 391 yen, not 390.
    public double getPricePer(int num)
    {
        double x = num;
        float? rate = CurrentLanguage switch
        {
            Japanese => 0.1f,
            ChineseSimplified => 0.0052f,
            ChineseTraditional => 0.023f,
            English => 0.00076f,
            Russian => 0.046f,
            _ => null,
        };
        if (rate is { } r) x *= r;
        return Math.Ceiling(x);
    }

    public string getPrice(int price) => getText(PriceText, GameSetting.Get1000(getPricePer(price)));

    /// The price label of one of the shop's four Korean price labels; any other label is 0 won.
    public string getPrice(string price) => getPrice(price switch
    {
        "3,900 원" => 3900,
        "9,900 원" => 9900,
        "39,000 원" => 39000,
        "99,000 원" => 99000,
        _ => 0,
    });
}
