using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game.Tests.World;

/// What a tap on each village NPC does by the player's levels, tutorial step, crafting skills and the day's
/// games: a panel opened (or the panel step announced) or a line in the NPC's bubble.
public sealed class VillageNpcTests : WorldScreen
{
    private readonly GameObject _village;
    private readonly TraceLog _trace;

    public VillageNpcTests()
    {
        PanelDungeon.Register(Host.Assets);
        _village = new GameObject("Npc", Host);
        _trace = TraceLog.Of(Host);
        Db.tuto = 28;
    }

    private NPC_Controller Npc(NPC_Type type)
    {
        return Host.Do(() =>
        {
            var npc = NpcTemplate.Build(_village.Transform, type, Vector3.Zero).GetComponent<NPC_Controller>()!;
            Host.Step();
            npc.istalk = true;
            return npc;
        });
    }

    // The line the bubble shows after the tap, or what the tap opened or announced.
    private string Tap(NPC_Type type)
    {
        var npc = Npc(type);
        npc.OnWorldTap();
        Host.Step();
        var opened = new[] { "popup_npc_buff", "popup_ads", "popup_dolimpan", "popup_bingo", "panel_dungeon_defense", "popup_furniture" }
            .Where(p => Ui.Child(p) is { ActiveSelf: true }).ToList();
        if (Ui.panel_dungeon_obj is { ActiveSelf: true }) opened.Add("panel_dungeon");
        // The ranking shows with the server's answer; its rows are made as it asks.
        if (Ui.list_rank_obj.Count == UI.RankRows) opened.Add("popup_rank");
        var line = npc.dialog_img is { ActiveSelf: true } ? npc.dialog_text!.Value : "";
        return string.Join(" + ", opened.Concat(_trace.Calls).Append(line).Where(s => s.Length > 0));
    }

    [Theory]
    [InlineData(NPC_Type.guild, 90, "킹은 역시 킹덤이 있어야지요! 왕국 건립 매니저입니다.")]
    [InlineData(NPC_Type.guild, 91, "open_panel_guild")]
    [InlineData(NPC_Type.rank, 99, "아직은... 100레벨부터...")]
    [InlineData(NPC_Type.rank, 100, "popup_rank")]
    [InlineData(NPC_Type.head, 99, "마을을 화목하게 만들자!")]
    [InlineData(NPC_Type.buff, 1399, "제 성냥은 1400레벨부터 살수 있어요")]
    [InlineData(NPC_Type.buff, 1400, "popup_npc_buff")]
    [InlineData(NPC_Type.defense, 1399, "1400레벨 이상 환영!")]
    [InlineData(NPC_Type.defense, 1400, "panel_dungeon_defense")]
    [InlineData(NPC_Type.dungeon, 10, "panel_dungeon + 던전으로 입장하겠네")]
    [InlineData(NPC_Type.horse, 10, "open_panel_item_horse")]
    [InlineData(NPC_Type.furniture, 10, "popup_furniture")]
    [InlineData(NPC_Type.blacksmith, 2000, "장비를 직접 만들겠다고? 블랙스미스의 제련 스킬을 배우고 오게나")]
    [InlineData(NPC_Type.potion, 2000, "허브만 있으면 준비완료! 아참 연금술사만 가능해요")]
    [InlineData(NPC_Type.cafe, 2000, "음식을 만들고 싶으세요? 우선 쉐프가 되어보세요")]
    public void A_tap_routes_by_the_total_job_level(NPC_Type type, int level, string expected)
    {
        TotalLevel = level;
        Assert.Equal(expected, Tap(type));
    }

    [Theory]
    [InlineData(NPC_Type.head, 0, "레벨을 올려주었다네")]
    [InlineData(NPC_Type.head, 9, "진정한 킹이로구만")]
    [InlineData(NPC_Type.blacksmith, 18, "")]
    [InlineData(NPC_Type.dungeon, 25, "")]
    [InlineData(NPC_Type.dungeon, 24, "panel_dungeon + 던전으로 입장하겠네")]
    public void Tutorial_steps_are_taken_by_the_right_npc(NPC_Type type, int step, string expected)
    {
        Db.tuto = step;
        Assert.Equal(expected, Tap(type));
    }

    [Fact]
    public void The_defenders_first_skill_opens_all_three_crafting_npcs()
    {
        var defender = new Hero(7) { lv = 1 };
        defender.skill_lv[0] = 1;
        Db.herolist.Add(defender);
        Assert.Equal("tap_panel_creator 2", Tap(NPC_Type.blacksmith));
        _trace.Calls.Clear();
        Assert.Equal("tap_panel_creator 0", Tap(NPC_Type.potion));
        _trace.Calls.Clear();
        Assert.Equal("tap_panel_creator 1", Tap(NPC_Type.cafe));
        defender.skill_lv[0] = 0;
        defender.skill_lv[1] = 5;
        Assert.False(Npc(NPC_Type.cafe).is_creator());
    }

    [Theory]
    [InlineData("", "", "popup_dolimpan")]
    [InlineData("2025-12-31", "2026-01-01", "popup_dolimpan")]
    [InlineData("2026-01-01", "", "popup_bingo")]
    [InlineData("2026-01-01", "2025-12-31", "popup_bingo")]
    [InlineData("2026-01-01", "2026-01-01", "오늘은 돌렸어요~")]
    public void The_roulette_npc_offers_the_roulette_then_the_bingo_by_the_days(string quiz, string bingo, string expected)
    {
        (Db.quiz_date, Db.bingo_date) = (quiz, bingo);
        Assert.Equal(expected, Tap(NPC_Type.dolimpan));
    }

    [Theory]
    [InlineData(0, "popup_ads + 영상 시청 후 버프를 드릴게요!")]
    [InlineData(1, "경험치 버프가 지속되고 있어요!")]
    public void The_ads_npc_offers_its_buff_only_while_none_runs(double expAds, string expected)
    {
        Db.exp_ads = expAds;
        Assert.Equal(expected, Tap(NPC_Type.ads));
    }
}
