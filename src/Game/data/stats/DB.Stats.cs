/*
 * Computes the player's combat, movement and income stats from owned items, horse gear, skills,
 * relics, titles, guild buildings and buffs. Most equipment stats go through CategorySum, which
 * pairs owned entries with design-table base stats by id, adds up their values and gives the best
 * one a special weight; get_hp does its own walk because armour also depends on a companion item.
 * The public getters then combine these sums with the flat and percentage bonuses. WithinOneBlock
 * keeps sums and indexes for the duration of one computation, while parsed table stats live longer
 * in the two TableStats objects. Reading a stat can also write: the best ids go to eq_item_idx or
 * eq_item_horse_idx.
 */
namespace Maeul.Game;

/// Player stat formulas. Nothing is cached: every call walks the current lists, so a value is always that of
/// the data as it is now. The equipment sums record the best owned item per category on the way.
public partial class DB
{
    /// <summary>
    /// Highest gubun_id looked at, for the armour, companion and regeneration categories as well as
    /// weapons; entries with a larger id are ignored.
    /// </summary>
    private const int WeaponIds = 42;
    // Single-precision constants of the formulas, widened as they were written.
    private const double DefenceRateFactor = (double)0.0005f;
    /// <summary>
    /// The widened value is about 0.01999999955, so replacing it with a plain 0.02 would slightly
    /// change results.
    /// </summary>
    private const double MoveRateFactor = (double)0.02f;
    private const double DefenceSkillFactor = (double)0.01f;

    /// <summary>
    /// The star is the position of the highest slot with a positive value, and gaps below it do not
    /// matter: abilstat {3, 0, 2, 0, 0} gives 3. The array needs at least five slots.
    /// </summary>
    public int getStar(Item tmp)
    {
        for (var k = 4; k >= 0; k--)
            if (tmp.abilstat[k] > 0) return k + 1;
        return 0;
    }

    /// 1 up to level 100, 2 up to 200 ... 10 up to 1000; above 1000 it falls back to 1.
    public double getLimitBreak(int lv)
    {
        if (lv > 1000) return 1;
        if (lv <= 100) return 1;
        // Integer division rounds up to the next hundred: 101 gives 200 / 100 = 2, 200 gives 299 /
        // 100 = 2, and 1000 gives 1099 / 100 = 10.
        return (lv + 99) / 100;
    }

    private double ItemValue(Item e, double stat) => stat * (1 + lv_multi * e.lv + star_multi * getStar(e));

    /// <summary>
    /// Horse gear grows with level only; stars have no part in its value.
    /// </summary>
    private double HorseValue(Item e, double stat) => stat * (1 + lv_multi * e.lv);

    /// Entries of one category by id (first entry wins, as a search from the top finds it).
    private Item?[] ByCategory(List<Item> list, int gubun, int maxId)
    {
        // The list in the key compares by reference, which keeps the item and horse lists apart. A
        // cached array is shared by later callers, so it must only be read.
        if (_blockIndex is not null && _blockIndex.TryGetValue((list, gubun, maxId), out var known)) return known;
        // One slot more than maxId lets the id be the index directly; slot 0 stays null.
        var byId = new Item?[maxId + 1];
        foreach (var e in list)
            if (e.gubun == gubun && e.gubun_id >= 1 && e.gubun_id <= maxId) byId[e.gubun_id] ??= e;
        _blockIndex?.Add((list, gubun, maxId), byId);
        return byId;
    }

    // Per game: two hosts in one process compute their stats at the same time.
    private readonly TableStats ItemTable = new();
    /// <summary>
    /// A TableStats remembers one list at a time and its keys do not name the table, so sharing one
    /// object would make items and horse gear discard each other's index on alternate calls.
    /// </summary>
    private readonly TableStats HorseTable = new();

    /// <summary>
    /// The result is indexed by id; null means the table gave no stat for that id, which callers
    /// treat as "does not count".
    /// </summary>
    private double?[] ItemStats(int gubun, int maxId)
        => ItemTable.Of(RPG.item.GetList(), static r => (r.gubun, r.gubun_id, r.stat_amount), gubun, maxId);

