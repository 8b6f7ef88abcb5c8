/*
 * Drives the defense panel through the steps players take: open a mode, make a room, join it from
 * the list, get ready and start. Party brings the members into one room and waits after each
 * networked step, since the next click needs what the last one produced. The theory then sets
 * teams, tries a start too early, readies the members and checks whether the master's second try
 * starts the match for all. A last test covers the room list's title and tutorial mask with a
 * single player.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Party;

namespace Maeul.Game.Tests.Modes;

/// The defense panel on party players: its rooms, the master's start with even flag teams, and the entry.
public sealed class DefensePanelTests
{
    /// <summary>
    /// Keeps one panel per player, so repeated calls to Defense act on the same panel and its room
    /// state.
    /// </summary>
    private readonly Dictionary<PartyClients.Player, panel_dungeon_defense> _panels = new();

    /// The defense panel of a player, made once beside the boss panel the party kit gives.
    private panel_dungeon_defense Defense(PartyClients.Player p)
    {
        if (_panels.TryGetValue(p, out var panel)) return panel;
        return p.Host.Do(() =>
        {
            // A started match spawns its map from a template, so empty ones are registered under
            // both keys before the panel is used.
            foreach (var map in new[] { panel_dungeon_defense.DefenseMap, panel_dungeon_defense.FlagMap })
            {
                var key = GameSetting.MapTemplatePrefix + map;
                p.Host.Assets.RegisterTemplate(key, () => GameObject.CreateTemplate(key, p.Host));
            }
            return _panels[p] = Maeul.Engine.Ui.Spawn(PanelDungeonDefense.Build(PartyPopups.Frames())).GetComponent<panel_dungeon_defense>()!;
        });
    }

    private void Open(PartyClients.Player p, int mode)
    {
        Defense(p).GameObject.SetActive(true);
        Defense(p).onbtn_panel_dungeon(mode);
    }

    /// A room of the mode made by the first player on the defense panel and joined by the others from their lists.
    private void Party(PartyClients party, int members, int mode)
    {
        // Names the players A, B, C and so on; the first to connect makes the room and is treated
        // as the master.
        for (var i = 0; i < members; i++) party.Connect(((char)('A' + i)).ToString());
        var master = party[0];
        Open(master, mode);
        // Waits until the room list's update routine runs before the room is made.
        party.Until(() => Defense(master).RoomList!.updateCo is not null);
        Defense(master).open_popup_makeroom();
        Defense(master).Text_current_roomName!.Text = "room";
        Defense(master).open_popup_roomIn();
        party.Until(() => Defense(master).RoomIn!.dungeon_playerslotList.Count == 1);
        foreach (var p in party.All.Skip(1))
        {
            Open(p, mode);
            // The slot to click exists once the new room has reached this player's list; indexing
            // earlier would fail on an empty list.
            party.Until(() => Defense(p).RoomList!.dungeon_roomslotList.Count > 0);
            Defense(p).RoomList!.dungeon_roomslotList[0].onBtn_EnterRoom();
            party.Until(() => p.Room.InRoom && Defense(p).RoomIn!.GameObject.ActiveInHierarchy);
        }
        // All panels must show the full member list before a test acts on teams or readiness.
        party.Until(() => party.All.All(p => Defense(p).RoomIn!.dungeon_playerslotList.Count == members));
        party.RunFor(0.5);
    }

    /// <summary>
    /// In mode 2002 exactly half of the members must be on team 1: two of four starts, one of four
    /// is refused, and a lone player is refused because 0 * 2 is not 1. Mode 2001 ignores teams, so
    /// the same uneven four and the lone player start.
    /// </summary>
    [Theory]
    [InlineData(2002, new[] { 0, 0, 1, 1 }, true)]
    [InlineData(2002, new[] { 0, 1, 0, 0 }, false)]
    [InlineData(2002, new[] { 0 }, false)]
    [InlineData(2002, new[] { 0, 1 }, true)]
    [InlineData(2002, new[] { -1, 1 }, true)]
    [InlineData(2001, new[] { 0, 1, 0, 0 }, true)]
    [InlineData(2001, new[] { 0 }, true)]
    public void The_master_starts_only_with_every_member_ready_and_even_flag_teams(int mode, int[] teams, bool starts)
    {
        using var party = new PartyClients();
        Party(party, teams.Length, mode);
        var master = party[0];
        // Starts at 1 because no row puts the master on team 1; one switch moves a member there
        // from team 0.
        for (var i = 1; i < teams.Length; i++)
            if (teams[i] == 1) Defense(party[i]).RoomIn!.OnSwitchTeam();
        // -1 stands for a member whose team was never written: it plays for team 0.
        for (var i = 0; i < teams.Length; i++)
            if (teams[i] == -1) party[i].Room.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { [party[i].Setting.Sync_Team] = null });
        // Gives the team changes time to reach the master, whose check reads them.
        party.RunFor(0.3);
        if (teams.Length > 1)
        {
            // Not everybody ready yet: the same refusal whatever the teams.
            Defense(master).open_popup_OnBtnStartDungeon();
            Assert.Contains(PartyPanel.NotReadyText, master.Toasts);
            // Emptied so that the exact comparison further down sees toasts of the second try
            // alone.
            master.Toasts.Clear();
        }
        // For a member who is not the master the same button reports ready.
        foreach (var p in party.All.Skip(1)) Defense(p).open_popup_OnBtnStartDungeon();
        party.RunFor(0.7);
        // A -1 counts as not being on team 1, so { -1, 1 } gives 1 * 2 == 2, which is even.
        Assert.Equal(teams.Count(t => t == 1) * 2 == teams.Length || mode != 2002, Defense(master).isRoomTeam());

        Defense(master).open_popup_OnBtnStartDungeon();
        party.RunFor(0.5);
        // Uneven teams are refused with the same text as a member who is not ready.
        Assert.Equal(starts ? [] : [PartyPanel.NotReadyText], master.Toasts);
        // A start closes the room to newcomers; a refusal leaves it open.
        Assert.Equal(!starts, master.Room.CurrentRoom!.IsOpen);
        var map = mode == 2002 ? panel_dungeon_defense.FlagMap : panel_dungeon_defense.DefenseMap;
        foreach (var p in party.All)
        {
            Assert.Equal(!starts, Defense(p).GameObject.ActiveSelf);
            if (!starts) continue;
            Assert.Equal(map, p.Setting.map_id);
            Assert.True(p.Setting.isStartBtn);
            // Matches by prefix, so text after the key in the object's name does no harm, and
            // requires exactly one map per player.
            Assert.Single(p.Host.RootObjects, o => o.Name.StartsWith(GameSetting.MapTemplatePrefix + map, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_room_list_leaves_no_tutorial_mask_and_titles_the_mode()
    {
        using var party = new PartyClients();
        var a = party.Connect("A");
        a.Host.Do(() =>
        {
            (a.Host.Instances.Get<DB>() ?? a.Host.Spawn<DB>()).tuto = PartyPanel.TutorialStep;
            // The player is on the tutorial step here, so a mask would add to this list; comparing
            // counts shows that none was made.
            var spotlights = TraceLog.Of(a.Host).Spotlights;
            var before = spotlights.Count;
            Open(a, 2002);
            party.RunFor(0.3);
            Assert.Equal("깃발전", Defense(a).Text_roomMode!.Value);
            Defense(a).open_popup_makeroom();
            Assert.Equal(before, spotlights.Count);
            Assert.Equal("", Defense(a).Text_current_roomName!.Text);
        });
    }
}
