/*
 * These tests build the plain data records by hand and read back their fields, so they pin two
 * things: the order in which constructor arguments reach the fields, and the values a record
 * starts with. Distinct numbers or texts are used for most neighbouring arguments, so a swapped
 * pair shows up as a failed comparison. Two tests also check independence: one record's arrays
 * must not be another's, and a copied look must not follow later changes. No test needs a host or
 * shared state.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Player;

public class RecordTests
{
    [Fact]
    public void Two_value_item_is_a_not_owned_unlocked_descriptor()
    {
        // The two-value form fills the rest itself: a count of -1 rather than 0, an unlock of 1, a
        // level of 0, and five zero entries in each ability array.
        var item = new Item(3, 35);
        Assert.Equal((3, 35, -1, 1, 0), (item.gubun, item.gubun_id, item.cnt, item.unlock, item.lv));
        Assert.Equal(new int[5], item.abilgubun);
        Assert.Equal(new int[5], item.abilstat);
    }

    [Fact]
    public void Full_item_takes_the_five_kinds_then_the_five_values()
    {
        // The ten trailing values are not kind and value pairs: 11 to 15 all go to abilgubun, then
        // 21 to 25 all go to abilstat. Reading them as pairs would put 12 into abilstat[0] where
        // 21 belongs.
        var item = new Item(1, 2, 3, 4, 5, 11, 12, 13, 14, 15, 21, 22, 23, 24, 25);
        Assert.Equal((1, 2, 3, 4, 5), (item.gubun, item.gubun_id, item.cnt, item.unlock, item.lv));
        Assert.Equal([11, 12, 13, 14, 15], item.abilgubun);
        Assert.Equal([21, 22, 23, 24, 25], item.abilstat);
    }

    [Fact]
    public void Items_do_not_share_their_ability_arrays()
    {
        var a = new Item(0, 1);
        var b = new Item(0, 2);
        // Writing through one item and reading the other fails if the two-value constructor ever
        // hands out a common default array.
        a.abilstat[0] = 9;
        Assert.Equal(0, b.abilstat[0]);
    }

    [Fact]
    public void Hero_takes_the_skill_levels_then_the_stars()
    {
        // After index 4 and level 120 come five skill levels and then five stars, so argument 6
        // lands in skill_star[0], not beside the first level.
        var hero = new Hero(4, 120, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10);
        Assert.Equal((4, 120), (hero.heroidx, hero.lv));
        Assert.Equal([1, 2, 3, 4, 5], hero.skill_lv);
        Assert.Equal([6, 7, 8, 9, 10], hero.skill_star);

        // With only an index given, the level is 0 and skill_lv is still a five-entry array, so it
        // can be indexed without a null check.
        var fresh = new Hero(7);
        Assert.Equal((7, 0), (fresh.heroidx, fresh.lv));
        Assert.Equal(new int[5], fresh.skill_lv);
    }

    [Fact]
    public void Rank_takes_the_position_before_the_language()
    {
        // Every argument is a string, so the compiler cannot catch a wrong order; "7" has to
        // arrive in rankcnt and "Korean" in language.
        var rank = new Rank("1", "7", "Korean", "u1", "nick", "300", "999");
        Assert.Equal("1", rank.gubun);
        Assert.Equal("7", rank.rankcnt);
        Assert.Equal("Korean", rank.language);
        Assert.Equal(("u1", "nick", "300", "999"), (rank.id, rank.nickname, rank.lv, rank.score));
    }

    [Fact]
    public void Mail_and_relic_keep_their_values_in_field_order()
    {
        // Both records mix several ints in a row, which would swap silently; the differing numbers
        // 1, 2, 3, 4 expose that.
        var mail = new Mail(1, 2, "t", "c", 3, 4, "r", "e", "u");
        Assert.Equal((1, 2, "t", "c", 3, 4, "r", "e", "u"),
            (mail.idx, mail.icon, mail.title, mail.content, mail.gubun, mail.amount, mail.regdate, mail.expiredate, mail.url));
        var relic = new Relic(1, 2, 3, 4, 5, 6, "1/20");
        Assert.Equal((1, 2, 3, 4, 5, 6, "1/20"),
            (relic.gubun, relic.gubun_id, relic.cnt, relic.unlock, relic.lv, relic.star, relic.starstat));
        var mine = new myrank(2, 15);
        Assert.Equal((2, 15), (mine.gubun, mine.seq));
    }

    [Fact]
    public void Fresh_profile_shows_zero_power_and_the_adventurer_job()
    {
        var user = new UserInfo();
        Assert.Equal(("", "", 0), (user.id, user.nick, user.lv));
        // Power and damage are texts, so a fresh profile holds "0" and not an empty string, while
        // id and nick do start empty.
        Assert.Equal("0", user.pvp_power);
        Assert.Equal("0", user.boss_dmg);
        Assert.Equal("모험가", user.current_job);
    }

    [Fact]
    public void Fresh_kingdom_means_none_with_manual_admission()
    {
        var guild = new Guild();
        // Index 0 stands for having no kingdom, and autojoin starts as "N".
        Assert.Equal(0, guild.idx);
        Assert.Equal("N", guild.autojoin);
        Assert.Equal("2019-12-01", guild.autojoindate);
        // The remaining texts must be empty rather than null, because Assert.Empty fails on null.
        Assert.All(new[] { guild.guildname, guild.language, guild.regdate, guild.notice, guild.welcome, guild.master,
            guild.master_nick, guild.kakaochat, guild.guildicon, guild.moddate }, Assert.Empty);
        Assert.Equal((0.0, 0.0, 0, 0), (guild.exp, guild.point, guild.remain, guild.mygrade));
    }

    [Fact]
    public void Rows_without_arguments_start_with_empty_texts()
    {
        var member = new GuildMember();
        Assert.Equal(("", "", ""), (member.id, member.nickname, member.moddate));
        var history = new GuildBuildHistory();
        Assert.Equal(("", "", ""), (history.buildname, history.regdate, history.nick));
        var buddy = new friend();
        Assert.Equal(("", ""), (buddy.id, buddy.nick));
        var house = new House();
        Assert.Equal(("", ""), (house.id, house.pos));
        var hair = new Hairshop();
        Assert.Equal(("", 20, 50, 0), (hair.originhair, hair.h.Length, hair.f.Length, hair.pinkticket));
        // The time arrays differ from the single texts above: their entries start as null, so a
        // reader has to handle null there.
        Assert.All(new Book().bookshelf_time, Assert.Null);
        Assert.All(new Herb().herb_time, Assert.Null);
    }

    [Fact]
    public void A_look_is_copied_on_assignment()
    {
        var look = new CustomData("hair/1", new Color(1, 0, 0, 1), "eyes/1", Color.Blue, "0", Color.Clear, "skin/1",
            "w1", "w2", "s1", "s2", "a1", "p1", "h1", "b1", "c1", "wing1");
        // The assignment and the copy constructor both run before look is changed. Afterwards copy
        // must still say "hair/1" and copied must keep the first hair colour, which holds for a
        // value type but would fail for a shared reference.
        var copy = look;
        var copied = new CustomData(look);
        look.hair_path = "hair/2";
        look.hair_color = Color.Green;

        Assert.Equal("hair/1", copy.hair_path);
        Assert.Equal(new Color(1, 0, 0, 1), copied.hair_color);
        Assert.Equal(("eyes/1", "0", "skin/1", "wing1"), (copied.eyes_path, copied.facehair_path, copied.skin_path, copied.wing_path));
        Assert.Equal(("w1", "w2", "s1", "s2"), (copied.weapon_path, copied.weapon2_path, copied.shield_path, copied.shield2_path));
        Assert.Equal(("a1", "p1", "h1", "b1", "c1"), (copied.armor_path, copied.pant_path, copied.helmet_path, copied.back_path, copied.cloth_path));
        Assert.Equal((Color.Blue, Color.Clear), (copied.eyes_color, copied.facehair_color));
    }
}
