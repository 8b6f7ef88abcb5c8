/*
 * Drives the player avatar through two networked clients and compares the owner's unit on client A
 * with its copy on client B. Settings, stored preferences and player data are put in place before
 * Spawn, because the set-up that Spawn waits for reads them. After that a test may send calls or
 * repeat a set-up, and steps the room so that B's copy can catch up before it is checked. Two
 * counters record the calls that reached each client. Two small theories, on the bar fill and on
 * the mark digits, work on plain values and need no avatar.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Net.Contract;

namespace Maeul.Game.Tests.Units;

/// Two complete clients in one room, each with its own settings and player data; the avatar is the real
/// "Unit/Player". Both stand on the same map.
public sealed class AvatarTests : IDisposable
{
    private readonly GameClients _room = GameClients.Start(2);
    /// <summary>
    /// One counter per client, spawned before any avatar so that the calls of the set-up are
    /// counted too. B's shows what the owner sent, A's what a foreign caller sent.
    /// </summary>
    private readonly rpc_check _counterA;
    private readonly rpc_check _counterB;

    public AvatarTests()
    {
        _counterA = _room.A.Host.Spawn<rpc_check>();
        _counterB = _room.B.Host.Spawn<rpc_check>();
        OnMap(1); // a field
    }

    public void Dispose() => _room.Dispose();

    private GameSetting Setting => _room.A.Setting;
    private DB Db => _room.A.Db;

    /// <summary>
    /// Writes the map and mode to both clients, since each copy picks its side from the settings of
    /// its own client. It has to run before Spawn: the tag and the starting points come out of the
    /// set-up.
    /// </summary>
    private void OnMap(int mapId, int modeId = 0)
    {
        foreach (var c in _room.All)
        {
            c.Setting.map_id = mapId;
            c.Setting.mode_id = modeId;
        }
    }

    /// <summary>
    /// Creates the avatar on A and returns it with B's copy. The copy can be fetched only after its
    /// view has arrived on B, hence the first wait; the second gives both set-ups up to 400 * 0.02
    /// = 8 seconds to finish.
    /// </summary>
    private (Ai_Player Mine, Ai_Player Copy) Spawn()
    {
        var mine = _room.A.Do(() => _room.A.Room.Instantiate(UnitPlayerTemplate.TemplateKey, Vector3.Zero)!.GetComponent<Ai_Player>()!);
        _room.Until(() => _room.B.Room.GetView(mine.ViewID) is not null);
        var copy = _room.B.CopyOf<Ai_Player>(mine.ViewID);
        _room.Until(() => mine.isInit && copy.isInit, 400 * 0.02);
        return (mine, copy);
    }

    /// <summary>
    /// How often B's counter saw the call; a call that never arrived has no entry and reads 0.
    /// </summary>
    private int Count(string call) => _counterB.dict.GetValueOrDefault(call);

    [Fact]
    public void The_set_up_fills_the_auto_battle_list_from_the_active_set_and_leaves_unset_slots_empty()
    {
        // The preference key ends in the slot index, so +1 fills index 1 and the other nine slots,
        // which have no stored value, read 0.
        _room.A.Host.Preferences.SetInt(Ai_Player.Pref_skill_slot + 1, 3);
        var (mine, _) = Spawn();
        Assert.Equal([0, 3, 0, 0, 0, 0, 0, 0, 0, 0], mine.slotSkillList);
    }

    [Fact]
    public void Every_copy_builds_the_model_with_name_and_bars_and_only_the_owner_gets_the_arrow_and_the_camera()
    {
        // Both clients get a tagged camera with a controller, and a step to start them, before the
        // avatar exists. Its set-up can then find a camera on either side, so B's empty target
        // shows a choice by ownership and not a missing camera.
        var camB = new GameObject("camera B", _room.B.Host) { Tag = "MainCamera" };
        camB.AddComponent<Camera>();
        var followB = camB.AddComponent<CameraController>();
        var camA = new GameObject("camera A", _room.A.Host) { Tag = "MainCamera" };
        camA.AddComponent<Camera>();
        var followA = camA.AddComponent<CameraController>();
        _room.Step();

        var (mine, copy) = Spawn();
        foreach (var unit in new[] { mine, copy })
        {
            Assert.NotNull(unit.m_playermodel);
            Assert.Same(unit.Transform, unit.m_model!.Transform.Parent);
            Assert.NotNull(unit.m_Anim);
            Assert.NotEmpty(unit.m_SpriteRenderer);
            // The origin colours pair with the renderers by index, so the two arrays must have the
            // same length.
            Assert.Equal(unit.m_SpriteRenderer.Length, unit.m_OriginSpriteRendererColor.Length);
            Assert.Equal(SpriteList.R_WeaponName, unit.m_weaponSocket_obj!.Name);
            Assert.Equal("A", unit.m_Text_Id!.Value);
            Assert.NotNull(unit.HP_Img);
            Assert.Equal(Ai_Player.CanvasHeight.Y, unit.m_Canvas!.Transform.LocalPosition.Y, 1e-4f);
            Assert.Single(unit.GetComponentsInChildren<SpriteList>(true)); // the template's model was replaced
        }
        Assert.NotNull(mine.m_lookArrow);
        Assert.Null(copy.m_lookArrow);
        Assert.Equal(Color.Green, mine.m_Text_Id!.Color);
        Assert.Same(mine.Transform, followA.TartgetObj);
        Assert.Null(followB.TartgetObj);
        Assert.True(mine.isJoystick);
        Assert.Equal(PhysicsWorld.Of(_room.A.Host).Layers.GetMask("Walls"), mine.PathMask);
    }

    [Theory]
    [InlineData(1, 2, "Player2")] // war field
    [InlineData(1, 1, "Player")]  // peace field
    [InlineData(997, 2, "Player")] // the village is never war
    public void Copies_take_the_side_of_the_room(int mapId, int modeId, string tag)
    {
        // Must come before Spawn, which fixes the tags. The owner's unit is "Player" in all three
        // cases; only the copy's tag turns on map and mode.
        OnMap(mapId, modeId);
        var (mine, copy) = Spawn();
        Assert.Equal("Player", mine.GameObject.Tag);
        Assert.Equal(tag, copy.GameObject.Tag);
    }

    [Fact]
    public void The_owner_sends_its_stats_and_the_copy_takes_them()
    {
        var (mine, copy) = Spawn();
        _room.Step(10);
        // Guards the comparison below, which would also pass if neither side had been set up and
        // both stood at 0.
        Assert.True(mine.m_stat.Hp > 0);
        Assert.Equal(mine.m_stat.Hp, copy.m_stat.Hp);
        Assert.Equal(mine.m_stat.Mp, copy.m_stat.Mp);
        Assert.True(Count("RPC_sync_stat") >= 1);
        // Below the total level of the spirit; the counter keys each spirit call by its kind.
        Assert.DoesNotContain(_counterB.dict.Keys, k => k.StartsWith("RPC_CreateSpirte", StringComparison.Ordinal));
        Assert.Equal(mine.m_stat.AttackSpeed, mine.m_Anim!.GetFloat(PlayerController.Anim_AttackSpeed));
        Assert.Equal(copy.m_Anim!.GetFloat(PlayerController.Anim_NormalState), mine.m_Anim.GetFloat(PlayerController.Anim_NormalState));
    }

    [Fact]
    public void Stored_points_return_after_the_model_and_nothing_above_zero_becomes_one()
    {
        // The points are stored as text. A stored "0" comes back as 1, so the avatar does not
        // enter dead, while 12.5 returns unchanged with its fraction.
        _room.A.Host.Preferences.SetString(UnitBase.Pref_hp, "0");
        _room.A.Host.Preferences.SetString(UnitBase.Pref_mp, "12.5");
        var (mine, _) = Spawn();
        _room.Step(10);
        Assert.Equal(1, mine.m_hp);
        Assert.Equal(12.5, mine.m_mp);
    }

    [Fact]
    public void Stored_points_above_the_maxima_come_back_at_the_maxima()
    {
        // Far above any maximum here, so the points equal to the stats, and the bar filled to
        // exactly 1, can come only from clamping.
        _room.A.Host.Preferences.SetString(UnitBase.Pref_hp, "1e12");
        _room.A.Host.Preferences.SetString(UnitBase.Pref_mp, "1e12");
        var (mine, _) = Spawn();
        _room.Step(10);
        Assert.Equal((mine.m_stat.Hp, mine.m_stat.Mp), (mine.m_hp, mine.m_mp));
        Assert.Equal(1f, mine.HP_Img!.FillAmount);
    }

    /// <summary>
    /// The share is value / max held between 0 and 1: 25 of 100 gives 0.25, 150 of 100 gives 1 and
    /// -5 gives 0. A maximum of 0 gives 0 whatever the value.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]     // no block yet: an empty bar, not NaN
    [InlineData(50, 0, 0f)]
    [InlineData(0, 100, 0f)]
    [InlineData(25, 100, 0.25f)]
    [InlineData(150, 100, 1f)]
    [InlineData(-5, 100, 0f)]
    public void Bars_fill_a_share_of_the_maximum_and_never_show_nan(double value, double max, float fill)
        => Assert.Equal(fill, Ai_Player.BarFill(value, max));

    [Fact]
    public void A_kingdom_map_enters_with_full_points()
    {
        OnMap(999);
        // Three stored points would normally be restored; on this map they are passed over and the
        // unit starts at its maximum.
        _room.A.Host.Preferences.SetString(UnitBase.Pref_hp, "3");
        var (mine, _) = Spawn();
        _room.Step(10);
        Assert.Equal(mine.m_stat.Hp, mine.m_hp);
    }

    [Fact]
    public void A_relic_of_a_kind_already_held_is_replaced_and_a_new_one_appended()
    {
        var (mine, copy) = Spawn();
        // Drops whatever the set-up delivered, so that the list holds just the relics sent below.
        copy.m_Relic.Clear();
        _room.A.Do(() =>
        {
            mine.photonView!.RPC("RPC_sync_relic", RpcTarget.AllBuffered, 0, 5, 1, 1, 1, "");
            // Same kind 5 as the call before, so it overwrites that entry in place: the star goes
            // from 1 to 2 and the list keeps one entry for the kind. The unlock value stays 1
            // although this call carries 2, 3 and 2, so it is not taken from the call.
            mine.photonView.RPC("RPC_sync_relic", RpcTarget.AllBuffered, 0, 5, 2, 3, 2, "x");
            mine.photonView.RPC("RPC_sync_relic", RpcTarget.AllBuffered, 0, 8, 1, 1, 1, "");
        });
        _room.Step(3);
        Assert.Equal([(5, 2, 1), (8, 1, 1)], copy.m_Relic.Select(r => (r.gubun_id, r.star, r.unlock)));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_relic_test_needs_the_jobs_relic_at_the_star(int star, bool expected)
    {
        var (mine, _) = Spawn();
        mine.m_Relic.Clear();
        // The id is the job's number plus one and the sixth value is the star, here 2. The test
        // therefore holds for 1 and 2 and fails for 3: the star is a minimum, not an exact match.
        mine.m_Relic.Add(new Relic(0, (int)job_type.archer + 1, 1, 1, 1, 2, ""));
        mine.m_Relic.Add(new Relic(1, (int)job_type.fighter + 1, 1, 1, 1, 5, "")); // a soul, not a relic
        Assert.Equal(expected, mine.isRelic(job_type.archer, star));
        Assert.False(mine.isRelic(job_type.fighter, 1));
    }

    [Fact]
    public void Look_and_stat_calls_from_another_player_are_counted_and_refused()
    {
        var (mine, copy) = Spawn();
        var hp = mine.m_stat.Hp;
        // A's counter may already hold stat calls from the set-up, so the check below uses the
        // difference from this value.
        var stats = _counterA.dict.GetValueOrDefault("RPC_sync_stat");
        _room.B.Do(() =>
        {
            // Sent by B through its copy of A's unit. The call does travel to A and is counted
            // there, but the handler drops it because the sender does not own the unit; otherwise
            // Hp would become 1.
            copy.photonView!.RPC("RPC_sync_stat", RpcTarget.Others, 1.0, 1.0, 1.0, 1.0);
            copy.photonView.RPC("RPC_GuildIcon", RpcTarget.Others, "forged");
        });
        _room.Step(3);
        Assert.Equal(hp, mine.m_stat.Hp);
        Assert.Equal("", mine.m_guildmarkdata);
        Assert.Equal(1, _counterA.dict.GetValueOrDefault("RPC_sync_stat") - stats); // counted where it arrived
    }

    [Fact]
    public void Rank_badges_show_only_the_last_one_with_its_label()
    {
        var (mine, copy) = Spawn();
        _room.A.Do(() =>
        {
            mine.photonView!.RPC("RPC_Set_Rank", RpcTarget.AllBuffered, 2, "퀘스트 3위");
            // A second rank replaces the badge of the first: badge 2 is switched off again and 4
            // alone stays active.
            mine.photonView.RPC("RPC_Set_Rank", RpcTarget.AllBuffered, 4, "후원 1위");
        });
        _room.Step(3);
        var ranks = copy.m_Canvas!.Transform.Find(ModelCanvas.RankName)!;
        Assert.True(ranks.GameObject.ActiveSelf);
        Assert.Equal(["4"], ranks.ChildList.Where(t => t.GameObject.ActiveSelf).Select(t => t.GameObject.Name));
        Assert.Equal("후원 1위", ranks.Find("4/Text")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value);
    }

    [Fact]
    public void A_rank_label_is_shown_as_text_not_markup()
    {
        var (mine, copy) = Spawn();
        var label = "<size=90><color=red>1위</color></size>";
        mine.photonView!.RPC("RPC_Set_Rank", RpcTarget.AllBuffered, 1, label);
        _room.Step(3);
        var text = copy.m_Canvas!.Transform.Find(ModelCanvas.RankName + "/1/Text")!.GameObject.GetComponent<Maeul.Engine.Text>()!;
        Assert.Equal(RichText.Escape(label), text.Value);
        // Proves that Escape changes this label at all; without it the line above would also pass
        // for a label shown raw.
        Assert.NotEqual(label, text.Value);
    }

    [Fact]
    public void Clothes_change_on_the_same_model_and_mounting_rebuilds_it()
    {
        var (mine, copy) = Spawn();
        var model = copy.m_playermodel;
        var canvas = copy.m_Canvas;
        // Without the flag the look is applied to the existing model, so both the model and its
        // canvas must remain the same objects on the copy.
        _room.A.Do(() => mine.InitModel());
        _room.Step(5);
        Assert.Same(model, copy.m_playermodel);
        Assert.Same(canvas, copy.m_Canvas);
        _room.A.Do(() => mine.InitModel(true));
        // The copy's isInit was already true after Spawn and cannot mark the rebuild by itself.
        // The wait therefore also asks for a model other than the old one and for a canvas.
        _room.Until(() => copy.m_playermodel is not null && !ReferenceEquals(model, copy.m_playermodel) && copy.isInit && copy.m_Canvas is not null);
        Assert.True(model!.IsDestroyed);
    }
    [Theory]
    [InlineData(0, 0, "Player")]
    [InlineData(0, 1, "Player2")]
    [InlineData(1, 1, "Player")]
    public void In_a_flag_match_copies_of_the_other_team_are_enemies(int teamA, int teamB, string tag)
    {
        OnMap(20002);
        // The teams are set and given three steps to reach the other client before Spawn, because
        // the copy's tag compares the owner's team with that of the client showing it.
        _room.A.Room.LocalPlayer!.SetCustomProperties(new() { ["Sync_Team"] = teamA });
        _room.B.Room.LocalPlayer!.SetCustomProperties(new() { ["Sync_Team"] = teamB });
        _room.Step(3);
        var (mine, copy) = Spawn();
        Assert.Equal("Player", mine.GameObject.Tag);
        Assert.Equal(tag, copy.GameObject.Tag);
    }

    [Fact]
    public void From_total_level_1500_every_stat_set_up_sends_the_spirits_eighteen_calls()
    {
        // A single hero of level 1500 brings the total exactly to the threshold at which the
        // spirit appears.
        Db.herolist.Add(new Hero(0, 1500, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        Db.soul_lv = 7;
        var (mine, copy) = Spawn();
        _room.Step(10);
        // Kept from the first set-up, to be compared by reference after the second: a spirit
        // created anew would be a different object.
        var spirits = new[] { mine.m_spirit, copy.m_spirit };
        _room.A.Do(() => mine.InitState(false, false, false)); // a second set-up sends the create call again: the spirit stays
        _room.Step(10);
        foreach (var (unit, spirit) in new[] { mine, copy }.Zip(spirits))
        {
            Assert.Same(spirit, unit.m_spirit);
            Assert.False(spirit!.IsDestroyed);
            Assert.Equal(Ai_Player.Key_Fx_Spirit, spirit.GameObject.Name); // "(Clone)" cut off
            Assert.Same(unit, spirit.m_Unit); // started with its unit
        }
        var setUps = Count("RPC_sync_stat");
        // The counter keys the spirit call by its kind: 15 ability levels, then damage, level and create.
        Assert.Equal((15 * setUps, setUps, setUps, setUps),
            (Count("RPC_CreateSpirte1"), Count("RPC_CreateSpirte2"), Count("RPC_CreateSpirte3"), Count("RPC_CreateSpirte-1")));
        Assert.True(setUps > 0);
        Assert.Equal(7, copy.m_spiritDB.lv);
    }

    /// <summary>
    /// The last row guards against a prefix match: "Armor_p_10" begins with "Armor_p_1" but must
    /// not bring the skin.
    /// </summary>
    [Theory]
    [InlineData("", "", false, false)]
    [InlineData("cos_horse_3", "", true, false)]
    [InlineData("", "Armor_p_1", false, true)]
    [InlineData("", "Armor_p_10", false, false)]
    public void A_horse_costume_mounts_the_avatar_and_only_the_first_armour_adds_its_skin(string horse, string armor, bool rides, bool skin)
    {
        // The horse and the skin are the game's own templates.
        Db.cos_horse = horse;
        Setting.m_CustomData.armor_path = armor;
        var (mine, copy) = Spawn();
        foreach (var unit in new[] { mine, copy })
        {
            Assert.Equal(rides ? Ai_Player.CanvasHeightRiding.Y : Ai_Player.CanvasHeight.Y, unit.m_Canvas!.Transform.LocalPosition.Y, 1e-4f);
            Assert.Equal(rides, unit.m_model!.Name.StartsWith(Ai_Player.Key_horse, StringComparison.Ordinal));
            Assert.Same(unit.Transform, unit.m_model.Transform.Parent);
            // A rider's model hangs under the horse's "Acc" node, and m_model is then the horse;
            // on foot the model sits directly under the unit.
            Assert.Equal(rides ? "Acc" : unit.Transform.GameObject.Name, unit.m_playermodel!.Transform.Parent!.GameObject.Name);
            Assert.Equal(skin, unit.m_ps_skin is not null);
        }
    }

    [Fact]
    public void After_ten_thousand_stat_and_look_changes_a_late_joiner_gets_the_newest_from_a_bounded_buffer()
    {
        // 10,000 changes at 250 a frame make 40 steps, so many calls for the same values are sent
        // within one frame.
        const int changes = 10_000, perFrame = 250;
        var levelled = new Relic(0, 2, 1, 1, 1, 1, "");
        Db.reliclist.AddRange([new Relic(0, 1, 1, 1, 1, 1, ""), levelled]);
        var (mine, copy) = Spawn();
        // Regeneration publishes the points live, clamped; this is about what the buffer keeps.
        _room.A.Do(() => mine.StopRoutine(mine.Per_HpRegenCo));
        _room.Step(10);
        var id = mine.ViewID;
        var a = _room.A;
        // The size of the buffer after the set-up is the bound: no later change may add an entry.
        var afterSetUp = _room.Buffered.Count(c => c.ViewId == id);
        for (var done = 0; done < changes;)
        {
            a.Do(() =>
            {
                // Both counters rise together. The points take done + 1 and end at 10,000, while
                // the relic level and the hair colour take done before it rises and end at 9,999
                // and 0.9999.
                for (var k = 0; k < perFrame; k++, done++)
                {
                    mine.m_hp = done + 1;
                    levelled.lv = done;
                    mine.InitState(false, false, false);
                    Setting.m_CustomData.hair_color = new Color(done / (float)changes, 0, 0, 1);
                    mine.InitModel();
                }
            });
            _room.Step();
        }
        _room.Until(() => copy.m_hp == changes);

        // One copy of the stats, of the look and of each relic slot, each the newest.
        var kept = _room.Buffered.Where(c => c.ViewId == id).ToArray();
        Assert.Equal(afterSetUp, kept.Length);
        // Sorted by name. The relic call stands twice because the owner holds two relics, each
        // with an entry of its own.
        Assert.Equal(["RPC_sync_model", "RPC_sync_relic", "RPC_sync_relic", "RPC_sync_stat"], kept.Select(c => c.Method).Order());
        Assert.Equal((double)changes, kept.Single(c => c.Method == "RPC_sync_stat").Args[0]);
        // Argument 1 is the relic kind and argument 3 its level: kind 1 was never levelled, kind 2
        // holds the last level.
        Assert.Equal([(1, 1), (2, changes - 1)], kept.Where(c => c.Method == "RPC_sync_relic").Select(c => ((int)c.Args[1]!, (int)c.Args[3]!)).Order());

        // C joins after the last change, so what its copy shows has to come from the buffer and
        // not from calls it saw live.
        var late = _room.Join("C");
        _room.Until(() => late.Room.GetView(id)?.GetComponent<Ai_Player>() is { isInit: true, m_hp: changes });
        var lateCopy = late.CopyOf<Ai_Player>(id);
        Assert.Equal((changes - 1) / (float)changes, lateCopy.m_CustomData.hair_color.R, 1e-6f);
        Assert.Equal(mine.m_stat.Hp, lateCopy.m_stat.Hp);
        Assert.Equal([(1, 1), (2, changes - 1)], lateCopy.m_Relic.Select(r => (r.gubun_id, r.lv)).Order());
    }

    [Fact]
    public void The_kingdom_mark_colours_each_cell_from_its_character()
    {
        var (mine, copy) = Spawn();
        var cells = copy.m_Canvas!.Transform.Find(ModelCanvas.GuildMarkName)!;
        Assert.False(cells.GameObject.ActiveSelf); // no kingdom, no mark

        // Four test characters and 59 fives make 63. "0", "A" and "Z" give palette entries 0, 10
        // and 35, the lower-case "a" falls back to 0, cells 5 to 63 get entry 5, and cell 64,
        // which has no character, gets entry 0.
        _room.A.Do(() => mine.photonView!.RPC("RPC_GuildIcon", RpcTarget.AllBuffered, "0AZa" + new string('5', 59))); // one short of 64
        _room.Step(3);
        _room.B.Do(() => copy.InitState(false, false, false));
        Color Cell(int n) => cells.Find($"Image ({n})")!.GameObject.GetComponent<Maeul.Engine.Image>()!.Color;
        Assert.True(cells.GameObject.ActiveSelf);
        Assert.Equal(
            new[] { Colors.Color_guildicon[0], Colors.Color_guildicon[10], Colors.Color_guildicon[35], Colors.Color_guildicon[0], Colors.Color_guildicon[5], Colors.Color_guildicon[5], Colors.Color_guildicon[0] },
            new[] { Cell(1), Cell(2), Cell(3), Cell(4), Cell(5), Cell(63), Cell(64) });
    }
}

/// <summary>
/// The digits 0 to 9 map to themselves and A to Z to 10 to 35. Anything else, including null, lower
/// case and more than one character, gives 0, so a malformed mark still yields a valid palette
/// index.
/// </summary>
public sealed class GuildMarkDigitTests
{
    [Theory]
    [InlineData("0", 0)]
    [InlineData("9", 9)]
    [InlineData("A", 10)]
    [InlineData("Z", 35)]
    [InlineData("a", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("AB", 0)]
    public void Mark_characters_decode_to_palette_indexes(string? digit, int expected)
        => Assert.Equal(expected, UI.swap_hex_int(digit));
}
