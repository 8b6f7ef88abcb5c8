/*
 * Generates the character growth tables of the game data: jobs, skills, equipment, star upgrades,
 * relics, souls, titles, recipes, furniture and runes. Each method walks a static table or a
 * counted loop and appends rows to its own list, with numbers taken from simple formulas and names
 * from Korean and English pairs joined by Texts.T. No method reads rows that another has added;
 * they agree through shared indexes instead. A job's position in JobInfo is its job id, and a
 * category's position in ItemKinds is the gubun that upgrades and recipes refer to, so reordering
 * either table changes the meaning of numbers elsewhere.
 */
using Maeul.Game.RPG;

namespace Maeul.DataGen;

internal sealed partial class Design
{
    // job id -> (Korean name, English name, relic group: 0 melee 1 ranged 2 magic 3 hit points). The
    // job's attack kind is its relic group, except the defender: a melee job whose relic is the lone
    // hit-point relic, since attack kinds stop at magic.
    internal static readonly (string Ko, string En, int Kind)[] JobInfo =
    [
        ("모험가", "Novice", 0), ("파이터", "Fighter", 0), ("매지션", "Magician", 2), ("나이트", "Knight", 0),
        ("아쳐", "Archer", 1), ("위자드", "Wizard", 2), ("알케미스트", "Alchemist", 2), ("디펜더", "Defender", 3),
        ("버서커", "Berserker", 0), ("스나이퍼", "Sniper", 1), ("로그", "Rogue", 0), ("프리스트", "Priest", 2),
        ("서모너", "Summoner", 2), ("블랙스미스", "Blacksmith", 1), ("쉐프", "Chef", 1),
    ];

    /// <summary>
    /// Read with the same index as JobInfo, so both tables need the same length and order.
    /// </summary>
    private static readonly (string Ko, string En)[] JobContent =
    [
        ("모험가는 모든 직업의 기반이 되는 첫 직업이에요.", "The Novice is the first job, the base of every other job."),
        ("파이터는 기동력과 방어력을 모두 갖춘 근접 직업이에요.", "The Fighter is a melee job with both mobility and defence."),
        ("매지션은 마법 직업의 근간이 되는 기본 마법 직업이에요.", "The Magician is the basic magic job at the root of all magic jobs."),
        ("나이트는 최고의 근접 광역 기술을 가진 근접 직업이에요.", "The Knight is a melee job with the best melee area skills."),
        ("아쳐는 먼거리에서 속사를 가할 수 있어요. 원거리 직업이에요.", "The Archer fires rapid shots from afar. A ranged job."),
        ("위자드는 마나를 많이 쓰는 광역스킬이 많아요. 마법 직업이에요.", "The Wizard has many mana-hungry area skills. A magic job."),
        ("알케미스트는 포션을 제작할 수 있는 특별한 마법 직업이에요.", "The Alchemist is a special magic job that can brew potions."),
        ("디펜더는 드디어 방패를 장착해요. 쓰러지지 않는 근접 직업이에요.", "The Defender finally wields a shield. A melee job that never falls."),
        ("버서커는 때릴수록 더 많이 때려요. 강력한 극딜형 근접 직업이에요.", "The Berserker hits harder the more it hits. A powerful damage-dealing melee job."),
        ("스나이퍼는 평타만 써도 모든게 정리되어요. 멋진 원거리 직업이에요.", "The Sniper clears everything with basic attacks alone. A cool ranged job."),
        ("로그는 성장도 사냥도 스피드있게 하는 액션감 넘치는 근접 직업이에요.", "The Rogue is an action-packed melee job that grows and hunts at speed."),
        ("프리스트는 힐과 부활이 모두 가능해요. 던전 필수 서포터형 마법 직업이에요.", "The Priest can heal and revive. A support magic job every dungeon needs."),
        ("서모너는 강력한 정령이 알아서 다 잡아주는 편리한 마법 직업이에요.", "The Summoner is a handy magic job whose strong spirits do the hunting."),
        ("블랙스미스는 최강의 무기를 만들 수 있는 특별한 원거리 직업이에요.", "The Blacksmith is a special ranged job that forges the strongest weapons."),
        ("쉐프는 요리를 만들어서 강력한 버프를 얻는 특별한 원거리 직업이에요.", "The Chef is a special ranged job that cooks dishes for strong buffs."),
    ];

