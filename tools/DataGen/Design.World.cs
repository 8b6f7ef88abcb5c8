/*
 * Generates the map side of the game: map titles, field rows, and the monsters of fields,
 * dungeons, defense waves and tower floors. Fields and Towers work out ids and strengths from map,
 * difficulty or floor, and pass them to Monster, which fills in looks and shared stats and appends
 * the row. Rows refer to monsters by number only, so the id ranges have to stay apart and the
 * formulas on both sides have to agree. Fields already names the first monster of each tower mode,
 * which Towers adds later in the build.
 */
using Maeul.Game.RPG;

namespace Maeul.DataGen;

internal sealed partial class Design
{
    // Seven regions of 22 field maps each; a region shares one map layout.
    private static readonly (string Ko, string En)[] Regions =
    [
        ("푸른 초원", "Green Meadow"), ("속삭이는 숲", "Whispering Forest"), ("타는 사막", "Burning Desert"),
        ("얼어붙은 설원", "Frozen Snowfield"), ("화산 지대", "Volcanic Lands"), ("폭풍 해안", "Stormy Coast"),
        ("어둠의 심연", "Dark Abyss"),
    ];

    /// Map template numbers the catalogue must provide: "map_" followed by each.
    public static int FieldFrame(int map) => (map - 1) / 22 + 1;

    /// <summary>
    /// Titles must stay distinct, because Texts.M drops a repeated Korean text and the later maps
    /// would then move up a row. Map 24 is the second map of region 2. A map above 154 would index
    /// past Regions.
    /// </summary>
    private void MapTitles()
    {
        for (var m = 1; m <= FieldMaps; m++)
        {
            var (ko, en) = Regions[FieldFrame(m) - 1];
            var n = (m - 1) % 22 + 1;
            Texts.M($"{ko} {n}", $"{en} {n}");
        }
    }

    // Field monster strength grows by map and, less, by difficulty: map 1 difficulty 1 is the
    // first fight of a new player.
    private static double Strength(int map, int nanido) => Math.Pow(1.13, map - 1) * Math.Pow(1.12, nanido - 1);

