/*
 * Checks the texts and number tables reached through Language: array sizes, empty spare slots,
 * boss skill names, boss and room lines, and the percent text of the chance table. The tests start
 * from a Korean TextHost and switch its current language where translation matters. Boss and room
 * lines are drawn at random, so the tests call the getter many times and compare the set of lines
 * seen.
 */
namespace Maeul.Game.Tests.Text;

public sealed class BuiltInTextTests : IDisposable
{
    /// <summary>
    /// Korean is the source language, so the getters return the texts as written until a test sets
    /// Current to another language.
    /// </summary>
    private readonly TextHost _t = new("Korean");

    public void Dispose() => _t.Dispose();

    private Language L => _t.Language;

    [Fact]
    public void Tables_have_their_sizes_and_empty_spare_slots()
    {
        Assert.Equal(69, L.str_tip.Length);
        Assert.Equal("매주 받을 수 있는 랭킹 보상을 잊지마세요! ", L.str_tip[67]);   // keeps its final blank
        Assert.Equal("킹 여러분 사랑합니다. 열심히 만들겠습니다.", L.str_tip[68]);
        Assert.Equal((20, 20, 10, 12, 12, 9, 9, 9, 10),
            (L.str_small_content_title.Length, L.str_small_content_content.Length, L.str_small_content_content_horse.Length,
             L.str_item_gubun_title.Length, L.str_item_gubun_content.Length, L.str_main_abil_title.Length,
             L.str_main_abil_content.Length, L.str_achieve.Length, L.str_guildbuildinfo.Length));
        // Slot 15 is filled and slot 16 of the 20 is spare. A spare slot has to read as empty
        // text, not as null.
        Assert.Equal("경험치 획득률", L.get_small_content_title(15));
        Assert.Equal("", L.get_small_content_title(16));
        Assert.Equal("", L.get_small_content_content(19));
        Assert.Equal("", L.get_str_small_content_content_horse(5));
        Assert.Equal("방패", L.str_item_gubun_title[10]);
        Assert.Equal("", L.str_item_gubun_title[11]);
        Assert.Equal("스테이지 클리어하기", L.str_achieve[8]);
        Assert.Equal("성역을 건축하면 방어력이 100씩 증가합니다. ({0}/10)", L.getGuildbuildinfo(8));
        // Index 9 is the spare last slot of the ten, while index 10 is past the end, where the
        // getter must give empty text and not throw.
        Assert.Equal("", L.getGuildbuildinfo(9));
        Assert.Equal("", L.getGuildbuildinfo(10));
        Assert.Equal((4, 20), (L.str_bossskillname.GetLength(0), L.str_bossskillname.GetLength(1)));
        Assert.Equal((10, 4), (L.str_boss_dialog.GetLength(0), L.str_boss_dialog.GetLength(1)));
        Assert.Equal((11, 8), (L.chancearr.GetLength(0), L.chancearr.GetLength(1)));
    }

    /// <summary>
    /// Slot 16 lies within the 20 columns but is empty, and 20 and -1 lie outside them. The modes
    /// none, guild_dungeon_1 and defense have no skill names, so a valid slot gives empty text
    /// there too.
    /// </summary>
    [Theory]
    [InlineData(dungeonRoomModeType.dungeon_fire, 0, "화염 난사")]
    [InlineData(dungeonRoomModeType.dungeon_water, 15, "아이스 볼트")]
    [InlineData(dungeonRoomModeType.dungeon_stone, 2, "메가 브랜드 ")]
    [InlineData(dungeonRoomModeType.dungeon_wind, 11, "디스파이어 오브 스톰")]
    [InlineData(dungeonRoomModeType.dungeon_wind, 16, "")]
    [InlineData(dungeonRoomModeType.dungeon_wind, 20, "")]
    [InlineData(dungeonRoomModeType.dungeon_fire, -1, "")]
    [InlineData(dungeonRoomModeType.none, 0, "")]
    [InlineData(dungeonRoomModeType.guild_dungeon_1, 0, "")]
    [InlineData(dungeonRoomModeType.defense, 3, "")]
    public void Boss_skill_names_follow_the_current_boss_untranslated(dungeonRoomModeType boss, int slot, string expected)
    {
        // English is set on purpose: the expected names stay Korean, which shows that this getter
        // does not translate.
        _t.Current = "English";
        _t.Setting.current_boss_num = boss;
        Assert.Equal(expected, L.getBossSkillName(slot));
    }