    // skilltype 1..45, three per job in job order: (Korean, English)
    private static readonly (string Ko, string En)[] ActiveSkills =
    [
        ("베기", "Slash"), ("연속 베기", "Continuous Slash"), ("검기", "Air Slash"),
        ("돌진", "Dash"), ("강펀치", "Punch"), ("불굴", "Immortal"),
        ("매직 애로우", "Magic Arrow"), ("매직 익스플로전", "Magic Explosion"), ("마나 아머", "Mana Armour"),
        ("강타", "Strike"), ("러시", "Rush"), ("홀리 해머", "Holy Hammer"),
        ("멀티 애로우", "Multi Arrow"), ("스피드 에임", "Speed Aim"), ("애로우 레인", "Arrow Rain"),
        ("파이어 볼트", "Firebolt"), ("라이트닝", "Lightning"), ("메테오", "Meteor"),
        ("체력 포션", "Health Potion"), ("속도 포션", "Speed Potion"), ("마나 포션", "Mana Potion"),
        ("방패 돌진", "Shield Dash"), ("도발", "Taunt"), ("철벽", "Iron Wall"),
        ("무기 파괴", "Break Weapon"), ("휠윈드", "Whirlwind"), ("충격파", "Shockwave"),
        ("독탄", "Poison Bullet"), ("난사", "Fire Blindly"), ("저격", "Snipe"),
        ("기습", "Ambush"), ("단검 투척", "Dagger Throw"), ("표적 공격", "Target Attack"),
        ("힐", "Heal"), ("홀리 라이트", "Holy Light"), ("부활", "Revive"),
        ("빛의 정령", "Spirit of Light"), ("얼음의 정령", "Spirit of Ice"), ("불의 정령", "Spirit of Fire"),
        ("망치 투척", "Throwing Hammer"), ("무기 강화", "Upgrade Weapon"), ("용암 화로", "Lava Furnace"),
        ("썰기", "Cutting"), ("유혹의 요리", "Lure Dish"), ("그릴", "Grill"),
    ];

    /// <summary>
    /// Folds the hit-point group into melee: the Defender, job 7, has kind 3 and gives 0, while the
    /// Archer, job 4, gives 1. Relics reads Kind directly instead, to keep the two apart.
    /// </summary>
    internal static int AttackKind(int job) => JobInfo[job].Kind == 3 ? 0 : JobInfo[job].Kind;

    // Buff and support skills: their value is a duration, a percentage or an amount, not damage.
    private const int PassiveKeys = 86;

    /// <summary>
    /// These are skilltypes, one more than the index in ActiveSkills: 6 is Immortal and 41 is
    /// Upgrade Weapon. Moving an entry in that table means changing its number here too.
    /// </summary>
    private static readonly HashSet<int> SupportSkills = [6, 9, 14, 19, 20, 21, 23, 24, 25, 34, 36, 41];
    /// <summary>
    /// Target Attack, the third skill of job 10: 10 * 3 + 2 + 1 = 33. It is not among the support
    /// skills, so it is first built as a damage skill and then adjusted.
    /// </summary>
    private const int MarkSkill = 33;

    /// <summary>
    /// Adds one row per job. The key counts from 1 but job_id from 0, and other tables refer to
    /// job_id. The tree level is 0 for the Novice and then rises every three jobs: jobs 1 to 3 get
    /// 1, jobs 4 to 6 get 2, and the last two, 13 and 14, get 5. Melee jobs have range 1 and the
    /// others 4, and only the Defender gets the hit-point factor of 1.5.
    /// </summary>
    private void Jobs()
    {
        for (var j = 0; j < JobInfo.Length; j++)
        {
            var (ko, en, _) = JobInfo[j];
            var kind = AttackKind(j);
            _job.Add(new job
            {
                key = j + 1, job_id = j, job_type = kind, job_treelv = j == 0 ? 0 : 1 + (j - 1) / 3,
                job_name = Texts.T(ko, en), job_content = Texts.T(JobContent[j].Ko, JobContent[j].En),
                job_range = kind == 0 ? 1 : 4, hp_adj = JobInfo[j].Kind == 3 ? 1.5f : 1f, melee_adj = 1f, ranged_adj = 1f,
            });
        }
    }

