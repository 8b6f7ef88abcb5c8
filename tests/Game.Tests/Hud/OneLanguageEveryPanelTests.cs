/*
 * Opens everything HudOpeners lists, once in English and once in Korean, and collects the shown
 * texts that belong to the other language. Cases pairs openers with languages, HudOpeners opens
 * the panels and their popups, and the local Check walks each tree. Check adds to one fault list,
 * asserted only after the last popup, so a single failure names all the offending texts by path. A
 * separate test follows one Korean mail from the server through the mail popup in English.
 */
using System.Text.RegularExpressions;
using Maeul.Engine;

namespace Maeul.Game.Tests.Hud;

/// With a language chosen, everything the HUD's buttons and the village NPCs open, and each popup inside it,
/// shows its texts in that language only.
public sealed partial class OneLanguageEveryPanelTests
{
    // Hangul syllables, jamo and compatibility jamo.
    [GeneratedRegex("[\\u1100-\\u11ff\\u3130-\\u318f\\uac00-\\ud7a3]")]
    private static partial Regex Hangul();

    /// <summary>
    /// The order inside each row, language then opener, has to match the parameters of the theory.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        foreach (var opener in HudOpeners.All())
            foreach (var language in new[] { Language.English, Language.Korean })
                yield return [language, opener[0]];
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_shown_text_is_in_the_chosen_language(string language, string opener)
    {
        using var h = new HudHost(level: 2000, chat: true, language: language);
        PanelDungeon.Register(h.Host.Assets);
        // The Korean run can't judge a text by its letters, so it looks for whole English entries
        // of the translation table. Rows without Hangul in their Korean column, or with the same
        // text in both, are left out because they would be right in either language.
        var english = Lang.tran.tranList.Where(r => r.English != "" && r.English != r.Korean && Hangul().IsMatch(r.Korean))
            .Select(r => r.English).ToHashSet();
        var faults = new List<string>();
        foreach (var top in HudOpeners.Open(h, opener))
        {
            Check(top, top);
            foreach (var popup in HudOpeners.Popups(top))
            {
                // Check skips inactive objects, so a popup that stayed hidden would pass unread.
                HudOpeners.ShowIn(top, popup);
                h.Host.Step();
                Check(top, popup);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));

        void Check(GameObject top, GameObject tree)
        {
            foreach (var text in tree.GetComponentsInChildren<Maeul.Engine.Text>())
            {
                if (!text.GameObject.ActiveInHierarchy || text.Value.Length == 0 || PlayerWritten(text)) continue;
                var wrong = language == Language.Korean ? english.Contains(text.Value) : Hangul().IsMatch(text.Value);
                if (wrong) faults.Add($"{Path(top, text.GameObject)}: \"{text.Value}\"");
            }
        }
    }

    [Fact]
    public void The_server_s_welcome_mail_shows_in_the_chosen_language()
    {
        using var h = new HudHost(language: Language.English);
        // Id 3 is both the name of the list row and the argument of sel_mail. The title is
        // expected twice, in that row and in the opened mail.
        h.Db.maillist.Add(new Mail(3, 0, "마을에 오신 것을 환영합니다!", "모험을 시작하는 선물입니다.", 2, 1000, "2024-03-05", "2024-04-04", ""));
        h.Ui.open_popup_mail();
        h.Ui.draw_popup_mail();
        h.Ui.sel_mail(3);
        Assert.Equal(["Welcome to the village!", "Welcome to the village!", "A gift to start your adventure."],
            new[] { "Scroll View/Viewport/Content/3/txt", "info/title", "info/content" }
                .Select(p => h.Ui.TextAt("popup_mail/panel/" + p)));
    }

    // Texts a player typed (input fields), and texts shown as written in every language.
    private static bool PlayerWritten(Maeul.Engine.Text text)
    {
        // The language page names each language in its own language, so a player finds theirs.
        if (text.Transform.Parent?.Parent?.Parent?.GameObject.Name == "popup_option_language") return true;
        // The walk starts at the text itself and climbs to the root, so an input field at any
        // height above it counts.
        for (var t = text.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<InputField>() is not null) return true;
        return false;
    }

    private static string Path(GameObject top, GameObject o)
    {
        var parts = new List<string>();
        // Names are gathered from the text upwards, hence the reversal before joining.
        for (var t = o.Transform; t is not null && t.GameObject != top; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Add(top.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
