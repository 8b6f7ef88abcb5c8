/*
 * Exercises the kingdom panel's dungeon part through the handlers its buttons use.
 * KingdomPanelTests starts a fresh KingdomHost for each test case and checks the difficulty, the
 * titles, the cover and page 3. KingdomPanelRoomTests connects a client to a room service instead,
 * because the password has to be read back from the properties of a real room.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Party;
using Maeul.Game.Tests.World;

namespace Maeul.Game.Tests.Kingdom;

/// The kingdom-dungeon party panel on the kingdom panel: its difficulty bound, its entry, and page 3's entries.
public sealed class KingdomPanelTests : IAsyncLifetime
{
    private KingdomHost _h = null!;

    public async Task InitializeAsync() => _h = await KingdomHost.StartAsync();
    public async Task DisposeAsync() => await _h.DisposeAsync();

    private panel_guild Panel => _h.Ui.panel_guild_!.GetComponent<panel_guild>()!;

    /// <summary>
    /// Path prefix of one entry on page 3; callers append the name of the child they want, such as
    /// the button or the development entry.
    /// </summary>
    private static string Row(int row) => $"panel/3/Scroll View/Viewport/Content/{row}/";

    /// <summary>
    /// Mine level 3 gives a top of 6, from which next returns to 1, while pre at 1 stays at 1.
    /// Level 0 would give a top of 0, yet the difficulty remains 1.
    /// </summary>
    [Theory]
    [InlineData(3, 5, "next", 6)]
    [InlineData(3, 6, "next", 1)]
    [InlineData(3, 1, "pre", 1)]
    [InlineData(3, 4, "pre", 3)]
    [InlineData(0, 1, "next", 1)]
    [InlineData(0, 1, "pre", 1)]
    public void Difficulty_stays_within_twice_the_mine_level_and_never_wraps_down(int mine, int from, string button, int to)
    {
        _h.Guild.lv_mine = mine;
        var panel = Panel;
        panel.onbtn_panel_dungeon(1001);
        // Set after the panel is opened, so that the starting difficulty is the row's own whatever
        // opening does to it.
        panel.current_dungeon_nanido = from;
        if (button == "next") panel.btn_next_nanido(); else panel.btn_pre_nanido();
        Assert.Equal(to, panel.current_dungeon_nanido);
        Assert.Equal("난이도 " + to, panel.Text_nanido_next!.Value);
    }

    [Fact]
    public void Modes_take_their_titles_and_the_tutorial_spotlight_only_on_the_list()
    {
        var panel = Panel;
        // The tutorial step must be in place before the list opens, because opening the list is
        // what asks for the spotlight.
        _h.Db.tuto = PartyPanel.TutorialStep;
        panel.onbtn_panel_dungeon(1002);
        Assert.Equal("어둠의신전", panel.Text_roomMode!.Value);
        Assert.Equal(dungeonRoomModeType.guild_dungeon_2, _h.Client.Setting.current_boss_num);
        Assert.True(panel.popup_roomlist!.ActiveSelf);
        var spotlights = _h.Client.Trace.Spotlights;
        Assert.Single(spotlights, p => p.EndsWith("popup_roomlist/panel/room_menu/make_room", StringComparison.Ordinal));
        panel.open_popup_makeroom();
        Assert.Equal("", panel.Text_current_roomName!.Text);
        // Still one entry after the make-room popup has opened, so that popup asked for no
        // spotlight of its own.
        Assert.Single(spotlights);
    }

    /// A component on the kingdom panel that sees whether the cover is up at the moment the panel hides.
    private sealed class HideProbe : Component
    {
        public GameObject? Cover;
        /// <summary>
        /// Stays null while the panel has not been hidden, and the test's Assert.True fails on null
        /// as well as on false.
        /// </summary>
        public bool? CoverUpWhenHidden;
        protected override void OnDisable() => CoverUpWhenHidden = Cover?.ActiveSelf;
    }

    [Fact]
    public void Entering_covers_the_screen_before_the_panel_hides()
    {
        var root = _h.Ui.panel_guild_!;
        root.SetActive(true);
        var cover = _h.Client.Canvas.Panel_Loading_Full_Anim!;
        // The probe goes on after the root is active, and its OnDisable runs during the hiding
        // itself, which reveals an order that the end state alone could not show.
        var probe = root.AddComponent<HideProbe>();
        probe.Cover = cover.GameObject;
        Panel.EnterDungeon();
        Assert.True(probe.CoverUpWhenHidden);
        Assert.Equal("close", cover.GetCurrentStateInfo().Name);
        Assert.False(root.ActiveSelf);
        Assert.True(_h.Client.Setting.isStartBtn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Page_three_says_not_yet_and_only_the_development_setting_adds_the_dungeon_entries(bool development)
    {
        DevelopmentSetting.Set(_h.Host, development);
        _h.Ui.tap_panel_guild(3);
        for (var k = 0; k < 3; k++) Assert.Equal(development, _h.Shows(Row(k) + UI.GuildDungeonDevEntry));

        // The ordinary button answers with the toast and opens no list under either setting.
        _h.Part(Row(1) + "btn").GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(UI.GuildNotYetText, _h.Client.Toasts.Last());
        Assert.False(Panel.popup_roomlist!.ActiveSelf);

        // Calls the handler directly, past the hidden button: with the setting off it must refuse
        // by itself, not merely lack an entry.
        _h.Ui.onbtn_guild_dungeon_dev(2);
        Assert.Equal(development, Panel.popup_roomlist!.ActiveSelf);
        if (development)
        {
            _h.Part(Row(0) + UI.GuildDungeonDevEntry).GameObject.GetComponent<Button>()!.OnClick.Invoke();
            Assert.Equal(1001, Panel.current_roomMode);
            Assert.Equal("빛의탑", Panel.Text_roomMode!.Value);
        }
    }
}

/// Rooms made from the kingdom panel on a room service.
public class KingdomPanelRoomTests
{
    [Fact]
    public void A_password_is_the_panels_own_and_never_carries_over_to_the_next_room()
    {
        using var party = new PartyClients();
        var a = party.Connect("A");
        a.Host.Do(() =>
        {
            var root = Maeul.Engine.Ui.Spawn(PanelGuild.Build());
            var panel = root.GetComponent<panel_guild>()!;
            root.SetActive(true);

            // Goes through the same steps a player would, on the same panel each time. The
            // password steps are left out for an empty password, so anything remaining from an
            // earlier room would end up in the new one.
            void Make(string name, string pass)
            {
                panel.onbtn_panel_dungeon(1001);
                panel.open_popup_makeroom();
                panel.Text_current_roomName!.Text = name;
                if (pass != "")
                {
                    panel.Open_panel_dungeonroom_pass();
                    panel.InputField_m_dungeonroom_pass_makeroom!.Text = pass;
                    panel.OnBtn_dungeonroom_pass_makeroom();
                }
                panel.open_popup_roomIn();
                // Creating a room takes a while on the service, so the checks after Make may only
                // run once the client is in the room of that name.
                party.Until(() => a.Room.CurrentRoom?.Name == name);
            }

            Make("locked", "pw");
            Assert.True(a.Room.CurrentRoom!.CustomProperties.ContainsKey("pass"));
            Assert.Equal("pw", panel.string_dungeonRoom_Pass);
            Assert.Equal(1001, a.Room.CurrentRoom.Get(GameSetting.Key_mode, 0));
            // The password stays in the panel's field and must not reach the field of the same
            // name in the shared settings.
            Assert.True(string.IsNullOrEmpty(a.Setting.string_dungeonRoom_Pass));

            panel.CloseRoomIn();
            // The second room is made without touching the password popup, so a "pass" property
            // here could only come from the first room.
            Make("open", "");
            Assert.False(a.Room.CurrentRoom!.CustomProperties.ContainsKey("pass"));
        });
    }
}