    // Keys: an active job skill's key is its skilltype (1 to 45; skill actions read their own row by
    // key), the default attacks follow at 46 to 49 (the all-attack's key is its skilltype too) and the
    // passives, two per job, start at 86: the icons of keys 76 to 85 are the king skills'.
    private void Skills()
    {
        for (var j = 0; j < JobInfo.Length; j++)
        {
            var (jobKo, jobEn, _) = JobInfo[j];
            var kind = AttackKind(j);
            // Jobs 6 and 14, the Alchemist and the Chef, name their second passive after their
            // craft; the rest share one name.
            var (p2Ko, p2En) = j switch
            {
                6 => ("포션 숙련", "Potion Mastery"),
                14 => ("요리 숙련", "Cooking Mastery"),
                _ => ("생존 숙련", "Survival Mastery"),
            };
            // Each job takes two neighbouring keys from 86 on: job 0 has 86 and 87, job 14 has 114
            // and 115. The passives are skill_id 1 and 2 within the job, which is why the active
            // skills below start at 3.
            _skill.Add(Passive(PassiveKeys + 2 * j, j, 1, Texts.T($"{jobKo} 공격 숙련", $"{jobEn} Attack Mastery"),
                Texts.T("공격력이 {0}% 증가합니다.", "Attack increases by {0}%.")));
            _skill.Add(Passive(PassiveKeys + 1 + 2 * j, j, 2, Texts.T($"{jobKo} {p2Ko}", $"{jobEn} {p2En}"),
                Texts.T("효과가 {0}% 증가합니다.", "The effect increases by {0}%.")));
            for (var s = 0; s < 3; s++)
            {
                // Maps job and position to the skilltype: job 3 with s 1 gives 11, and entry 10 of
                // ActiveSkills is Rush. The table counts from 0, hence the minus one on lookup.
                var type = j * 3 + s + 1;
                var support = SupportSkills.Contains(type);
                var (ko, en) = ActiveSkills[type - 1];
                // The numbers grow with the position s: cooldowns are 6, 9 and 12, and damage
                // starts at 120, 160 and 200 percent. Mana also rises by one per job, so the last
                // skill of job 14 costs 10 + 16 + 14 = 40. Melee skills reach 3 to 5 and the
                // others 6 to 8. Support skills use small fixed values, no screen shake and a text
                // that shows the plain value, with skill_is_fix set to 1.
                var row = new skill
                {
                    key = type, job_id = j, skill_id = s + 3, skill_name = Texts.T(ko, en),
                    skill_content = support
                        ? Texts.T("효과 수치 {0}", "Effect value {0}")
                        : Texts.T("스킬 공격력의 {0}%로 공격합니다.", "Attacks with {0}% of skill damage."),
                    skill_is_fix = support ? 1 : 0, skill_type = 2, skill_slot_id = type,
                    skill_dist = kind == 0 ? 3 + s : 6 + s,
                    skill_cool = 6 + 3 * s, skill_shake = support ? 0f : 0.1f + 0.05f * s, skill_shake_time = support ? 0f : 0.2f,
                    skill_mana = 10 + 8 * s + j,
                    skill_lv_init = support ? 5 : 120 + 40 * s, skill_lv_per = support ? 0.1f : 4 + 2 * s,
                    skill_star_per = support ? 1 : 30 + 10 * s, skill_star_max = 5, skill_star_special_abil = s,
                    upgrade_abil = 0, upgrade_amount = 0,
                };
                // The mark's value is the share of extra damage its targets take, in percent.
                if (type == MarkSkill)
                {
                    row.skill_content = Texts.T("받는 피해가 {0}% 증가합니다.", "Damage taken increases by {0}%.");
                    row.skill_lv_init = 20;
                    row.skill_lv_per = 0.5f;
                    row.skill_star_per = 2;
                }
                _skill.Add(row);
            }
        }
        // The default attacks and the all-weapon attack are cast through the same road; they carry no
        // job skill number, so the skill panel never lists them.
        foreach (var (key, type, ko, en, dist) in new[]
                 { (47, 1002, "공격", "Attack", 2), (48, 1003, "화살", "Arrow", 6), (49, 1004, "매직 볼", "Magic Ball", 6), (46, 46, "올 어택", "All Attack", 6) })
            _skill.Add(new skill
            {
                key = key, job_id = 0, skill_id = 0, skill_name = Texts.T(ko, en), skill_content = "",
                skill_type = 2, skill_slot_id = type, skill_dist = dist, skill_cool = 0, skill_mana = 0,
                skill_lv_init = 100, skill_lv_per = 0, skill_star_per = 0,
            });
    }

    /// <summary>
    /// Builds a passive row. Its value starts at 0 with 0.5 per level and has no star growth. Slot
    /// 1000 lies outside the active skills' 1 to 45 and differs from the default attacks' 1002 to
    /// 1004.
    /// </summary>
    private static skill Passive(int key, int job, int number, string name, string content) => new()
    {
        key = key, job_id = job, skill_id = number, skill_name = name, skill_content = content,
        skill_is_fix = 3, skill_type = 1, skill_slot_id = 1000, skill_dist = 0,
        skill_lv_init = 0, skill_lv_per = 0.5f, skill_star_per = 0, skill_star_max = 0,
    };

