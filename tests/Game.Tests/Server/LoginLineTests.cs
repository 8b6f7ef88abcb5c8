/*
 * Feeds login lines, joined with '|', straight into the parser and checks the data store, the
 * settings, the ban notice, the session check and the HUD. Tests start from Fixture, change the
 * fields they care about and pass the result to Login, which returns only when the routine has
 * ended. The parser first writes the fields in order; the ban notice, the session token, lastlv
 * and the attack frame come afterwards, so a fault in the line leaves those four untouched.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Hud;
using Maeul.Game.Tests.Overlay;

namespace Maeul.Game.Tests.Server;

/// The login line read into the data store and the game-wide settings.
public sealed class LoginLineTests : IDisposable
{
    /// <summary>
    /// The positions filled with numbers in the fixture; a text such as "t36" in a numeric field
    /// would stop the parser there.
    /// </summary>
    private static readonly HashSet<int> IntFields =
    [
        5, 13, 15, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31, 32, 33, 34, 36, 37, 39, 40, 69, 70, 72, 73,
        82, 83, 84, 85, 86, 87, 88, 89, 90, 93, 95, 96, 98, 99, 102, 103, 105, 106,
    ];

    /// <summary>
    /// No server is started for this address, because the lines go directly to the parser.
    /// </summary>
    private readonly ClientHost _client = new("http://127.0.0.1:9/king/");
    private readonly SV _sv;

    public LoginLineTests() => _sv = _client.Spawn<SV>();

    /// The ban notice's reason while it shows; none while it is hidden.
    private string? BanNotice()
        => _client.Canvas.Shows("Panel_singo_out") ? _client.Canvas.TextOf("Panel_singo_out/singo_reason") : null;

    public void Dispose() => _client.Dispose();

    private DB Db => _client.Db;
    private GameSetting Setting => _client.Setting;

    /// Int field n holds 1000 + n, text field n "t" + n, the three colours distinct values.
    private static string[] Fixture()
    {
        // There are 107 fields, 0 to 106: field 13 becomes "1013" and field 0 becomes "t0".
        var fields = Enumerable.Range(0, 107).Select(n => IntFields.Contains(n) ? (1000 + n).ToString() : "t" + n).ToArray();
        fields[42] = "0.5,0.25,1,1";
        // Left empty so that the default eye colour is used.
        fields[44] = "";
        fields[46] = "0,1,0,0.5";
        // Field 5 drives the ban notice; tests that want the notice put a negative number here.
        fields[5] = "0";
        return fields;
    }

    private void Login(string[] fields) => _client.Run(_sv, _sv.parser("login", string.Join('|', fields)));

    [Fact]
    public void Every_field_reaches_its_target_and_experience_and_gold_stay_the_devices()
    {
        _client.Host.Preferences.SetString("current_lv_exp", "77.5");
        _client.Host.Preferences.SetString("gold", "5000");
        var f = Fixture();
        // The line says zero for experience and gold while the device holds 77.5 and 5000; the
        // device's values must win.
        f[14] = "0";
        f[16] = "0";
        Login(f);

        var db = Db;
        // Pairs each field with the value it should have reached. Fields 25 to 33 and the three
        // colours are compared separately below.
        var look = Setting.m_CustomData;
        (int Field, object Value)[] targets =
        [
            (0, Setting.user_nickname!), (1, Setting.currentLang!), (2, Setting.pid!), (3, Setting.region!), (4, Setting.os!),
            (6, db.singo_reason!), (7, db.adstime1!), (8, db.adstime2!), (9, db.adstime3!), (10, db.adstime4!), (11, db.adstime5!),
            (12, db.adstime6!), (13, db.lv), (15, db.dia), (17, db.key1), (18, db.key2), (19, db.key3), (20, db.prestige),
            (21, db.worldboss_piece), (22, db.vip), (23, db.tuto), (24, db.tower), (34, db.current_job), (35, db.dupcheck),
            (36, db.gacha_lv), (37, db.chulcheck), (38, db.chulcheck_date), (39, db.clear_map), (40, db.clear_nanido),
            (41, look.hair_path), (43, look.eyes_path), (45, look.facehair_path), (47, look.skin_path), (48, look.weapon_path),
            (49, look.armor_path), (50, look.pant_path), (51, look.helmet_path), (52, look.back_path), (53, look.cloth_path),
            (54, look.wing_path), (55, db.pack1), (56, db.pack2), (57, db.pack3), (58, db.pack4), (59, db.pack5), (60, db.pack6),
            (61, db.pack7), (62, db.pack8), (65, db.quest1), (66, db.quest2), (67, db.quest3), (68, db.quest4),
            (69, db.quest_repeat_gubun), (70, db.guild_chulcheck), (71, db.guild_chulcheck_date), (72, db.chunjang),
            (73, db.dia_drop), (74, db.pack9), (75, db.pack10), (76, db.pack11), (77, db.pack12), (78, db.pack13),
            (79, db.pack14), (80, db.pack15), (81, db.pack16), (82, db.soul_lv), (83, db.spenddia), (84, db.spenddia_reward),
            (85, db.tower2), (86, db.tower3), (87, db.season_event), (88, db.npc_event[0]), (89, db.npc_event[1]),
            (90, db.npc_event[2]), (91, db.free_dia_date), (92, db.quiz_date), (93, db.daily_quest_cnt), (94, db.cos_horse),
            (95, db.inapp_event), (96, db.horse_lv), (97, db.quest_repeat_date_init), (98, db.gacha_lv_chunjang),
            (99, db.buff_cnt), (100, db.worldboss_reward_time), (101, db.worldboss_respawn_time), (102, db.key4),
            (103, db.key5), (104, db.bingo_date), (105, db.worldboss_cnt), (106, db.rune_piece),
        ];
        // The field number is part of both sides, so a failure names the field at fault.
        // Converting to text lets numbers and strings share one table.
        foreach (var (field, value) in targets) Assert.Equal((field, f[field]), (field, Convert.ToString(value)));
        // Fields 25 to 33 land in one array, in order: 1025 up to 1033.
        Assert.Equal(Enumerable.Range(1025, 9), db.main_abil);
        Assert.Equal(new Color(0.5f, 0.25f, 1, 1), look.hair_color);
        Assert.Equal(new Color(0, 0, 0, 1), look.eyes_color);
        Assert.Equal(new Color(0, 1, 0, 0.5f), look.facehair_color);
        Assert.Equal((77.5, 5000.0), (db.exp, db.gold));
        Assert.Empty(_client.Host.Log.At(LogLevel.Error));
    }

    /// <summary>
    /// NaN and Infinity are readable as doubles yet still count as zero, as do letters and empty
    /// text; "1e3" is accepted as 1000. None of them may log an error.
    /// </summary>
    [Theory]
    [InlineData("abc", "12x", 0, 0)]
    [InlineData("NaN", "Infinity", 0, 0)]
    [InlineData("1e3", "", 1000, 0)]
    public void Unreadable_stored_experience_or_gold_counts_as_zero(string exp, string gold, double expectedExp, double expectedGold)
    {
        _client.Host.Preferences.SetString("current_lv_exp", exp);
        _client.Host.Preferences.SetString("gold", gold);
        Login(Fixture());
        Assert.Equal((expectedExp, expectedGold), (Db.exp, Db.gold));
        Assert.Empty(_client.Host.Log.At(LogLevel.Error));
    }

    /// <summary>
    /// The multipliers start at 8 and 9, so one of those values in a row means it was left alone.
    /// Codes 1 to 3 set the experience only; 4 to 6 set experience to 3 and gold to the code less
    /// 3, so "5" gives 3 and 2. Empty text clears both.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("1", 1, 9)]
    [InlineData("2", 2, 9)]
    [InlineData("3", 3, 9)]
    [InlineData("4", 3, 1)]
    [InlineData("5", 3, 2)]
    [InlineData("6", 3, 3)]
    [InlineData("7", 8, 9)]   // unknown: both kept
    public void The_second_pack_sets_the_experience_and_gold_multipliers(string pack2, double exp, double gold)
    {
        Db.exp_inapp = 8;
        Db.gold_inapp = 9;
        var f = Fixture();
        f[56] = pack2;
        Login(f);
        Assert.Equal((exp, gold), (Db.exp_inapp, Db.gold_inapp));
        Assert.Equal(1, Db.exp_ads);   // pack 1 is not empty in the fixture
    }

    /// <summary>
    /// The default depends on the flag: opaque black for eyes, opaque white for anything else.
    /// </summary>
    [Theory]
    [InlineData("", false, 1f, 1f, 1f, 1f)]
    [InlineData("", true, 0f, 0f, 0f, 1f)]
    [InlineData("0.5,0.25,0,0.75", true, 0.5f, 0.25f, 0f, 0.75f)]
    [InlineData("1,0,0,1,9", false, 1f, 0f, 0f, 1f)]   // parts past the fourth are not read
    public void A_look_colour_is_four_numbers_and_empty_means_the_default(string text, bool isEyes, float r, float g, float b, float a)
        => Assert.Equal(new Color(r, g, b, a), SV.Custom_Save_Color(text, isEyes));

    /// <summary>
    /// Three parts and an unreadable part end in the same exception, which is what stops the parser
    /// at a bad colour field.
    /// </summary>
    [Theory]
    [InlineData("1,1,1")]
    [InlineData("1,x,1,1")]
    public void A_colour_of_fewer_than_four_numbers_is_refused(string text)
        => Assert.Throws<FormatException>(() => SV.Custom_Save_Color(text, false));

    /// <summary>
    /// The days shown are the number without its sign, less 4: -6 gives 2 and -10 gives 6. At -5
    /// there is no notice yet.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(-5, null)]
    [InlineData(-6, "spam (2일)")]
    [InlineData(-10, "spam (6일)")]
    public void A_ban_shows_its_reason_and_the_days_as_a_positive_count(int singo, string? notice)
    {
        var f = Fixture();
        f[5] = singo.ToString();
        f[6] = "spam";
        Login(f);
        Assert.Equal(notice, BanNotice());
    }

    /// <summary>
    /// The first login fills the empty token. A later login only compares with it, so the stored
    /// "abc" stays even when "xyz" opens the disconnect panel.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc", false)]
    [InlineData("abc", "xyz", true)]
    public void The_first_token_is_kept_and_a_different_one_ends_the_session(string first, string second, bool lost)
    {
        var f = Fixture();
        f[35] = first;
        Login(f);
        Assert.Equal("abc", Db.dupcheck);
        Assert.False(_client.Canvas.Panel_session_disconnect!.ActiveSelf);
        f[35] = second;
        Login(f);
        Assert.Equal("abc", Db.dupcheck);
        Assert.Equal(lost, _client.Canvas.Panel_session_disconnect.ActiveSelf);
    }

    // The basic attack button's frame, coloured by the job's attack kind when the login line is through.
    private Image AttackFrameImage => _client.Ui.At("bottom_skill/AttackButton/0/cool_bg").GetComponent<Image>()!;
    private Color AttackFrame => AttackFrameImage.Color;

    [Fact]
    public void The_total_job_level_is_kept_as_lastlv_and_the_hud_is_redrawn()
    {
        Db.herolist.Add(new Hero(0, 40, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        Db.herolist.Add(new Hero(1, 5, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        // A level of -1 must not lower the total: 40 + 5 gives 45, where a plain sum would give
        // 44.
        Db.herolist.Add(new Hero(2, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        // Painted black beforehand, so the expected colour can only come from the redraw.
        AttackFrameImage.Color = Color.Black;
        Login(Fixture());
        Assert.Equal(45, _client.Host.Preferences.GetInt("lastlv", 0));
        // The fixture sets the current job to 1034; a job missing from the list counts as attack
        // kind 0.
        var kind = RPG.job.jobList.Find(j => j.job_id == Db.current_job)?.job_type ?? 0;
        Assert.Equal(Colors.skill_gubun[kind], AttackFrame);
    }

    /// <summary>
    /// The first row keeps fields 0 to 59 and has no bad value, so its last number is not used. The
    /// others keep the full length and spoil one field.
    /// </summary>
    [Theory]
    [InlineData(60, "", 50)]     // short line: ends before field 60
    [InlineData(107, "x", 36)]   // a bad number at field 36
    [InlineData(107, "1,1", 44)] // a colour of two parts
    public void A_short_or_bad_line_stops_at_the_fault_and_skips_the_later_steps(int length, string bad, int at)
    {
        var f = Fixture();
        // On a sound line this would show a ban of 6 days, so a missing notice proves that the
        // step was skipped.
        f[5] = "-10";
        if (bad.Length > 0) f[at] = bad;
        AttackFrameImage.Color = Color.Black;
        Login(f[..length]);

        Assert.Equal(f[13], Db.lv.ToString());                       // before the fault: written
        // Field 81 lies behind all three faults, so it keeps its empty start value.
        Assert.Equal("", Db.pack16);                                 // after it: not
        Assert.Null(BanNotice());
        // Field 35 comes before every fault here and still is not stored, because the token is
        // taken over only after the whole line is read.
        Assert.Equal("", Db.dupcheck);
        Assert.False(_client.Host.Preferences.HasKey("lastlv"));
        Assert.Equal(Color.Black, AttackFrame);
        // The routine still ends normally for its caller; the fault shows up as exactly one logged
        // error.
        Assert.Single(_client.Host.Log.At(LogLevel.Error));
    }
}
