/*
 * Turns food counters into a potion batch or a single food. Answer checks the crafting level,
 * finds the recipe, reads the counters once and works out how many the stock limit and materials
 * allow. It then writes the reduced materials and the raised product through FoodStore, so a short
 * supply makes a smaller batch instead of failing.
 */
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Brews a batch of a potion ("potion", 1 to 20, batch 1 to 99) or cooks a food ("food", 11 to 20) from the
/// materials of its recipe, as far as the job's crafting level allows. A potion stock stops at 99. Answer: the
/// number made.
public sealed class FoodCombineService : AccountDataService
{
    public const int PotionStock = 99;
    public const string Full = "fail already full matter";
    public const string NoMatter = "fail not enough foodcombine matter";

    public override string Service => "foodcombine";

    public override string? Validate(ServiceRequest request)
        => request.Input1 switch
        {
            "potion" => OnlyInputs(request, 1, 2, 3) && TextRules.TryInt(request.Input2, 1, 20, out _)
                        && TextRules.TryInt(request.Input3, 1, PotionStock, out _),
            "food" => OnlyInputs(request, 1, 2) && TextRules.TryInt(request.Input2, 11, 20, out _),
            _ => false,
        }
            ? null
            : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var potion = context.Request.Input1 == "potion";
        var n = TextRules.Int(context.Request.Input2);
        var level = GrowthGates.CraftLevel(context, potion ? FoodStore.Alchemist : FoodStore.Chef);
        // Potion n needs level n, while a food needs level 2 x (n - 10): level 3 gives 11.5,
        // enough for food 11 but not 12.
        if (potion ? level < n : level * 0.5 + 10 < n) return GrowthGates.Locked;
        if (FoodStore.Recipe(context, potion ? 2 : 1, n) is not { } row) return Failures.BadInput;

        var counters = FoodStore.Counters(context);
        var product = FoodStore.Slot(potion ? 2 : 1, n);
        var wanted = potion ? TextRules.Int(context.Request.Input3) : 1;
        if (potion)
        {
            if (counters[product] >= PotionStock) return Full;
            // With 95 held and 10 asked for, only 4 are brewed.
            wanted = (int)Math.Min(wanted, PotionStock - counters[product]);
        }
        var needs = FoodStore.Needs(row);
        // The scarcest material decides: 7 held at 2 units each allow 3. Min throws on an empty
        // sequence, so a recipe without needs yields 0 and is refused.
        var made = needs.Count == 0 ? 0 : needs.Min(x => (int)Math.Min(wanted, counters[x.Key] / x.Value));
        if (made < 1) return NoMatter;
        foreach (var (slot, units) in needs) FoodStore.Set(context, slot, counters[slot] - (long)units * made);
        FoodStore.Set(context, product, counters[product] + made);
        return made.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