    // category -> (Korean, English, ability code, ids, base stat, growth per id)
    internal static readonly (string Ko, string En, int Code, int Count, double Base, double Growth)[] ItemKinds =
    [
        ("근접 무기", "Melee Weapon", 0, 42, 10, 1.22), ("원거리 무기", "Ranged Weapon", 1, 42, 10, 1.22),
        ("마법 무기", "Magic Weapon", 2, 42, 10, 1.22), ("상의", "Top", 3, 42, 20, 1.22), ("하의", "Bottom", 3, 42, 15, 1.22),
        ("내의", "Underwear", 4, 42, 5, 1.2), ("모자", "Hat", 4, 42, 4, 1.2), ("망토", "Cloak", 13, 40, 2, 1.12),
        ("장신구", "Accessory", 12, 40, 2, 1.12), ("날개", "Wings", 9, 40, 1, 1.08), ("방패", "Shield", 5, 10, 50, 1.6),
        ("갑옷", "Armour", 20, 42, 3, 1.1),
    ];

    /// <summary>
    /// Both grade arrays are read with one index and must stay equally long; the length also
    /// decides how many steps Items divides a category into.
    /// </summary>
    private static readonly string[] Grades = ["일반", "고급", "희귀", "영웅", "전설", "신화", "초월"];
    private static readonly string[] GradesEn = ["Common", "Fine", "Rare", "Heroic", "Legendary", "Mythic", "Transcendent"];

    /// <summary>
    /// Adds every item of every category. The id runs on across categories, from 1 to 466, while
    /// gubun_id starts again at 1 in each, so a larger count or a category inserted early shifts
    /// all later ids.
    /// </summary>
    private void Items()
    {
        var id = 1;
        for (var g = 0; g < ItemKinds.Length; g++)
        {
            var (ko, en, code, count, b, growth) = ItemKinds[g];
            for (var n = 1; n <= count; n++)
            {
                // Integer division spreads the seven grades evenly over the category. With 42
                // items each grade gets six: item 6 gives 35 / 42 = 0, item 7 gives 42 / 42 = 1
                // and item 42 gives 287 / 42 = 6. With the ten shields, item 3 is already grade 1.
                var grade = Math.Min(Grades.Length - 1, (n - 1) * Grades.Length / count);
                // The stat grows geometrically from the base, which item 1 has unchanged: a melee
                // weapon starts at 10, and the second and third come to 12.2 and 14.884 before
                // rounding.
                _item.Add(new item
                {
                    id = id++, gubun = g, gubun_id = n,
                    name = Texts.T($"{Grades[grade]} {ko} {n}", $"{GradesEn[grade]} {en} {n}"),
                    stat_gubun = code.ToString(), stat_amount = Num(Round(b * Math.Pow(growth, n - 1))),
                });
            }
        }
    }

    /// <summary>
    /// The stat codes 30 to 34 do not overlap any code in ItemKinds.
    /// </summary>
    private static readonly (string Ko, string En, int Code, double Base)[] HorseKinds =
    [
        ("기마 안장", "Saddle", 30, 5), ("기마 갑주", "Barding", 31, 8), ("기마 투구", "Chanfron", 32, 3),
        ("기마 편자", "Horseshoe", 33, 1), ("기마 고삐", "Reins", 34, 2),
    ];

    /// <summary>
    /// Works like Items with a fixed 40 pieces per kind, giving ids 1 to 200 in a table of their
    /// own. Each piece is 15 percent stronger than the last: the first Saddle has 5 and the second
    /// 5.75 before rounding.
    /// </summary>
    private void HorseItems()
    {
        var id = 1;
        for (var g = 0; g < HorseKinds.Length; g++)
            for (var n = 1; n <= 40; n++)
            {
                var (ko, en, code, b) = HorseKinds[g];
                _horse.Add(new horseitem
                {
                    id = id++, gubun = g, gubun_id = n, name = Texts.T($"{ko} {n}", $"{en} {n}"),
                    stat_gubun = code.ToString(), stat_amount = Num(Round(b * Math.Pow(1.15, n - 1))),
                });
            }
    }