    private double?[] HorseStats(int gubun, int maxId)
        => HorseTable.Of(RPG.horseitem.GetList(), static r => (r.gubun, r.gubun_id, r.stat_amount), gubun, maxId);

    /// Base stats of a design table by category and id, parsed once per loaded table (the design data does not
    /// change while it is loaded; a reload, a new row or a table refilled in place builds the index again).
    private sealed class TableStats
    {
        private object? _list;
        private int _count = -1;
        private object? _first;
        private object? _last;
        private readonly Dictionary<(int Gubun, int MaxId), double?[]> _byCategory = new();

        public double?[] Of<T>(List<T> rows, Func<T, (int Gubun, int Id, string Stat)> read, int gubun, int maxId)
            where T : class
        {
            var first = rows.Count > 0 ? rows[0] : null;
            var last = rows.Count > 0 ? rows[^1] : null;
            // List identity, row count and the two end rows stand in for comparing every row,
            // which relies on loaded design rows staying unchanged. Any difference drops all
            // categories at once, since they were parsed from the same rows.
            if (!ReferenceEquals(rows, _list) || rows.Count != _count || !ReferenceEquals(first, _first)
                || !ReferenceEquals(last, _last))
            {
                _byCategory.Clear();
                _list = rows;
                _count = rows.Count;
                _first = first;
                _last = last;
            }
            if (_byCategory.TryGetValue((gubun, maxId), out var cached)) return cached;
            var byId = new double?[maxId + 1];
            foreach (var row in rows)
            {
                var (g, id, stat) = read(row);
                // The first row with an id supplies the stat, matching the first-entry rule of
                // ByCategory.
                if (g == gubun && id >= 1 && id <= maxId) byId[id] ??= Number(stat);
            }
            _byCategory[(gubun, maxId)] = byId;
            return byId;
        }
    }

    /// <summary>
    /// Selects the list and table to read, whether the limit break applies, and the weight of the
    /// best item.
    /// </summary>
    private enum SumKind { Weapon, Gear, Horse }

    // While one stat block is computed the data cannot change, so its sums are worked out once for that block.
    private Dictionary<(int, int, SumKind), double>? _blockSums;
    private Dictionary<int, double>? _blockAbilities;
    private Dictionary<(List<Item>, int, int), Item?[]>? _blockIndex;

    /// <summary>
    /// Items, levels and the other inputs must not change inside compute, or later reads would
    /// return sums from before the change. The caches are dropped even when compute throws.
    /// </summary>
    private T WithinOneBlock<T>(Func<T> compute)
    {
        // A nested call joins the open block; otherwise its finally would clear the outer block's
        // caches halfway through.
        if (_blockSums is not null) return compute();
        _blockSums = new();
        _blockAbilities = new();
        _blockIndex = new();
        try { return compute(); }
        finally { _blockSums = null; _blockAbilities = null; _blockIndex = null; }
    }

    /// S(c): owned entries count their value (weapons with the limit break); the best one counts with its weight.
    private double CategorySum(int category, int maxId, SumKind kind)
    {
        // The kind belongs in the key because category numbers overlap: 0 is used for both melee
        // weapons and horse damage. A hit skips recording the best id, which the first computation
        // already did.
        if (_blockSums is not null && _blockSums.TryGetValue((category, maxId, kind), out var known)) return known;
        var result = ComputeCategorySum(category, maxId, kind);
        _blockSums?.Add((category, maxId, kind), result);
        return result;
    }