    private void Fields()
    {
        // Maps below 10000 are the ordinary fields, and only their rows allow herbs, food and ore.
        var key = 1;
        void Row(int map, int nanido, int frame, int monster, int b1 = 0, int b2 = 0, int b3 = 0) => _field.Add(new field
        {
            key = key++, map_id = map, nanido_id = nanido, bgm_id = frame, map_title = "", map_content = "",
            map_frame = frame, herb_yn = map < 10000 ? 1 : 0, food_yn = map < 10000 ? 1 : 0, ore_yn = map < 10000 ? 1 : 0,
            bomul_yn = 0, monster_id = monster, boss1_id = b1, boss2_id = b2, boss3_id = b3,
        });

        for (var m = 1; m <= FieldMaps; m++)
            for (var n = 1; n <= Difficulties; n++)
            {
                // Numbers the pairs without gaps from 1 to 3080; map 2 at difficulty 3 gets id 23.
                // The row and its monster must use the same id.
                var id = (m - 1) * Difficulties + n;
                Row(m, n, FieldFrame(m), id);
                FieldMonster(id, m, n);
            }

        string[] bossKo = ["불의 보스", "물의 보스", "바위 보스", "바람 보스"];
        string[] bossEn = ["Fire Boss", "Water Boss", "Stone Boss", "Wind Boss"];
        for (var d = 0; d < BossDungeons.Length; d++)
            for (var n = 1; n <= Difficulties; n++)
            {
                // Each dungeon's monsters fill the twenty ids from its own map id on, so dungeon
                // 10021 at difficulty 3 uses 10023. More than twenty difficulties would run into
                // the next dungeon's ids.
                var id = BossDungeons[d] + n - 1;
                Row(BossDungeons[d], n, BossDungeons[d], id);
                Monster(id, Texts.T(bossKo[d], bossEn[d]), d == 0 ? 0 : 2, prefab: d + 1,
                    hp: 200_000 * Math.Pow(1.6, n - 1) * (d + 1), damage: 400 * Math.Pow(1.35, n - 1) * (d + 1),
                    gold: 0, exp: 0, attackDist: 3, skill: 1000);
            }

        foreach (var mine in new[] { GoldMine, DiaMine })
        {
            Row(mine, 1, mine, mine);
            Monster(mine, mine == GoldMine ? "황금 골렘" : "보석 골렘", 0, hp: 5_000, damage: 50, gold: 100, exp: 50, attackDist: 1.5f);
        }

        // The kingdom dungeon takes the row whose map id + 1 is the dungeon's map id + its difficulty, so
        // each dungeon owns twenty consecutive rows, one per difficulty.
        foreach (var dungeon in KingdomDungeons)
            for (var n = 1; n <= Difficulties; n++)
            {
                // Here the difficulty is folded into the map id and nanido_id stays 1. Dungeon
                // 10141 at difficulty 3 gives row 10143, k = 23, bosses 5023, 6023 and 7023, and s
                // = 1.4² × 2 = 3.92.
                var row = dungeon + n - 1;
                var k = row - 10120;
                var s = Math.Pow(1.4, n - 1) * (1 + Array.IndexOf(KingdomDungeons, dungeon));
                Row(row, 1, dungeon, row, 5000 + k, 6000 + k, 7000 + k);
                Monster(row, "왕국 던전 몬스터", 0, hp: 20_000 * s, damage: 150 * s, gold: 500 * s, exp: 300 * s, attackDist: 1.5f);
                Monster(5000 + k, "왕국 던전 중간 보스", 1, hp: 400_000 * s, damage: 400 * s, gold: 5_000 * s, exp: 3_000 * s, attackDist: 4, skill: 13);
                Monster(6000 + k, "왕국 던전 중간 보스", 2, hp: 600_000 * s, damage: 450 * s, gold: 6_000 * s, exp: 4_000 * s, attackDist: 4, skill: 16);
                Monster(7000 + k, "왕국 던전 왕", 0, hp: 2_000_000 * s, damage: 600 * s, gold: 20_000 * s, exp: 10_000 * s, attackDist: 2, skill: 1);
            }

        // Defense waves name monster wave + difficulty x 10 + map id - 10.
        Row(20001, 1, 20001, 20001);
        for (var n = 1; n <= Difficulties; n++)
            for (var wave = 0; wave < 10; wave++)
            {
                // Waves count from 0, and the tenth is the boss with eight times the strength. At
                // difficulty 2 it has id 20020 and s = 1.35 × 3.25 × 8 = 35.1, so 105,300 hit
                // points.
                var s = Math.Pow(1.35, n - 1) * (1 + wave * 0.25) * (wave == 9 ? 8 : 1);
                Monster(20001 + (n - 1) * 10 + wave, wave == 9 ? "방어전 보스" : "방어전 몬스터", 0,
                    hp: 3_000 * s, damage: 60 * s, gold: 0, exp: 0, attackDist: 1.5f);
            }
        // Reuses field monster 1 instead of adding one of its own.
        Row(20002, 1, 20002, 1);
        // The solo modes name their templates themselves; their rows only keep the map-id lookups whole.
        Row(30000, 1, 99999, 40001);
        Row(90000, 1, 90000, 50001);
        Row(90001, 1, 99999, 60001);
        Row(99999, 1, 99999, 1);
    }

    /// <summary>
    /// Gold and experience grow more slowly than hit points and damage (1.10 and 1.11 against 1.13
    /// per map), so later maps pay less for the same effort. Map 1 at difficulty 1 gives kind 2
    /// with 60 hit points and 6 damage.
    /// </summary>
    private void FieldMonster(int id, int map, int nanido)
    {
        var s = Strength(map, nanido);
        var kind = (map + nanido) % 3;
        // From map 30 on the skill follows the attack kind: map 30 at difficulty 1 has kind 31 % 3
        // = 1 and so skill 13.
        var skill = map < 30 ? 1000 : kind switch { 0 => 1, 1 => 13, _ => 16 };
        Monster(id, FieldMonsterName(map), kind, hp: 60 * s, damage: 6 * s, gold: 5 * Math.Pow(1.1, map - 1) * Math.Pow(1.05, nanido - 1),
            exp: 8 * Math.Pow(1.11, map - 1) * Math.Pow(1.06, nanido - 1), attackDist: kind == 0 ? 1.5f : 4f, skill: skill);
    }

    private static string FieldMonsterName(int map) => Regions[FieldFrame(map) - 1].Ko + " 몬스터";