    /// <summary>
    /// Adds the price of each star from 1 to 5 in two blocks that share one key counter. Type 1
    /// rows are for items and take keys 1 to 2330, five for each of the 466 items. Type 2 rows are
    /// for active job skills and follow with 225 more, so a change in the item counts moves every
    /// skill key.
    /// </summary>
    private void StarUps()
    {
        var key = 1;
        for (var g = 0; g < ItemKinds.Length; g++)
            for (var n = 1; n <= ItemKinds[g].Count; n++)
                for (var star = 1; star <= 5; star++)
                {
                    // Stars are paid with spare copies of the same item, then of the next one up.
                    var next = Math.Min(ItemKinds[g].Count, n + 1);
                    // The first two needs are always the item itself. The third turns to the next
                    // item at stars 4 and 5, and the last item of a category, having no next one,
                    // asks for itself again.
                    _starup.Add(new starup
                    {
                        key = key++, type = 1, gubun = g, gubun_id = n, staridx = star,
                        need1_gubun = g, need1_gubun_id = n, need2_gubun = g, need2_gubun_id = n,
                        need3_gubun = g, need3_gubun_id = star >= 4 ? next : n,
                    });
                }
        // Here gubun is the job and gubun_id the skill_id; 3 to 5 are the numbers Skills gives the
        // active skills.
        for (var j = 0; j < JobInfo.Length; j++)
            for (var s = 3; s <= 5; s++)
                for (var star = 1; star <= 5; star++)
                {
                    // The first three item categories are the melee, ranged and magic weapons, in
                    // the order of the attack kinds, so the kind doubles as the weapon category.
                    var weapon = AttackKind(j);
                    // Runs from 4 + 3 + 0 = 7 for the first job to 20 + 5 + 14 = 39 for the last,
                    // so the id exists in all three categories asked for: the weapon, the top (3)
                    // and the accessory (8), which has only 40 items.
                    var id = Math.Min(42, star * 4 + s + j);
                    _starup.Add(new starup
                    {
                        key = key++, type = 2, gubun = j, gubun_id = s, staridx = star,
                        need1_gubun = weapon, need1_gubun_id = id, need2_gubun = 3, need2_gubun_id = id,
                        need3_gubun = 8, need3_gubun_id = Math.Min(40, id),
                    });
                }
    }

    /// <summary>
    /// Adds one relic per job, with an id that counts from 1 like the job's key. The strength is 2
    /// plus the group plus half the job id: 2 for the Novice, and 2 + 3 + 3.5 = 8.5 for the
    /// Defender.
    /// </summary>
    private void Relics()
    {
        var perKind = new int[4];
        for (var j = 0; j < JobInfo.Length; j++)
        {
            var (ko, en, kind) = JobInfo[j];
            // Numbers the relics within their group from 1, in job order: Novice, Fighter and
            // Knight become melee 1, 2 and 3, and the Defender is hit-point relic 1. Adding a job
            // in the middle renumbers the later ones in its group.
            var n = ++perKind[kind];
            _relic.Add(new relic
            {
                id = j + 1, job = j, gubun = kind, gubun_id = n,
                name = Texts.T($"{ko}의 재보", $"{en}'s Relic"), cont = "", abil = Num(2 + kind + j * 0.5),
                special1 = Texts.T("1성: 기본 공격 강화", "1 star: stronger default attacks"),
                special2 = Texts.T("2성: 첫 번째 스킬 강화", "2 stars: stronger first skill"),
                special3 = Texts.T("3성: 두 번째 스킬 강화", "3 stars: stronger second skill"),
                special4 = Texts.T("4성: 세 번째 스킬 강화", "4 stars: stronger third skill"),
                special5 = Texts.T("5성: 재보 효과 증폭 시작", "5 stars: the relic's effect starts to multiply"),
                special6 = Texts.T("재보 효과 {0}%", "Relic effect {0}%"),
            });
        }
    }

    /// <summary>
    /// The {0} in each effect text must survive translation, as it marks where the amount goes; the
    /// position in the table gives the soul's id.
    /// </summary>
    private static readonly (string Ko, string En, string ContKo, string ContEn)[] SoulInfo =
    [
        ("힘의 영령", "Soul of Strength", "힘 +{0}", "Strength +{0}"), ("민첩의 영령", "Soul of Agility", "민첩 +{0}", "Agility +{0}"),
        ("지능의 영령", "Soul of Intellect", "지능 +{0}", "Intellect +{0}"), ("체력의 영령", "Soul of Vitality", "체력 +{0}%", "Hit points +{0}%"),
        ("회복의 영령", "Soul of Recovery", "체력회복력 +{0}%", "HP regeneration +{0}%"), ("마나의 영령", "Soul of Mana", "마나 +{0}", "Mana +{0}"),
        ("속도의 영령", "Soul of Speed", "이동속도 +{0}", "Movement speed +{0}"), ("치명의 영령", "Soul of Criticals", "치명타 +{0}", "Critical chance +{0}"),
        ("파괴의 영령", "Soul of Ruin", "치명타 공격력 +{0}", "Critical damage +{0}"), ("수호의 영령", "Soul of Guard", "방어력 +{0}", "Defence +{0}"),
        ("행운의 영령", "Soul of Luck", "행운 +{0}", "Luck +{0}"), ("황금의 영령", "Soul of Gold", "금화 획득률 +{0}%", "Gold gain +{0}%"),
        ("지혜의 영령", "Soul of Wisdom", "경험치 획득률 +{0}%", "Experience gain +{0}%"), ("보석의 영령", "Soul of Gems", "다이아몬드 획득 확률 +{0}%", "Diamond drop chance +{0}%"),
        ("미식의 영령", "Soul of Taste", "음식 획득 확률 +{0}%", "Food drop chance +{0}%"),
    ];