    /// <summary>
    /// Example for gear with values 10 and 30 and eq_X = 2: the sum is 40, the best is 30 with
    /// weight 3, so the result is 40 - 30 + 90 = 100. For weapons, the limit break multiplies only
    /// the plain shares; the best weapon counts as its value times eq_X.
    /// </summary>
    private double ComputeCategorySum(int category, int maxId, SumKind kind)
    {
        var horse = kind == SumKind.Horse;
        var entries = ByCategory(horse ? itemhorselist : itemlist, category, maxId);
        var stats = horse ? HorseStats(category, maxId) : ItemStats(category, maxId);
        double sum = 0, best = 0, bestPlain = 0;
        var bestId = 0;
        for (var id = 1; id <= maxId; id++)
        {
            var e = entries[id];
            var stat = stats[id];
            // A count of 0 still counts as owned; only a negative one excludes the entry.
            if (e is null || e.cnt < 0 || stat is null) continue;
            var value = horse ? HorseValue(e, stat.Value) : ItemValue(e, stat.Value);
            var plain = kind == SumKind.Weapon ? value * getLimitBreak(e.lv) : value;
            sum += plain;
            // Strictly greater, so a tie keeps the lower id and a value of 0 never becomes the
            // best. The comparison leaves out the limit break.
            if (value > best)
            {
                best = value;
                bestPlain = plain;
                bestId = id;
            }
        }
        // Without a positive value there is nothing to weight, and the recorded best id keeps its
        // former value.
        if (bestId == 0) return sum;
        if (horse) eq_item_horse_idx[category] = bestId;
        else eq_item_idx[category] = bestId;
        var weight = kind switch
        {
            SumKind.Weapon => eq_X,
            SumKind.Gear => eq_X + 1,
            _ => 2 + 0.009 * horse_lv,
        };
        // The best item is counted by its weight instead of its plain share.
        return sum - bestPlain + best * weight;
    }

    /// A(k): every entry of the item list, owned or not, adds its ability values of that kind.
    private double AbilitySum(int kind)
    {
        // Inside a block the item list is walked once per kind; outside, on every call.
        if (_blockAbilities is not null && _blockAbilities.TryGetValue(kind, out var known)) return known;
        double sum = 0;
        foreach (var e in itemlist)
            for (var k = 0; k < 5; k++)
                if (e.abilgubun[k] == kind) sum += e.abilstat[k];
        _blockAbilities?.Add(kind, sum);
        return sum;
    }

    /// <summary>
    /// The kind number serves as weapon category, ability kind and job_attack_type value at once,
    /// so these numberings must stay aligned. Any kind other than 0 or 1 takes the magic values.
    /// </summary>
    private double KindDamage(int kind)
    {
        var (title, skill, mainStat, kingB, kingM, potion, village) = kind switch
        {
            0 => ("melee", get_skill_adder(3, 1), main_abil[0], 4, 1, str_potion, buff_NPC_str),
            1 => ("ranged", get_skill_adder(4, 1), main_abil[1], 5, 2, agi_potion, buff_NPC_agi),
            _ => ("magic", get_skill_adder(5, 1), main_abil[2], 6, 3, int_potion, buff_NPC_int),
        };
        var w = CategorySum(kind, WeaponIds, SumKind.Weapon);
        // The relic raises only the weapon share by 5 %, not the horse or ability shares.
        if (isRelic(13, 1)) w *= 1.05;
        // These are percentage points: p = 50 multiplies the flat base b by 1.5.
        var p = get_horse_damage() + AbilitySum(kind) + w * getTitle_amount(title);
        var b = skill + mainStat + getRelicAllDmg((job_attack_type)kind) + 5 * isKingskill(kingB);
        return (1 + potion + village) * (1 + 0.01 * p) * b * (1 + 0.01 * isKingskill(kingM));
    }

    public double get_melee_damage() => KindDamage(0);
    public double get_ranged_damage() => KindDamage(1);
    public double get_magic_damage() => KindDamage(2);

    public double get_damage() => get_jobtype() switch
    {
        0 => get_melee_damage(),
        1 => get_ranged_damage(),
        2 => get_magic_damage(),
        _ => 0,
    };

    /// <summary>
    /// Horse damage enters all three parts, and the call records the best weapon of each kind.
    /// </summary>
    public double get_all_damage() => get_melee_damage() + get_ranged_damage() + get_magic_damage();

    public double get_soul_damage() => get_all_damage() * (1 + 0.1 * soul_lv);

    /// <summary>
    /// A guild idx of 0 means no guild, so building levels are then ignored.
    /// </summary>
    private bool InGuildWith(int buildingLevel) => MyGuild.idx != 0 && buildingLevel >= 1;

