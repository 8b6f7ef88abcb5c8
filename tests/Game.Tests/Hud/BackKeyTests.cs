/*
 * Checks what one press of the back key does on a HudHost, by opening panels, pressing through
 * Back() and reading which panels and the exit question are shown. The handler is spawned and
 * given a frame in the constructor, before any test opens a panel. Two further tests cover the
 * button delay and the label size per language. RoomListCloseTests uses a networked ConnHost
 * instead, because closing the room list has to end in a joined room.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Tests.Network;

namespace Maeul.Game.Tests.Hud;

public sealed class BackKeyTests : IDisposable
{
    private readonly HudHost _h = new();
    private readonly QuitOnEscapeOrBack _back;

    public BackKeyTests()
    {
        _back = _h.Host.Spawn<QuitOnEscapeOrBack>();
        _h.Host.Step();
    }

    public void Dispose() => _h.Dispose();

    private UI Ui => _h.Ui;

    private void Back()
    {
        // The key is down for one frame and up for the next, so that each call counts as a new
        // press; without the release, calls in a loop would look like one held key.
        _h.Host.Input.SetBack(true);
        _h.Host.Step();
        _h.Host.Input.SetBack(false);
        _h.Host.Step();
    }

    private bool Exit => _h.Canvas.Panel_Exit!.ActiveSelf;

    [Fact]
    public void The_back_key_closes_the_newest_panel_then_asks_to_quit()
    {
        Ui.At("popup_option").SetActive(true);
        // Opening order decides closing order: the sound popup opens last, so the first press
        // closes it, the second closes the option popup and the third asks to quit.
        Ui.At("popup_option/popup_sound").SetActive(true);

        var seen = new List<(bool Option, bool Sound, bool Exit)>();
        for (var i = 0; i < 3; i++)
        {
            Back();
            seen.Add((Ui.Shown("popup_option"), Ui.Shown("popup_option/popup_sound"), Exit));
        }
        Assert.Equal([(true, false, false), (false, false, false), (false, false, true)], seen);
    }

    [Theory]
    [InlineData(10001, false)]
    [InlineData(99999, false)]
    [InlineData(10090, false)]
    [InlineData(5, true)]
    public void In_dungeons_trials_and_mines_the_back_key_does_nothing(int map, bool closes)
    {
        _h.Host.Spawn<IngameManager>();
        _h.Setting.map_id = map;
        Ui.At("panel_inven").SetActive(true);
        Back();
        // The row says whether the panel closes, so it must still be shown when that is false.
        // Only map 5 lets the key through.
        Assert.Equal(!closes, Ui.Shown("panel_inven"));
    }

    [Fact]
    public void Under_the_tutorial_spotlight_the_back_key_does_nothing()
    {
        _h.Canvas.Panel_masking!.SetActive(true);
        Back();
        Assert.False(Exit);
        // The second press differs only in the hidden mask, which shows that the mask alone held
        // the exit question back.
        _h.Canvas.Panel_masking.SetActive(false);
        Back();
        Assert.True(Exit);
    }

    [Fact]
    public void All_close_hides_every_registered_panel()
    {
        foreach (var name in new[] { "panel_inven", "popup_mail", "popup_rank" }) Ui.At(name).SetActive(true);
        // Activating a panel is enough to register it; no key press or explicit call comes
        // between.
        Assert.Equal(3, _back.AddPanelList.Count);
        _back.AllClose();
        Assert.Empty(_back.AddPanelList);
        Assert.False(Ui.Shown("panel_inven") || Ui.Shown("popup_mail") || Ui.Shown("popup_rank"));
    }

    [Fact]
    public void A_delayed_button_fires_once_within_a_fifth_of_a_second()
    {
        Maeul.Engine.Ui.EventSystem(_h.Host);
        var clicks = 0;
        const string path = "top_right_bottom/menu_switch";
        var button = Ui.At(path);
        button.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        button.AddComponent<Btn_Delay>();
        _h.Host.Step();

        UiPointer.Tap(_h.Host, Ui.GameObject, path);
        UiPointer.Tap(_h.Host, Ui.GameObject, path);
        Assert.Equal(1, clicks);
        // The second tap falls inside the delay and is dropped. Running 0.25 seconds passes the
        // 0.2 second limit, so the third tap counts and the total becomes 2.
        _h.Host.RunFor(0.25);
        UiPointer.Tap(_h.Host, Ui.GameObject, path);
        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData("Russian", 21)]
    [InlineData("English", 21)]
    [InlineData("Korean", 30)]
    public void Long_languages_get_a_smaller_label(string language, int size)
    {
        _h.Setting.currentLang = language;
        var template = Maeul.Engine.Ui.Text("label", "확인", 30);
        // The component sits on the template so that the spawned copy carries it, and the language
        // is set before the frame that sizes the label. 30 becomes 21 for Russian and English, and
        // Korean keeps 30.
        template.AddComponent<txtl_fontsize>();
        var label = Maeul.Engine.Ui.Spawn(template);
        _h.Host.Step();
        Assert.Equal(size, label.GetComponent<Maeul.Engine.Text>()!.FontSize);
    }
}

/// Leaving the party room list without starting goes back to the village, channel 1, through the room hub.
public sealed class RoomListCloseTests : IDisposable
{
    private readonly ConnHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Closing_the_room_list_without_start_reenters_the_village()
    {
        _game.Host.Spawn<QuitOnEscapeOrBack>();
        _game.EnterGameScene();
        var list = new GameObject(QuitAddPanelClose.RoomList, _game.Host);
        // The object is switched off before the component is added, so the component's first
        // enable and disable come from the two calls below.
        list.SetActive(false);
        list.AddComponent<QuitAddPanelClose>();
        (_game.Setting.map_id, _game.Setting.nanido_id) = (25, 3);
        _game.ConnectToLobby();

        list.SetActive(true);
        // Hiding the list is the close being tested; nothing has started a game in between.
        list.SetActive(false);

        // Map and channel must change at once from 25 and 3, while joining the room needs the
        // pumping that follows.
        Assert.Equal((UI.VillageMap, 1), (_game.Setting.map_id, _game.Setting.nanido_id));
        Assert.True(_game.Pump(() => _game.Client.InRoom, 6), "no village room");
        Assert.Contains("_" + UI.VillageMap + "_1_", _game.Client.CurrentRoom!.Name);
    }
}
