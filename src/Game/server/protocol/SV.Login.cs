using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The login line: the account's whole scalar state in 107 fields.
public partial class SV
{
    public const int LoginFieldCount = 107;
    public const string LastLevelKey = "lastlv";
    public const string BanText = "{0} ({1}일)";
    // The device-side experience; the experience rules own it.

    /// Reads the first line into DB and GameSetting, field by field in order, then the pack bonuses, the ban
    /// notice, the login token and "lastlv". A short or bad line stops at the fault (an exception) and skips
    /// the later steps.
    public void renew_login(string[] lines, string result)
    {
        var db = Db;
        var setting = Setting;
        var e = new LoginFields(First(lines));

        setting.user_nickname = e.Text(0);
        Debug.Log(setting.user_nickname);
        setting.currentLang = e.Text(1);
        setting.pid = e.Text(2);
        setting.region = e.Text(3);
        setting.os = e.Text(4);
        db.singo = e.Int(5);
        db.singo_reason = e.Text(6);
        db.adstime1 = e.Text(7);
        db.adstime2 = e.Text(8);
        db.adstime3 = e.Text(9);
        db.adstime4 = e.Text(10);
        db.adstime5 = e.Text(11);
        db.adstime6 = e.Text(12);
        db.lv = e.Int(13);
        // Experience and gold are the device's, whatever the line says.
        e.Skip(14);
        // Unreadable stored text counts as 0, as everywhere the device's amounts are read.
        db.exp = GameSetting.ReadAmount(setting.getExp());
        db.dia = e.Int(15);
        e.Skip(16);
        db.gold = GameSetting.ReadAmount(setting.getGold());
        db.key1 = e.Int(17);
        db.key2 = e.Int(18);
        db.key3 = e.Int(19);
        db.prestige = e.Int(20);
        db.worldboss_piece = e.Int(21);
        db.vip = e.Int(22);
        db.tuto = e.Int(23);
        db.tower = e.Int(24);
        for (var i = 0; i < 9; i++) db.main_abil[i] = e.Int(25 + i);
        Debug.Log(db.main_abil[0].ToString(CultureInfo.InvariantCulture));
        db.current_job = e.Int(34);
        var token = e.Text(35);
        db.gacha_lv = e.Int(36);
        db.chulcheck = e.Int(37);
        db.chulcheck_date = e.Text(38);
        db.clear_map = e.Int(39);
        db.clear_nanido = e.Int(40);

        // The look goes straight into the field, so a bad colour leaves the parts before it written.
        setting.m_CustomData.hair_path = e.Text(41);
        setting.m_CustomData.hair_color = Custom_Save_Color(e.Text(42), false);
        setting.m_CustomData.eyes_path = e.Text(43);
        setting.m_CustomData.eyes_color = Custom_Save_Color(e.Text(44), true);
        setting.m_CustomData.facehair_path = e.Text(45);
        setting.m_CustomData.facehair_color = Custom_Save_Color(e.Text(46), false);
        setting.m_CustomData.skin_path = e.Text(47);
        setting.m_CustomData.weapon_path = e.Text(48);
        setting.m_CustomData.armor_path = e.Text(49);
        setting.m_CustomData.pant_path = e.Text(50);
        setting.m_CustomData.helmet_path = e.Text(51);
        setting.m_CustomData.back_path = e.Text(52);
        setting.m_CustomData.cloth_path = e.Text(53);
        setting.m_CustomData.wing_path = e.Text(54);

        db.pack1 = e.Text(55);
        db.pack2 = e.Text(56);
        db.pack3 = e.Text(57);
        db.pack4 = e.Text(58);
        db.pack5 = e.Text(59);
        db.pack6 = e.Text(60);
        db.pack7 = e.Text(61);
        db.pack8 = e.Text(62);
        setting.public_id = e.Text(63);
        e.Skip(64);
        db.quest1 = e.Text(65);
        db.quest2 = e.Text(66);
        db.quest3 = e.Text(67);
        db.quest4 = e.Text(68);
        db.quest_repeat_gubun = e.Int(69);
        db.guild_chulcheck = e.Int(70);
        db.guild_chulcheck_date = e.Text(71);
        db.chunjang = e.Int(72);
        db.dia_drop = e.Int(73);
        db.pack9 = e.Text(74);
        db.pack10 = e.Text(75);
        db.pack11 = e.Text(76);
        db.pack12 = e.Text(77);
        db.pack13 = e.Text(78);
        db.pack14 = e.Text(79);
        db.pack15 = e.Text(80);
        db.pack16 = e.Text(81);
        db.soul_lv = e.Int(82);
        db.spenddia = e.Int(83);
        db.spenddia_reward = e.Int(84);
        db.tower2 = e.Int(85);
        db.tower3 = e.Int(86);
        db.season_event = e.Int(87);
        db.npc_event[0] = e.Int(88);
        db.npc_event[1] = e.Int(89);
        db.npc_event[2] = e.Int(90);
        db.free_dia_date = e.Text(91);
        db.quiz_date = e.Text(92);
        db.daily_quest_cnt = e.Int(93);
        db.cos_horse = e.Text(94);
        db.inapp_event = e.Int(95);
        db.horse_lv = e.Int(96);
        db.quest_repeat_date_init = e.Text(97);
        db.gacha_lv_chunjang = e.Int(98);
        db.buff_cnt = e.Int(99);
        db.worldboss_reward_time = e.Text(100);
        db.worldboss_respawn_time = e.Text(101);
        db.key4 = e.Int(102);
        db.key5 = e.Int(103);
        db.bingo_date = e.Text(104);
        db.worldboss_cnt = e.Int(105);
        db.rune_piece = e.Int(106);

        apply_pack_bonus(db);

        if (db.singo <= -6)
        {
            // The server stores a ban of d days as -(4 + d); the notice shows the days left as a positive count.
            var days = -(db.singo + 4);
            StaticCanvas.open_panel_singo_out(string.Format(CultureInfo.InvariantCulture, Translate(BanText), db.singo_reason, days));
        }

        // The token of the first login answer of the run; a different one later means another device signed in.
        if (db.dupcheck.Length == 0) db.dupcheck = token;
        else if (db.dupcheck != token) StaticCanvas.Instance?.Panel_session_disconnect?.SetActive(true);

        Host.Preferences.SetInt(LastLevelKey, GameSetting.getAllJobLv());
    }

    private static string Translate(string text) => Language.Instance?.getText(text) ?? text;

    // Pack 1 doubles experience for good; pack 2 is the tier of the experience and gold pass.
    private static void apply_pack_bonus(DB db)
    {
        if (db.pack1.Length > 0) db.exp_ads = 1;
        switch (db.pack2)
        {
            case "": db.exp_inapp = 0; db.gold_inapp = 0; break;
            case "1": db.exp_inapp = 1; break;
            case "2": db.exp_inapp = 2; break;
            case "3": db.exp_inapp = 3; break;
            case "4": db.exp_inapp = 3; db.gold_inapp = 1; break;
            case "5": db.exp_inapp = 3; db.gold_inapp = 2; break;
            case "6": db.exp_inapp = 3; db.gold_inapp = 3; break;
        }
    }

    /// The login line's fields; reading past the end or a bad number throws, which stops the reading there.
    private readonly struct LoginFields(string[] fields)
    {
        public string Text(int n) => n < fields.Length
            ? fields[n]
            : throw new IndexOutOfRangeException($"The login line ends before field {n}.");

        public int Int(int n) => SV.Int(Text(n));

        public void Skip(int n) => Text(n);
    }
}