    [Theory]
    [InlineData(1, "나는 불의 보스.", "뜨거운 맛을 보여주지", "어디서 타는 냄새 안나?", "내안의 흑염룡이 크큭")]
    [InlineData(4, "나는 바람 보스", "바람피지마~", "그대 이름은 바람바람바람~", "라면 먹을래요?")]
    [InlineData(1001, "[빛의 탑]", "빛이 가득하길", "빛이여", "왕국던전 빛의 탑입니다")]
    public void Boss_lines_are_drawn_from_the_boss_row(int boss, params string[] lines)
    {
        // With four equally likely lines, the chance that a given one is missing after 200 draws
        // is 0.75 to the power 200, about 1e-25, so comparing whole sets does not make the test
        // flaky. It also fails if a line from another row turns up.
        var seen = Enumerable.Range(0, 200).Select(_ => L.getBossDialog(boss)).ToHashSet();
        Assert.Equal(lines.ToHashSet(), seen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(10)]      // past the table
    [InlineData(999)]
    [InlineData(-1)]
    [InlineData(1000)]
    [InlineData(1002)]
    [InlineData(1003)]
    [InlineData(1004)]
    [InlineData(2001)]
    public void Other_boss_numbers_say_nothing(int boss)
        => Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal("", L.getBossDialog(boss)));

    [Fact]
    public void Boss_and_room_lines_are_translated()
    {
        _t.Current = "English";
        var fire = Enumerable.Range(0, 200).Select(_ => L.getBossDialog(1)).ToHashSet();
        Assert.Contains("I am the fire boss.", fire);
        Assert.DoesNotContain("나는 불의 보스.", fire);
        var defense = Enumerable.Range(0, 200).Select(_ => L.getBossDefenseDialog(0)).ToHashSet();
        // Only one of the four lines comes out in English. The others stay Korean because a text
        // without a translation is returned unchanged.
        Assert.Equal(new HashSet<string> { "Protect me!", "체력은 열개 뿐이라고", "동서남북에서 다가와", "웨이브 10번을 막아줘" }, defense);
    }

    [Fact]
    public void Room_lines_by_mode()
    {
        // Argument 1 selects the flag lines and 0 the defense lines; 2 and -1 belong to no room
        // and give empty text.
        var flag = Enumerable.Range(0, 200).Select(_ => L.getBossDefenseDialog(1)).ToHashSet();
        Assert.Equal(new HashSet<string> { "깃발을 훔쳐서 돌아와요", "상대와 대결해요!", "팀을 바꿀수 있어요", "2:2 플레이에요" }, flag);
        Assert.Equal("", L.getBossDefenseDialog(2));
        Assert.Equal("", L.getBossDefenseDialog(-1));
    }

    /// <summary>
    /// The value counts thousandths of a percent: 84889 / 1000 is 84.889, shown as 84.89. Small
    /// values keep three decimals, so 999 gives 0.999, and closing zeros are dropped, so 1000 gives
    /// "1".
    /// </summary>
    [Theory]
    [InlineData(84889f, "84.89")]
    [InlineData(1890f, "1.89")]
    [InlineData(1000f, "1")]
    [InlineData(100000f, "100")]
    [InlineData(999f, "0.999")]
    [InlineData(10f, "0.01")]
    [InlineData(1f, "0.001")]
    public void Chances_show_as_percent(float value, string expected)
        => Assert.Equal(expected, Language.FormatChance(value));

    [Fact]
    public void Chance_rows_are_kept_as_given()
    {
        Assert.Equal("84.89", Language.FormatChance(L.chancearr[0, 0]));
        Assert.Equal("0.001", Language.FormatChance(L.chancearr[0, 7]));
        Assert.Equal("1.89", Language.FormatChance(L.chancearr[9, 0]));
        var sums = Enumerable.Range(0, 11).Select(r => Enumerable.Range(0, 8).Sum(c => (double)L.chancearr[r, c])).ToArray();
        // Rows 0 to 8 each add up to 100000, which is 100 percent. Rows 9 and 10 add up to 101000,
        // and the next check holds them to that figure.
        Assert.All(sums[..9], s => Assert.Equal(100000, s));
        Assert.Equal([101000.0, 101000.0], sums[9..]);
    }
}
