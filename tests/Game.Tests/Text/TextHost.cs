/*
 * Sets up the world that text tests run in: it registers a "Lang" asset of three sheets, spawns
 * GameSetting and Language, loads the sheets and sets the current language last. Sheets are
 * written as rows for reading and turned into columns by Sheet. Tests switch language through
 * Current and dispose the host when done; DeviceLanguage is separate and changes the UI culture
 * instead.
 */
using Maeul.Engine;
using static Maeul.Game.Tests.Tables.SheetJson;

namespace Maeul.Game.Tests.Text;

/// A headless host with the game-wide settings, a small translation asset and the translation service.
internal sealed class TextHost : IDisposable
{
    public GameHost Host { get; } = TestWorld.New().Host();
    public GameSetting Setting { get; }
    public Language Language { get; }

    public TextHost(string? language = null)
    {
        // The rows differ on purpose: 빈칸 has no translation at all, 중복 comes twice with the first
        // row empty, one English text swaps {0} and {1}, and 안녕 has another English text in each
        // sheet, which tells the sheets apart.
        Host.Assets.RegisterText("Lang", Asset(
            Sheet("tran",
                Row("안녕", "こんにちは", "你好", "妳好", "Привет", "Hello"),
                Row("빈칸", "", "", "", "", ""),
                Row("중복", "", "", "", "", ""),
                Row("중복", "二番目", "第二", "第二", "Второй", "Second"),
                Row("{0}레벨부터 해금됩니다.", "{0}レベルから解禁", "{0}级解锁", "{0}級解鎖", "С уровня {0}", "Unlocks at level {0}."),
                Row("{0}와 {1}", "{0}と{1}", "{0}和{1}", "{0}和{1}", "{0} и {1}", "{1} and {0}"),
                Row("{0} 원", "{0}円", "{0}元", "{0}元", "{0} руб.", "$ {0}"),
                Row("언어 변경 되었습니다.", "言語が変更されました。", "语言已更改。", "語言已變更。", "Язык изменён.", "Language changed."),
                Row("곧 종료됩니다. 재실행 해주세요.", "まもなく終了します。", "即将退出。", "即將結束。", "Скоро выход.", "Closing soon. Please restart."),
                Row("나는 불의 보스.", "", "", "", "", "I am the fire boss."),
                Row("날 지켜줘!", "", "", "", "", "Protect me!"),
                // Blank source texts are never looked up, even when a sheet has a row for them.
                Row(" ", " ", " ", " ", " ", "Blank"),
                Row("", "", "", "", "", "Empty")),
            Sheet("tran2",
                Row("초원", "草原", "草原", "草原", "Луг", "Meadow"),
                Row("숲", "", "", "", "", ""),
                Row("안녕", "", "", "", "", "Hi (map)")),
            Sheet("trandialog",
                Row("안녕", "", "", "", "", "Hello there (dialog)"))));
        Setting = Host.Spawn<GameSetting>();
        Language = Host.Spawn<Language>();
        Lang.tran.Load();
        Lang.tran2.Load();
        Lang.trandialog.Load();
        // Null, the default, is written too and replaces whatever the spawn left here.
        Setting.currentLang = language;
    }

    public string? Current { get => Setting.currentLang; set => Setting.currentLang = value; }

    public void Dispose() => Host.Dispose();

    /// Makes the device report another system language until disposed.
    public static IDisposable DeviceLanguage(string cultureName) => new CultureScope(cultureName);

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// The field initializer runs before the constructor body, so this holds the old culture.
        /// Nested scopes must be disposed in reverse order to end at the first one.
        /// </summary>
        private readonly System.Globalization.CultureInfo _previous = System.Globalization.CultureInfo.CurrentUICulture;

        public CultureScope(string name) =>
            System.Globalization.CultureInfo.CurrentUICulture = System.Globalization.CultureInfo.GetCultureInfo(name);

        public void Dispose() => System.Globalization.CultureInfo.CurrentUICulture = _previous;
    }

    /// <summary>
    /// Turns rows into one column per language plus a running idx from 0. Cell c of a row goes into
    /// column c, so a row with fewer than six cells throws; the first row of "tran" becomes idx 0,
    /// Korean 안녕, English Hello.
    /// </summary>
    private static (string, (string, string[])[]) Sheet(string name, params string[][] rows) =>
        (name,
        [
            Col("idx:int", rows.Select((_, i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray()),
            .. LanguageColumns.Select((column, c) => Col(column + ":string", rows.Select(r => r[c]).ToArray())),
        ]);

    private static string[] Row(params string[] cells) => cells;

    /// <summary>
    /// The order must match the cells passed to Row; a changed order would file texts under the
    /// wrong language without an error.
    /// </summary>
    private static readonly string[] LanguageColumns =
        ["Korean", "Japanese", "ChineseSimplified", "ChineseTraditional", "Russian", "English"];
}
