/*
 * Fills the kingdom, friend, chat, shop, bookshelf and title data from the lines parse_case hands
 * over. Most methods clear a list and refill it or overwrite fields in place, and a fault is not
 * caught here but passes up to parser, so what was written before it stays. renew_title also
 * counts hair and house slots that other answers fill, so its counters reflect what those have
 * delivered by then.
 */
namespace Maeul.Game;

/// The kingdom, social, bookshelf and shop answers.
public partial class SV
{
    /// <summary>
    /// Compared with the whole answer, not searched for in it, so any longer text is read as a
    /// kingdom line.
    /// </summary>
    public const string NoGuild = "no guild";

    public void renew_guild_info(string[] lines, string result)
    {
        // Only idx marks "no kingdom"; the rest keeps the last kingdom's values.
        if (result == NoGuild)
        {
            Db.MyGuild.idx = 0;
            return;
        }
        read_guild(First(lines), Db.MyGuild);
    }

    public void renew_guild_list(string[] lines, string result)
    {
        var list = Db.list_guild;
        list.Clear();
        foreach (var line in lines)
        {
            // Each line gets its own object, added only once fully read, so a bad line leaves no
            // half-filled kingdom in the list. Db.MyGuild, filled in place, can be left part new
            // and part old.
            var guild = new Guild();
            read_guild(line.Split('|'), guild);
            list.Add(guild);
        }
    }

    /// <summary>
    /// Needs 24 fields, 0 to 23. It leaves mygrade alone, which comes from the member list.
    /// </summary>
    private static void read_guild(string[] f, Guild g)
    {
        g.idx = Int(f[0]);
        g.guildname = f[1];
        g.regdate = f[2];
        g.exp = Int(f[3]);
        g.point = Int(f[4]);
        g.master = f[5];
        g.master_nick = f[6];
        g.welcome = f[7];
        g.notice = f[8];
        g.kakaochat = f[9];
        g.guildicon = f[10];
        g.lv_office = Int(f[11]);
        g.lv_house = Int(f[12]);
        g.lv_bank = Int(f[13]);
        g.lv_market = Int(f[14]);
        g.lv_mine = Int(f[15]);
        g.lv_school = Int(f[16]);
        g.lv_casino = Int(f[17]);
        g.lv_fightarena = Int(f[18]);
        g.lv_sanctuary = Int(f[19]);
        g.lv_pub = Int(f[20]);
        g.autojoin = f[21];
        g.remain = Int(f[22]);
        g.moddate = f[23];
    }

    public void renew_guild_member_list(string[] lines, string result)
    {
        var db = Db;
        db.list_guild_member.Clear();
        var me = Setting.public_id;
        foreach (var line in lines)
        {
            var f = line.Split('|');
            var member = new GuildMember { id = f[0], nickname = f[1], grade = Int(f[2]), lv = Int(f[3]) };
            db.list_guild_member.Add(member);
            // If the player is not among the lines, the earlier grade stays.
            if (member.id == me) db.MyGuild.mygrade = member.grade;
        }
    }

    /// <summary>
    /// Refills the same list as renew_guild_member_list, with two more fields per member, and does
    /// not update mygrade.
    /// </summary>
    public void renew_guild_member_list_mng(string[] lines, string result)
    {
        var list = Db.list_guild_member;
        list.Clear();
        foreach (var line in lines)
        {
            var f = line.Split('|');
            list.Add(new GuildMember
            {
                id = f[0], nickname = f[1], grade = Int(f[2]), lv = Int(f[3]), gibu = Int(f[4]), moddate = f[5],
            });
        }
    }

    public void renew_guild_build_histor(string[] lines, string result)
    {
        var list = Db.list_guild_build_history;
        list.Clear();
        foreach (var line in lines)
        {
            var f = line.Split('|');
            list.Add(new GuildBuildHistory { buildname = f[0], buildlv = Int(f[1]), regdate = f[2], nick = f[3] });
        }
    }

    public void renew_friend_list(string[] lines, string result)
    {
        var list = Db.list_friend;
        list.Clear();
        foreach (var line in lines)
        {
            var f = line.Split('|');
            list.Add(new friend { id = f[0], nick = f[1] });
        }
    }

    /// Only the highest line index is kept; the lines are shown by the chat panel.
    public void renew_chat(string[] lines, string result)
    {
        var db = Db;
        foreach (var line in lines)
        {
            var idx = Int(line.Split('|')[0]);
            if (idx > db.Chat_idx) db.Chat_idx = idx;
        }
    }

    public void renew_hairshop(string[] lines, string result)
    {
        // Takes 22 fields: the origin hair, twenty slots in fields 1 to 20, and the ticket count
        // in 21.
        var f = First(lines);
        var shop = Db.MyHairShop;
        shop.originhair = f[0];
        ReadInts(f, 1, shop.h, 20);
        shop.pinkticket = Int(f[21]);
    }

    /// <summary>
    /// Reads fields 1 to 50; field 0 is skipped.
    /// </summary>
    public void renew_fashionshop(string[] lines, string result) => ReadInts(First(lines), 1, Db.MyHairShop.f, 50);

    public void renew_booklist(string[] lines, string result)
    {
        var f = First(lines);
        var db = Db;
        // The thirty fields lie end to end: book counts 0 to 9, shelves 10 to 14, shelf times 15
        // to 19, herb times 20 to 24, herb counts 25 to 29. Changing one block's length shifts the
        // ones after it.
        ReadInts(f, 0, db.booklist.bookcount, 10);
        ReadInts(f, 10, db.booklist.bookshelf, 5);
        for (var i = 0; i < 5; i++) db.booklist.bookshelf_time[i] = f[15 + i];
        for (var i = 0; i < 5; i++) db.herblist.herb_time[i] = f[20 + i];
        ReadInts(f, 25, db.herblist.herbcount, 5);
    }

    /// The title list, then the title counters that follow absolute values.
    public void renew_title(string[] lines, string result)
    {
        var db = Db;
        // Read first, so a malformed list leaves the counters below as they were.
        ReadInts(First(lines), 0, db.titlelist, 40);
        SetTitle(13, db.tower);
        SetTitle(14, db.tower2);
        SetTitle(15, db.tower3);
        SetTitle(16, GameSetting.bnum_4_e > 4 ? 1 : 0);
        SetTitle(17, db.soul_lv);
        SetTitle(18, db.horse_lv);
        SetTitle(19, getHairCount());
        SetTitle(20, getHouseCount());
    }

    /// <summary>
    /// Counts slots above zero, not their sum: a slot holding 3 adds one.
    /// </summary>
    public int getHairCount()
    {
        var count = 0;
        for (var i = 0; i < 20; i++)
            if (Db.MyHairShop.h[i] > 0) count++;
        return count;
    }

    /// <summary>
    /// Counts the same way over the forty slots that the houselist answer fills.
    /// </summary>
    public int getHouseCount()
    {
        var count = 0;
        for (var i = 0; i < 40; i++)
            if (Db.Myhouse.f[i] > 0) count++;
        return count;
    }
}
