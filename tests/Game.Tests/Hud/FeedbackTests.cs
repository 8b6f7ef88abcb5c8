/*
 * Checks what the HUD shows in answer to the player and how its menu is labelled. FeedbackTests
 * calls the button handlers directly and reads the icon or the recorded toasts. MenuLabelTests
 * builds one case per menu button from HudParts and looks each label up in English.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Hud;

/// What the player is shown when a mode switches or a buff is taken.
public sealed class FeedbackTests : IDisposable
{
    private readonly HudHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_auto_battle_icon_shows_while_auto_battle_is_on()
    {
        var icon = _h.Ui.At("bottom_skill/auto/0/skillicon_bg/icon");
        var seen = new List<bool>();
        foreach (var on in new[] { true, false })
        {
            _h.Ui.onbtn_auto(on);
            _h.Host.RunFor(0.3);
            // Colour and scale must both differ from rest to count as on; the 0.3 seconds give the
            // scale time to move away from 1.
            seen.Add(icon.GetComponent<Image>()!.Color == AutoBattleMark.OnColor && icon.Transform.LocalScale.X != 1);
        }
        Assert.Equal([true, false], seen);
    }

    [Theory]
    [InlineData(0, UI.AdsBuffLater)]
    [InlineData(10, UI.MatchApplied)]
    public void Taking_the_advertisement_buff_says_what_it_did(int step, string text)
    {
        _h.Db.tuto = step;
        _h.Ui.onbtn_popup_ads();
        // The expected text takes the same language lookup when a Language exists and is the plain
        // key otherwise. Exactly one toast is allowed.
        Assert.Equal([Language.Instance?.getText(text) ?? text], _h.Toasts);
    }
}

/// Every menu button of the HUD, and the map button, shows its name; each name has its English row.
public sealed class MenuLabelTests : IDisposable
{
    private readonly HudHost _h = new();

    public void Dispose() => _h.Dispose();

    public static IEnumerable<object[]> Buttons()
    {
        // Menu groups are numbered from 1 in the paths, so index 0 becomes top_menu1.
        for (var m = 0; m < HudParts.MenuButtons.Length; m++)
            foreach (var name in HudParts.MenuButtons[m]) yield return [$"top_right_bottom/top_menu{m + 1}/grid/{name}"];
        yield return ["top/btn_map"];
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_menu_button_shows_its_name_in_the_chosen_language(string path)
    {
        var label = _h.Ui.At(path + "/label").GetComponent<Maeul.Engine.Text>()!;
        Assert.NotEqual("", label.Value);
        Assert.NotNull(label.GameObject.GetComponent<txtl>());
        // The tables are registered before Language is spawned, so that they are there when it
        // looks for them.
        Maeul.Game.Tables.TableAssets.Register(_h.Host.Assets);
        var language = _h.Host.Spawn<Language>();
        _h.Host.Step();
        _h.Setting.currentLang = "English";
        var english = language.getText(label.Value);
        // The range covers the Hangul syllables, so a label whose lookup still gives Korean text
        // fails.
        Assert.DoesNotContain(english, c => c is >= '\uAC00' and <= '\uD7A3');
    }
}
