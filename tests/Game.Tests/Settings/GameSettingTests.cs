/*
 * Pins down what the settings object reads from stored preferences, which defaults apply without
 * them, and the helpers that depend on the running game: countdowns, slow motion, map modes,
 * volumes and shuffling. Each test has its own host. Most store preferences first, then call
 * Start, which spawns the object and steps once so that start-up reads them; values written later
 * need another read, such as Set_Option. The static helpers find their data through the running
 * host, so tests with several hosts depend on creation order.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Settings;

public sealed class GameSettingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own host and Dispose ends it.
    /// </summary>
    private readonly GameHost _host = TestWorld.New().Host();

    public void Dispose() => _host.Dispose();

    private IPreferences Prefs => _host.Preferences;

    /// Creates the settings object and lets it run its start-up.
    private GameSetting Start()
    {
        // Preferences a test wants read at start-up must be stored before this point. Spawning
        // alone already sets the creation values; the stored ones come in with the step.
        var setting = _host.Spawn<GameSetting>();
        _host.Step();
        return setting;
    }

    [Fact]
    public void A_fresh_install_starts_with_default_rooms_options_and_expired_buffs()
    {
        var ui = _host.Spawn<UI>();
        ui.m_skillslot_CanvasGroup = ui.AddComponent<CanvasGroup>();
        // Starts away from the default of 1, so the later check can pass only if start-up wrote
        // the value to the canvas group.
        ui.m_skillslot_CanvasGroup.Alpha = 0.2f;
        var s = Start();

        Assert.Equal((1, 1, 1, 1, 1, 1), (s.photon_region_id, s.channel_id, s.mode_id, s.map_id, s.nanido_id, s.roomnumber_id));
        Assert.True(s.m_DamageTextEffect_bool && s.m_CamShakeEffect_bool && s.m_joystick_bool);
        Assert.Equal(1f, s.m_skillslot_value);
        Assert.Equal(1f, ui.m_skillslot_CanvasGroup.Alpha);
        Assert.Equal((0, 0, 0, 0, 0, 0, 0), (s.map_hide_1_22, s.map_hide_22_44, s.map_hide_44_66, s.map_hide_66_88,
            s.map_hide_88_110, s.map_hide_110_132, s.map_hide_132_154));

        // Ids run from 0 to 40 and equal the list index, so a buff can be looked up by position.
        Assert.Equal(41, s.buff_list.Count);
        for (var id = 0; id < 41; id++)
        {
            var buff = s.buff_list[id];
            Assert.Equal(id, buff.m_id);
            Assert.Equal("2022-01-01 00:00:00", buff.m_buff_start);
            Assert.Equal((0, 0, 0f), (buff.m_buff_duration, buff.m_buff_stat_type, buff.m_buff_stat_amount));
        }
        Assert.NotNull(s.buff_ads);
        // The advertisement buff is kept outside the list and has a default duration of 600
        // instead of 0, so only its old start date can make it expired.
        Assert.Equal((0, "2022-01-01 00:00:00", 600), (s.buff_ads.m_id, s.buff_ads.m_buff_start, s.buff_ads.m_buff_duration));
        Assert.Contains(_host.Log.Lines, l => l.Text == "====!!!버프 관련 초기화 작업!!!========");
    }

    [Fact]
    public void Creation_sets_the_curve_constants_the_drop_clock_and_four_empty_rankers()
    {
        // No step follows, so everything checked here must already be set by creation, before
        // start-up reads any preference.
        var s = _host.Spawn<GameSetting>();
        // Neighbouring doubles near 6e33 lie about 1.15e18 apart, so the tolerance of 1e20 allows
        // for rounding but not for a different constant.
        Assert.Equal(6e33, s.max_exp, 1e20);
        Assert.Equal(Math.Pow(1.05, 1000) * 100, s.lv1000_exp);
        // A check on the size that does not repeat the formula: 1.05 to the power 1000 is about
        // 1.546e21, and times 100 gives about 1.546e23.
        Assert.InRange(s.lv1000_exp, 1.54e23, 1.55e23);
        Assert.Equal(_host.DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss"), s.itemdrop_time);
        Assert.Equal(4, s.mainranker_info.Length);
        // Joining the seven fields gives an empty text only if each of them is null or empty, so
        // one comparison covers a whole ranker.
        Assert.All(s.mainranker_info, r => Assert.Equal("", r.gubun + r.language + r.rankcnt + r.id + r.nickname + r.lv + r.score));
        Assert.Equal("", s.m_CustomData.hair_path);
        Assert.Equal(GameSetting.RegionKorea, s.m_RegionCode);
        Assert.Equal("Key_facehair_color_path", s.Key_facehair_color_path);
        Assert.Equal(dungeonRoomModeType.none, s.current_boss_num);
    }

    [Fact]
    public void Stored_rooms_options_and_buffs_are_read_back_at_start()
    {
        Prefs.SetInt("mode_id", 2);
        Prefs.SetInt("map_id", 10005);
        Prefs.SetInt("roomnumber_id", 9);
        Prefs.SetFloat("Option_skillslot", 0.4f);
        // Two neighbouring ranges are stored and the one below is not, so a value read from the
        // wrong key would show up in the check of all three.
        Prefs.SetInt("map_hide_110_132", 1);
        Prefs.SetInt("map_hide_132_154", 1);
        Prefs.SetInt("Option_cam_effect", 0);
        // A stored 2 must read as off. Treating any non-zero value as on would break this case.
        Prefs.SetInt("Option_joystick", 2);
        Prefs.SetString("buff_start_3", "2026-01-01 11:00:00");
        Prefs.SetInt("buff_duration_3", 1800);
        Prefs.SetInt("buff_stat_type_3", 2);
        Prefs.SetFloat("buff_stat_amount_3", 0.1f);
        // Only the potion, food and village NPC buffs keep their own stat.
        Prefs.SetInt("buff_stat_type_20", 4);
        Prefs.SetFloat("buff_stat_amount_20", 0.5f);
        Prefs.SetInt("buff_duration_20", 60);
        Prefs.SetInt("buff_duration_ads", 30);
        var ui = _host.Spawn<UI>();
        ui.m_skillslot_CanvasGroup = ui.AddComponent<CanvasGroup>();

        var s = Start();

        // channel_id was never stored, so its 1 is the default standing beside three values that
        // were read back.
        Assert.Equal((2, 10005, 9, 1), (s.mode_id, s.map_id, s.roomnumber_id, s.channel_id));
        Assert.Equal(0.4f, s.m_skillslot_value);
        Assert.Equal(0.4f, ui.m_skillslot_CanvasGroup.Alpha);
        Assert.Equal((1, 1, 0), (s.map_hide_110_132, s.map_hide_132_154, s.map_hide_88_110));
        Assert.True(s.m_DamageTextEffect_bool);
        Assert.False(s.m_CamShakeEffect_bool);
        Assert.False(s.m_joystick_bool);
        var potion = s.buff_list[3];
        Assert.Equal(("2026-01-01 11:00:00", 1800, 2, 0.1f),
            (potion.m_buff_start, potion.m_buff_duration, potion.m_buff_stat_type, potion.m_buff_stat_amount));
        var horse = s.buff_list[20];
        // Buff 20 had type 4 and amount 0.5 stored, but only its duration of 60 comes back; type
        // and amount stay 0.
        Assert.Equal((60, 0, 0f), (horse.m_buff_duration, horse.m_buff_stat_type, horse.m_buff_stat_amount));
        Assert.Equal(30, s.buff_ads!.m_buff_duration);
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 6 is the last id that keeps its stat and 7 the
    /// first that loses it, with 0 and 40 as the ends of the list. The duration is read back in all
    /// four cases.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(40, false)]
    public void Only_buffs_0_to_6_read_their_stat_back(int id, bool kept)
    {
        Prefs.SetInt("buff_stat_type_" + id, 3);
        Prefs.SetFloat("buff_stat_amount_" + id, 0.25f);
        Prefs.SetInt("buff_duration_" + id, 90);

        var buff = Start().buff_list[id];

        Assert.Equal(90, buff.m_buff_duration);
        Assert.Equal(kept ? (3, 0.25f) : (0, 0f), (buff.m_buff_stat_type, buff.m_buff_stat_amount));
    }

    [Fact]
    public void Music_and_effect_volumes_are_read_separately()
    {
        // Different volumes reveal swapped keys: 0.1 gives 20 × log10(0.1) = -20 dB and 1 gives 0
        // dB. Rounding to three places removes float noise before the exact comparison.
        Prefs.SetFloat("Option_BGM", 0.1f);
        Prefs.SetFloat("Option_SFX", 1f);
        Start();

        var mixer = AudioSystem.Of(_host);
        Assert.True(mixer.GetFloat("BGM", out var bgm));
        Assert.True(mixer.GetFloat("SFX", out var sfx));
        Assert.Equal((-20f, 0f), ((float)Math.Round(bgm, 3), (float)Math.Round(sfx, 3)));
    }

    [Fact]
    public void Options_can_be_reset_by_deleting_them()
    {
        Prefs.SetInt("Option_damage_effect", 0);
        Prefs.SetFloat("Option_skillslot", 0.3f);
        var s = Start();
        Assert.False(s.m_DamageTextEffect_bool);

        Prefs.DeleteKey("Option_damage_effect");
        Prefs.DeleteKey("Option_skillslot");
        // Set_Option reads the preferences again, and a missing key gives the default, not the
        // value still held in memory. Deleting the keys without this call would leave the object
        // unchanged.
        s.Set_Option();
        Assert.True(s.m_DamageTextEffect_bool);
        Assert.Equal(1f, s.m_skillslot_value);
    }

    /// <summary>
    /// The conversion is 20 × log10(volume), so 0.5 gives -6.0206. A volume of 0.00001 would give
    /// -100 and is held at -80. Zero and negative volumes have no finite logarithm and must give
    /// -80 too.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(0.00001f, -80f)]
    [InlineData(-1f, -80f)]
    public void Volume_becomes_decibels_with_silence_at_the_mixer_floor(float volume, float expected)
        => Assert.Equal(expected, GameSetting.VolumeToDecibels(volume), 3);

    /// <summary>
    /// The null row stores nothing and so covers the default, which is full volume at 0 dB.
    /// </summary>
    [Theory]
    [InlineData(null, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    public void Stored_volumes_set_the_mixer(float? stored, float expectedDb)
    {
        if (stored is { } v)
        {
            Prefs.SetFloat("Option_BGM", v);
            Prefs.SetFloat("Option_SFX", v);
        }
        var mixer = AudioSystem.Of(_host);
        // Both channels start at 7, a level no row expects, so start-up has to write them even
        // when nothing is stored.
        mixer.SetFloat("BGM", 7);
        mixer.SetFloat("SFX", 7);

        Start();

        Assert.True(mixer.GetFloat("BGM", out var bgm));
        Assert.True(mixer.GetFloat("SFX", out var sfx));
        Assert.Equal(expectedDb, bgm, 3);
        Assert.Equal(expectedDb, sfx, 3);
        Assert.False(float.IsInfinity(bgm));
    }

    /// <summary>
    /// The ranges include both ends: dungeon 10001 to 10080, mine_gold 10081 to 10100, mine_dia
    /// 10101 to 10120, guild_dungeon 10121 to 10180. The rows test each edge, so moving a limit by
    /// one fails. Ids 997 to 999 are exceptions among the field maps, and 10181, just past the last
    /// range, falls back to field.
    /// </summary>
    [Theory]
    [InlineData(997, mapModeType.town)]
    [InlineData(998, mapModeType.home)]
    [InlineData(999, mapModeType.guild)]
    [InlineData(1, mapModeType.field)]
    [InlineData(10000, mapModeType.field)]
    [InlineData(10001, mapModeType.dungeon)]
    [InlineData(10080, mapModeType.dungeon)]
    [InlineData(10081, mapModeType.mine_gold)]
    [InlineData(10100, mapModeType.mine_gold)]
    [InlineData(10101, mapModeType.mine_dia)]
    [InlineData(10120, mapModeType.mine_dia)]
    [InlineData(10121, mapModeType.guild_dungeon)]
    [InlineData(10180, mapModeType.guild_dungeon)]
    [InlineData(10181, mapModeType.field)]
    [InlineData(20001, mapModeType.dungeon_defense)]
    [InlineData(20002, mapModeType.dungeon_flag)]
    [InlineData(30000, mapModeType.mutower)]
    [InlineData(90000, mapModeType.dungeon_maze)]
    [InlineData(90001, mapModeType.dungeon_abyss)]
    [InlineData(99999, mapModeType.kingTest)]
    public void Map_mode_of_a_map_id(int mapId, mapModeType expected)
        => Assert.Equal(expected, GameSetting.isFieldMap(mapId));

    [Fact]
    public void A_countdown_never_set_is_over()
        => Assert.Equal(0, Start().getTime("dungeon_mutower"));

    [Fact]
    public void A_countdown_runs_on_the_host_clock()
    {
        var s = Start();
        // Two entries are stored: the start time under the key itself and the length under the key
        // with "_sec" added.
        s.setTime("dungeon_mutower", 60);
        // The start is stored as text in whole seconds, so the remaining time can be off by a
        // fraction; the range gives it one second of room.
        Assert.InRange(s.getTime("dungeon_mutower"), 59, 60);
        Assert.Equal(60f, Prefs.GetFloat("dungeon_mutower_sec"));

        _host.RunFor(30.5);
        Assert.InRange(s.getTime("dungeon_mutower"), 29, 30);

        // By now 60.5 seconds have passed on a 60 second countdown, so the result must stop at 0
        // and not go negative.
        _host.RunFor(30);
        Assert.Equal(0, s.getTime("dungeon_mutower"));
    }

    [Fact]
    public void A_countdown_start_is_stored_as_local_time_text()
    {
        var s = Start();
        s.setTime("t", 5);
        Assert.Equal(_host.DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss"), Prefs.GetString("t"));
    }

    [Fact]
    public void Slow_motion_lasts_delay_over_slow_real_seconds()
    {
        var s = Start();
        // The slow phase lasts 0.2 / 0.1 = 2 real seconds. It must still hold after 1.8 seconds
        // and be over after a further 0.3.
        s.SetTimeScale(0.1f, 0.2f);
        _host.Step();
        Assert.Equal(0.1f, _host.Time.TimeScale);
        _host.RunFor(1.8);
        Assert.Equal(0.1f, _host.Time.TimeScale);
        _host.RunFor(0.3);
        Assert.Equal(1f, _host.Time.TimeScale);
    }

    [Fact]
    public void A_second_settings_object_destroys_itself_and_the_first_keeps_its_values()
    {
        var first = Start();
        // The value in memory (997) and the stored one (5) differ on purpose: if the second object
        // took over or made the first one read again, map_id would become 5.
        first.map_id = 997;
        first.user_nickname = "first";
        Prefs.SetInt("map_id", 5);

        var second = _host.Spawn<GameSetting>();
        _host.Step();
        _host.Step();

        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, GameSetting.Instance);
        Assert.Equal((997, "first"), (first.map_id, first.user_nickname));
    }

    [Fact]
    public void The_settings_survive_the_game_scene_and_are_cleared_with_the_host()
    {
        var s = Start();
        _host.Scenes.Register("Ingame", _ => { });
        _host.Scenes.Load("Ingame");
        Assert.False(s.GameObject.IsDestroyed);
        // The class's own Dispose runs again after this test, so disposing a host twice has to be
        // harmless.
        _host.Dispose();
        Assert.Null(_host.Instances.Get<GameSetting>());
        Assert.Null(GameHost.Current);
    }

    [Fact]
    public void Shuffle_returns_the_same_list_as_a_permutation()
    {
        var list = Enumerable.Range(0, 20).ToList();
        var result = GameSetting.GetShuffletList(list);
        // The list is shuffled in place, so the caller's own list changes. Sorting it back to 0 to
        // 19 shows that nothing was lost or doubled.
        Assert.Same(list, result);
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), list);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffle_of_a_short_list_draws_no_random_number(int count)
    {
        // Two hosts made alike draw the same first number, so this one supplies the expected
        // value. If the shuffle had drawn from the second host, its next number would differ. The
        // second host must be created last, because the static shuffle uses the running one.
        using var other = TestWorld.New().Host();
        var expected = other.Random.Value;
        using (var host = TestWorld.New().Host())
        {
            GameSetting.GetShuffletList(Enumerable.Repeat("x", count).ToList());
            Assert.Equal(expected, host.Random.Value);
        }
    }

    [Fact]
    public void Shuffle_replays_with_the_same_seed()
    {
        // Each call makes and disposes its own host with seed 7, so both shuffles start from the
        // same random state.
        List<int> Shuffled()
        {
            using var host = TestWorld.New(seed: 7).Host();
            return GameSetting.GetShuffletList(Enumerable.Range(0, 10).ToList());
        }
        Assert.Equal(Shuffled(), Shuffled());
    }

    [Fact]
    public void Job_and_event_counts_come_from_the_player_data()
    {
        // Without a DB object the count is 0 rather than an error.
        Assert.Equal(0, GameSetting.getAllJobCnt());
        var db = _host.Spawn<DB>();
        db.herolist.Add(new Hero(0, 10, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        db.herolist.Add(new Hero(1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        // The second argument decides whether a job counts: 10 and 0 do, -1 does not, which makes
        // two out of three.
        db.herolist.Add(new Hero(2, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        db.season_event = 4;
        Assert.Equal(2, GameSetting.getAllJobCnt());
        Assert.Equal(4, GameSetting.getEvnetCnt());
        Assert.Equal("and", GameSetting.Get_OS());
        Assert.False(GameSetting.getUnityEditor());
    }

    [Fact]
    public void Device_gold_is_kept_as_text()
    {
        var s = Start();
        // Gold that was never set reads as "0". Because it is kept as text, "1234.5" comes back
        // exactly as written.
        Assert.Equal("0", s.getGold());
        s.setGold("1234.5");
        Assert.Equal("1234.5", s.getGold());
    }
}