    private void Monster(int id, string name, int attackType, double hp, double damage, double gold, double exp,
        float attackDist, int prefab = 0, int skill = 1000)
    {
        // Looks derive from the id alone, so repeated runs give the same monster. Id 23 gets
        // Hair_4, the sixth hair colour and weapon number 24.
        var look = id % 10 + 1;
        var weapon = attackType switch { 1 => "Bow_", 2 => "Staff_", _ => "Sword_" } + (id % 42 + 1);
        _monster.Add(new monster
        {
            monster_id = id, name = name, attack_type = attackType, size = 1f,
            cos_hair = $"Hair_{look}", cos_hair_color = HairColors[id % HairColors.Length], cos_eye = "0", cos_eye_color = "000000",
            cos_facehair = "0", cos_facehair_color = "FFFFFF", cos_skin = "0", cos_weapon = weapon, cos_weapon2 = "0",
            cos_shield = "0", cos_shield2 = "0", cos_armor = "0", cos_pant = "0", cos_helmet = "0", cos_back = "0",
            cos_cloth = "0", cos_wing = "0", prefab_id = prefab,
            hp = Round(hp), damage = Round(damage), hpregen = (float)Round(hp * 0.01), crichance = 5, cridamage = 150,
            attackspeed = 1f, movespeed = 2f, detect_dist = attackDist + 3, attack_dist = attackDist,
            gold = (float)Round(gold), exp = (float)Round(exp), mpregen = 1,
            reward_gold = Round(gold), reward_exp = Round(exp), reward_item_pool = "", skill_pool = skill,
        });
    }

    internal static readonly string[] HairColors = ["5A3825", "E8C170", "1F1F1F", "B23A48", "6C8EBF", "F2F2F2FF"];

    private void Towers()
    {
        for (var f = 1; f <= TowerFloors; f++)
        {
            var id = 40000 + f;
            Monster(id, "시련의 탑 몬스터", f % 3, hp: 500 * Math.Pow(1.03, f - 1), damage: 20 * Math.Pow(1.025, f - 1), gold: 0, exp: 0, attackDist: f % 3 == 0 ? 1.5f : 4f);
            // Every tenth floor pays kind 30 with 100 + f, so floor 10 gives 110. Floors 25, 75,
            // 125 and so on pay kind 20, stepping through the jobs from 1 and wrapping after the
            // last. The two cases cannot meet, and the remaining floors pay an item.
            var (g, r) = f % 10 == 0 ? (30, 100 + f / 10 * 10)
                : f % 50 == 25 ? (20, f / 50 % JobInfo.Length + 1)
                : TowerItem(f);
            _mutower.Add(new mutower { key = f, map_id = 30000, map_title = "시련의 탑", dialog_id = 0, mon_1 = id, mon_2 = id, mon_3 = id, mon_4 = id, reward_gubun = g, reward_id = r });
        }
        for (var f = 1; f <= MazeFloors; f++)
        {
            var id = 50000 + f;
            Monster(id, "지하 미궁 몬스터", 0, hp: 3_000 * Math.Pow(1.035, f - 1), damage: 40 * Math.Pow(1.03, f - 1), gold: 0, exp: 0, attackDist: 1.5f);
            // The four kinds repeat in floor order, and reward_id goes up at each hundredth floor:
            // 1 up to floor 99, 2 from floor 100, 9 at floor 800.
            int[] kinds = [40, 51, 52, 53];
            _mutower2.Add(new mutower2 { key = f, map_id = 90000, map_title = "지하 미궁", mon_1 = id, reward_gubun = kinds[(f - 1) % 4], reward_id = 1 + f / 100 });
        }
        for (var f = 1; f <= AbyssFloors; f++)
        {
            var id = 60000 + f;
            Monster(id, "개발자의 심연 몬스터", 2, hp: 50_000 * Math.Pow(1.15, f - 1), damage: 300 * Math.Pow(1.1, f - 1), gold: 0, exp: 0, attackDist: 4f);
            _mutower3.Add(new mutower3 { key = f, map_id = 90001, map_title = "개발자의 심연", mon_1 = id, reward_gubun = 30, reward_id = 100 * f });
        }
    }

    private static (int, int) TowerItem(int floor)
    {
        // The category changes with each floor, while the id climbs through the category over the
        // whole tower. With 42 items, floor 501 gives category 9 and id 1 + 21042 / 1000 = 22.
        // Multiplying before the integer division matters, since floor / TowerFloors alone would
        // be 0.
        var g = floor % 12;
        var count = ItemKinds[g].Count;
        return (g, Math.Min(count, 1 + floor * count / TowerFloors));
    }
}