    public double get_hp()
    {
        var tops = ByCategory(itemlist, 3, WeaponIds);
        var bottoms = ByCategory(itemlist, 4, WeaponIds);
        var companions = ByCategory(itemlist, 11, WeaponIds);
        var topStats = ItemStats(3, WeaponIds);
        var bottomStats = ItemStats(4, WeaponIds);
        double sum = 0, bestTop = 0, bestBottom = 0;
        for (var id = 1; id <= WeaponIds; id++)
        {
            var c = companions[id];
            // A companion of the same id at level 0 without stars gives 0.5, so an armour piece
            // worth 100 adds 150.
            var companionGrowth = c is { cnt: >= 0 }
                ? 0.5 * (1 + lv_multi * c.lv + star_multi * getStar(c)) * getLimitBreak(c.lv)
                : 0;
            sum += Armour(tops[id], topStats[id], 3, ref bestTop, id, companionGrowth);
            sum += Armour(bottoms[id], bottomStats[id], 4, ref bestBottom, id, companionGrowth);
        }
        // Each best piece is already in the sum once, so this brings its own value to eq_X + 1
        // times; its companion bonus is not multiplied.
        var e = sum + eq_X * bestTop + eq_X * bestBottom;
        if (InGuildWith(MyGuild.lv_fightarena)) e *= 1 + 0.05 * MyGuild.lv_fightarena;
        // The 1000 and the skill bonus stay outside all multipliers, while the title scales only
        // the equipment percentage.
        return 1000 + get_skill_adder(0, 1)
               + (1 + hp_food) * (1 + 0.01 * (get_horse_hp() + AbilitySum(3) + e * getTitle_amount("hp")))
               * 15 * (getRelicAllDmg(job_attack_type.hp) + main_abil[3]) * (1 + 0.01 * isKingskill(7));
    }

    /// <summary>
    /// Returns the piece's share and raises best through the ref. The choice ignores the companion
    /// bonus, and ids are visited in ascending order, so the last id written is the best.
    /// </summary>
    private double Armour(Item? piece, double? stat, int category, ref double best, int id, double companionGrowth)
    {
        if (piece is null || piece.cnt < 0 || stat is null) return 0;
        var t = ItemValue(piece, stat.Value);
        if (t > best)
        {
            best = t;
            eq_item_idx[category] = id;
        }
        return t + t * companionGrowth;
    }

    public double get_mp() => (get_skill_adder(2, 1) + main_abil[7]) * 5 + 300 + getRelicStar0Stat(job_attack_type.magic);

    public double get_mpregen() => get_skill_adder(2, 2) + main_abil[8] + 20;

    public double get_hpregen()
    {
        var e = CategorySum(5, WeaponIds, SumKind.Gear) + CategorySum(6, WeaponIds, SumKind.Gear);
        // Relic and guild bonuses multiply the equipment percentage only, before the ability
        // values are added.
        if (isRelic(11, 1)) e *= 1.1;
        if (InGuildWith(MyGuild.lv_casino)) e *= 1 + 0.05 * MyGuild.lv_casino;
        return (1 + 0.01 * (AbilitySum(4) + e)) * 3 * (get_skill_adder(11, 1) + main_abil[4] + getRelicStar0Stat(job_attack_type.melee));
    }

    public double get_defence()
    {
        // This category has ids up to 10 only.
        var d = CategorySum(10, 10, SumKind.Gear);
        var shieldSkill = get_skill_adder(7, 2);
        if (shieldSkill > 0) d *= 1 + DefenceSkillFactor * shieldSkill;
        var sanctuary = InGuildWith(MyGuild.lv_sanctuary) ? 100 * MyGuild.lv_sanctuary : 0;
        return d + AbilitySum(5) + get_skill_adder(1, 1) + get_skill_adder(3, 2) + sanctuary;
    }

    /// <summary>
    /// The root gives diminishing returns; the cap of 0.8 is reached at a defence of about
    /// 2,560,000.
    /// </summary>
    public double get_defence_rate() => Math.Min(DefenceRateFactor * Math.Sqrt(get_defence()), 0.8);