    private void Souls()
    {
        for (var i = 0; i < SoulInfo.Length; i++)
        {
            var (ko, en, cko, cen) = SoulInfo[i];
            // The first three souls, strength, agility and intellect, get 5 and all others 1, so
            // the order of SoulInfo matters beyond the ids.
            _soul.Add(new soul { id = i + 1, name = Texts.T(ko, en), cont = Texts.T(cko, cen), abil = i < 3 ? 5 : 1, abil_max = 100 });
        }
    }

    /// <summary>
    /// Fix tells flat bonuses from percentages and has to agree with the effect text: it is 1 where
    /// the text adds a plain amount and 0 where the text has a percent sign.
    /// </summary>
    private static readonly (string Ko, string En, string ContKo, string ContEn, string HowKo, string HowEn, int Fix)[] KingInfo =
    [
        ("왕의 체력", "King's Vitality", "체력 +{0}%", "Hit points +{0}%", "몬스터를 잡으면 수련치가 쌓입니다.", "Practice builds up as you defeat monsters.", 0),
        ("왕의 회복", "King's Recovery", "체력회복력 +{0}%", "HP regeneration +{0}%", "몬스터를 잡으면 수련치가 쌓입니다.", "Practice builds up as you defeat monsters.", 0),
        ("왕의 방어", "King's Defence", "방어력 +{0}", "Defence +{0}", "공격을 받으면 수련치가 쌓입니다.", "Practice builds up as you take hits.", 1),
        ("왕의 힘", "King's Strength", "힘 +{0}", "Strength +{0}", "공격을 받으면 수련치가 쌓입니다.", "Practice builds up as you take hits.", 1),
        ("왕의 민첩", "King's Agility", "민첩 +{0}", "Agility +{0}", "공격을 받으면 수련치가 쌓입니다.", "Practice builds up as you take hits.", 1),
        ("왕의 지능", "King's Intellect", "지능 +{0}", "Intellect +{0}", "공격을 받으면 수련치가 쌓입니다.", "Practice builds up as you take hits.", 1),
        ("왕의 황금", "King's Gold", "금화 획득률 +{0}%", "Gold gain +{0}%", "금화를 주우면 수련치가 쌓입니다.", "Practice builds up as you pick up gold.", 0),
        ("왕의 지혜", "King's Wisdom", "경험치 획득률 +{0}%", "Experience gain +{0}%", "경험치를 얻으면 수련치가 쌓입니다.", "Practice builds up as you gain experience.", 0),
        ("왕의 보석", "King's Gems", "하루 다이아몬드 획득량 +{0}", "Daily diamond drops +{0}", "다이아몬드를 주우면 수련치가 쌓입니다.", "Practice builds up as you pick up diamonds.", 1),
        ("왕의 속도", "King's Speed", "이동속도 +{0}", "Movement speed +{0}", "맵을 이동하면 수련치가 쌓입니다.", "Practice builds up as you travel.", 1),
    ];

    private void KingSkills()
    {
        for (var i = 0; i < KingInfo.Length; i++)
        {
            // Flat bonuses get 1 per level and percentages 0.5, both decided by Fix.
            var k = KingInfo[i];
            _kingskill.Add(new kingskill
            {
                key = i + 1, job_id = 0, skill_id = i + 1, skill_name = Texts.T(k.Ko, k.En),
                skill_content = Texts.T(k.ContKo, k.ContEn), skill_content2 = Texts.T(k.HowKo, k.HowEn),
                skill_is_fix = k.Fix, skill_type = 1, skill_lv_init = 100, skill_lv_per = k.Fix == 0 ? 0.5f : 1f,
            });
        }
    }

