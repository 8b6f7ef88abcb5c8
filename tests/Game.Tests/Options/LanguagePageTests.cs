/*
 * Opens the language page under a given start language, presses the other one, and checks that the
 * choice reaches both the preferences and the running settings and that the game asks to quit
 * within 4.1 seconds.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Hud;

namespace Maeul.Game.Tests.Options;

/// The options' language page lists the languages the game offers, each by its own name, and switches to the
/// one pressed.
public sealed class LanguagePageTests
{
    [Theory]
    [InlineData(Language.English, Language.Korean)]
    [InlineData(Language.Korean, Language.English)]
    public void The_page_lists_the_languages_and_switches(string chosen, string next)
    {
        using var h = new HudHost(language: chosen);
        h.Ui.open_popup_option();
        h.Ui.open_popup_option_language();
        h.Host.Step();

        var page = h.Ui.At("popup_option/popup_option_language/panel");
        // The close button shares the btn_ prefix and is left out by name; the order of the labels
        // is the same under both start languages.
        var labels = page.GetComponentsInChildren<Button>().Where(b => b.GameObject.Name.StartsWith("btn_", StringComparison.Ordinal)
                && b.GameObject.Name != "btn_close")
            .Select(b => b.GameObject.GetComponentsInChildren<Maeul.Engine.Text>()[0].Value).ToList();
        Assert.Equal(["한국어", "English"], labels);

        page.Transform.Find("btn_" + next)!.GameObject.GetComponent<Button>()!.Press();
        Assert.Equal(next, h.Prefs.GetString(Language.LanguageKey, ""));
        Assert.Equal(next, h.Setting.currentLang);
        h.Host.RunFor(4.1);
        Assert.True(h.Host.QuitRequested);
    }
}