    public double get_cri() => main_abil[5];
    public double get_cri_rate() => 0.002 * main_abil[5];
    public double get_cri_dmg() => main_abil[6] + getRelicStar0Stat(job_attack_type.ranged) + get_skill_adder(4, 2);
    public double get_cri_dmg_rate() => 1 + 0.2 * Math.Sqrt(get_cri_dmg());

    public double get_evasion() => CategorySum(7, 40, SumKind.Gear);
    /// <summary>
    /// The cap is reached at an evasion of about 71,111.
    /// </summary>
    public double get_evasion_rate() => Math.Min(0.003 * Math.Sqrt(get_evasion()), 0.8);

    public double get_accuracy() => CategorySum(8, 40, SumKind.Gear) * (1 + buff_NPC_lucky);

    public double get_accuracy_rate()
    {
        // The title bonus falls under the cap too; without one, 0.1 is reached at an accuracy of
        // 40,000.
        var rate = Math.Min(0.0005 * Math.Sqrt(get_accuracy()) + getTitle_amount("drop"), 0.1);
        // Reading the rate also publishes it to GameSetting, so that setting is only as recent as
        // the last call.
        GameSetting.itemdrop_chance_ring_per = rate;
        return rate;
    }

    public double get_movespeed(float buff) => CategorySum(9, 40, SumKind.Gear) + get_skill_adder(10, 1) + buff;

    public double get_movespeed_rate(float buff)
    {
        // A strong slow can push the value below 0; its root counts as 0 rather than giving no speed at all.
        var rate = 1 + MoveRateFactor * Math.Sqrt(Math.Max(0, get_movespeed(buff)));
        // Relic and horse bonuses are added after the root, so a slow cannot reduce them.
        if (isRelic(10, 1)) rate += 0.1;
        if (!string.IsNullOrEmpty(cos_horse)) rate += horse_movespeed;
        return rate;
    }

    public double get_attackspeed(float buff) => AbilitySum(8) + buff + isKingskill(10);

    public double get_attackspeed_rate(float buff)
    {
        // A strong slowing buff can push the value below 0; its root counts as 0, as for the movement speed.
        var rate = 1 + 0.01 * Math.Sqrt(Math.Max(0, get_attackspeed(buff)));
        // A flat addition after the root: a value of 100 gives 1.1, or 1.2 with the relic.
        if (isRelic(8, 1)) rate += 0.1;
        return rate;
    }

    public double get_horse_damage() => CategorySum(0, 40, SumKind.Horse);
    public double get_horse_hp() => CategorySum(1, 40, SumKind.Horse);
    public double get_horse_skill_dmg() => CategorySum(2, 40, SumKind.Horse);
    public double get_horse_cri() => CategorySum(3, 40, SumKind.Horse);
    public double get_horse_cri_dmg() => CategorySum(4, 40, SumKind.Horse);

    /// <summary>
    /// A value of 100 gives 0.04; no cap is applied here.
    /// </summary>
    public double get_horse_cri_rate() => 0.004 * Math.Sqrt(get_horse_cri());
    public double get_horse_cri_dmg_rate() => 1 + 0.02 * Math.Sqrt(get_horse_cri_dmg());
    public double get_horse_skill_dmg_rate() => 1 + 0.005 * Math.Sqrt(get_horse_skill_dmg());

    /// <summary>
    /// Bonuses add up instead of multiplying: bank level 3 and skill value 5 alone give 1 + 0.3 +
    /// 0.05 = 1.35.
    /// </summary>
    public double get_goldrate()
        => 1 + (InGuildWith(MyGuild.lv_bank) ? 0.1 * MyGuild.lv_bank : 0) + 0.01 * get_skill_adder(10, 2)
           + gold_inapp + buff_NPC_gold + gold_event + getTitle_amount("gold");

    /// <summary>
    /// Additive like the gold rate; the skill and soul values are percentage points, hence the
    /// 0.01.
    /// </summary>
    public double get_exprate()
        => 1 + (InGuildWith(MyGuild.lv_school) ? 0.1 * MyGuild.lv_school : 0) + 0.01 * get_skill_adder(5, 2)
           + exp_ads + exp_event + exp_inapp + 0.01 * isSoul(1);
}