    /// <summary>
    /// Builds thirty titles from ten names in three tiers. The two name arrays are read with one
    /// index, which is also stored as title_abil.
    /// </summary>
    private void Titles()
    {
        string[] ko = ["사냥꾼", "수련생", "학자", "수집가", "대장장이", "도전자", "요리사", "모험가", "정복자", "전설"];
        string[] en = ["Hunter", "Trainee", "Scholar", "Collector", "Smith", "Challenger", "Cook", "Adventurer", "Conqueror", "Legend"];
        for (var k = 1; k <= 30; k++)
        {
            // Subtracting one first keeps each ten together: title 10 is tier 1 with name 9,
            // Legend, and title 11 is tier 2 with name 0, Hunter.
            var tier = (k - 1) / 10 + 1;
            var t = (k - 1) % 10;
            // The required count grows tenfold per tier, 100, 1000 and 10000, while the bonus text
            // goes through x5%, x10% and x15%.
            _title.Add(new title
            {
                key = k, title_name = Texts.T($"{ko[t]} {tier}", $"{en[t]} {tier}"),
                title_content = Texts.T($"{ko[t]} 칭호 {tier}단계 달성", $"Reach stage {tier} of the {en[t]} title"),
                need_cnt = (int)(100 * Math.Pow(10, tier - 1)), title_abil = t, title_amount = $"x{tier * 5}%",
            });
        }
    }

    /// <summary>
    /// Adds four kinds of recipe under one running key: materials and dishes take 1 to 20, potions
    /// 21 to 40, forged weapons 41 to 46 and forged shields 47 to 54. The materials must come
    /// first, because their key has to equal their id.
    /// </summary>
    private void Foods()
    {
        var key = 1;
        // Kind 1 ids 1 to 10 are the cooking materials that monsters drop (the drop key is the row's key),
        // ids 11 to 20 the dishes cooked from them; material 4 never drops, so no dish needs it.
        string[] materialKo = ["쌀", "밀가루", "채소", "황금 버섯", "고기", "생선", "달걀", "우유", "향신료", "약초"];
        string[] materialEn = ["Rice", "Flour", "Vegetables", "Golden Mushroom", "Meat", "Fish", "Egg", "Milk", "Spices", "Herbs"];
        // Materials are not made from anything, so all three needs are zero pairs.
        for (var n = 1; n <= 10; n++)
            _food.Add(Recipe(key++, 1, n, Texts.T(materialKo[n - 1], materialEn[n - 1]),
                Texts.T("몬스터에게서 얻는 요리 재료입니다.", "A cooking material dropped by monsters."), (0, 0), (0, 0), (0, 0)));
        string[] dishKo = ["주먹밥", "빵", "수프", "샐러드", "꼬치", "스튜", "파이", "스테이크", "카레", "궁중 만찬"];
        string[] dishEn = ["Rice Ball", "Bread", "Soup", "Salad", "Skewer", "Stew", "Pie", "Steak", "Curry", "Royal Feast"];
        // Material ids, not array positions; 4 is left out.
        int[] dropped = [1, 2, 3, 5, 6, 7, 8, 9, 10];
        for (var n = 11; n <= 20; n++)
        {
            var i = n - 11;
            // The first dishes take two materials: a third need of kind 1 and id 0 is no need.
            var third = i < 4 ? 0 : dropped[(i + 6) % dropped.Length];
            // The needs are taken from the nine dropped materials at offsets 0, 3 and 6, wrapping
            // round, so a dish never asks for the same one twice. The Rice Ball takes 1 and 5,
            // rice and meat. The Skewer, the first dish with three, takes 6, 9 and 2, and the
            // Royal Feast wraps to 1, 5 and 8.
            _food.Add(Recipe(key++, 1, n, Texts.T(dishKo[i], dishEn[i]),
                Texts.T($"{dishKo[i]}을(를) 먹으면 체력이 증가합니다.", $"Eating {dishEn[i]} raises hit points."),
                (1, dropped[i % dropped.Length]), (1, dropped[(i + 3) % dropped.Length]), (1, third)));
        }
        // Potion n raises stat (n - 1) / 5 by grade (n - 1) % 5 + 1. A first-grade potion takes three units of
        // one material, a higher grade three of the grade below; the all-stat potions one of each stat's.
        string[] potKo = ["힘", "민첩", "지능", "올스탯"];
        string[] potEn = ["Strength", "Agility", "Intellect", "All Stats"];
        // The material id for each single stat: herbs for strength, spices for agility and egg for
        // intellect. There is no entry for the all-stat potions, so their case must be tested
        // before this array is read.
        int[] herb = [10, 9, 7];
        for (var n = 1; n <= 20; n++)
        {
            // Potion 8 is stat 1, grade 3, and needs three of potion 7. Potion 18 is the all-stat
            // potion of grade 3 and needs potions 3, 8 and 13, the grade 3 potion of each stat.
            var (stat, grade) = ((n - 1) / 5, (n - 1) % 5 + 1);
            (int, int)[] needs = stat == 3 ? [(2, grade), (2, 5 + grade), (2, 10 + grade)]
                : grade == 1 ? [(1, herb[stat]), (1, herb[stat]), (1, herb[stat])]
                : [(2, n - 1), (2, n - 1), (2, n - 1)];
            _food.Add(Recipe(key++, 2, n, Texts.T($"{potKo[stat]} 포션 {grade}", $"{potEn[stat]} Potion {grade}"),
                Texts.T($"{potKo[stat]}이(가) 일정 시간 증가합니다.", $"{potEn[stat]} rises for a while."),
                needs[0], needs[1], needs[2]));
        }
        // From here on a need's first number is an item category from ItemKinds, not a recipe kind
        // as in the dishes and potions. Forged weapon 1 takes item 31 of the melee, ranged and
        // magic weapons.
        for (var n = 1; n <= 6; n++)
            _food.Add(Recipe(key++, 3, n, Texts.T($"제작 무기 {n}", $"Forged Weapon {n}"),
                Texts.T("무기 세 개를 합쳐 새 무기를 만듭니다.", "Combines three weapons into a new one."),
                (0, 30 + n), (1, 30 + n), (2, 30 + n)));
        // Takes a top and a bottom, items 31 to 38, and a shield of category 10, which is one id
        // above the recipe's own: recipe 1 asks for shield 2 and recipe 8 for shield 9.
        for (var n = 1; n <= 8; n++)
            _food.Add(Recipe(key++, 4, n, Texts.T($"제작 방패 {n}", $"Forged Shield {n}"),
                Texts.T("방어구를 합쳐 방패를 만듭니다.", "Combines armour into a shield."),
                (3, 30 + n), (4, 30 + n), (10, Math.Min(10, n + 1))));
    }

    private static food Recipe(int key, int kind, int id, string name, string content,
        (int G, int I) a, (int G, int I) b, (int G, int I) c) => new()
    {
        key = key, name = name, content = content, gubun = kind, gubun_id = id,
        need1_gubun = a.G, need1_gubun_id = a.I, need2_gubun = b.G, need2_gubun_id = b.I, need3_gubun = c.G, need3_gubun_id = c.I,
    };

    private void Housing()
    {
        // Types are the house's placeable kinds: 1 floor tile, 2 floor object, 4 wall object, 5 furniture
        // (3 is the wall tiles themselves, never an item). Pieces 1 to 5 are the floor tiles, the only pieces a
        // house may hold more than once.
        (string Ko, string En)[] floors =
        [
            ("나무 바닥", "Wooden Floor"), ("돌 바닥", "Stone Floor"), ("카펫 바닥", "Carpet Floor"),
            ("타일 바닥", "Tiled Floor"), ("대리석 바닥", "Marble Floor"),
        ];
        (string Ko, string En, int Type)[] kinds =
        [
            ("나무 의자", "Wooden Chair", 5), ("나무 탁자", "Wooden Table", 5), ("침대", "Bed", 5), ("옷장", "Wardrobe", 5),
            ("화분", "Flower Pot", 2), ("벽 액자", "Wall Frame", 4), ("책장", "Bookshelf", 5),
            ("등불", "Lantern", 2), ("벽시계", "Wall Clock", 4),
        ];
        // The first five pieces are the floors and the other 35 cycle through the nine kinds, with
        // the set number rising after each full cycle. Piece 6 is Wooden Chair 1, piece 15 is
        // Wooden Chair 2, and piece 40 ends partway through the fourth set with Lantern 4. Adding
        // a floor would shift the names of all later ids.
        for (var i = 0; i < 40; i++)
        {
            var (ko, en, type) = i < floors.Length ? (floors[i].Ko, floors[i].En, 1) : kinds[(i - floors.Length) % kinds.Length];
            var set = i < floors.Length ? 1 : (i - floors.Length) / kinds.Length + 1;
            // The asset id follows the row's id, padded to two digits, from furniture_01 to
            // furniture_40.
            _housing.Add(new housing
            {
                id = i + 1, addresableid = $"furniture_{i + 1:00}", type = type,
                name = Texts.T($"{ko} {set}", $"{en} {set}"),
                des = Texts.T($"집을 꾸미는 {ko}입니다.", $"A {en.ToLowerInvariant()} to decorate the house."),
            });
        }
    }

    /// <summary>
    /// Adds three runes whose numbers scale with the tier: rune 3 has 30 hit points, 6 damage and a
    /// price of 300. The two languages go into separate name columns here instead of through
    /// Texts.T.
    /// </summary>
    private void Runes()
    {
        for (var i = 1; i <= 3; i++)
            _rune.Add(new rune { id = i, name = $"룬 {i}", name_en = $"Rune {i}", cont = "", special_abil = "", hp = 10 * i, damage = 2 * i, price = 100 * i, tier = i, type = 1 });
    }
}
