/*
 * Serves the shop purchases, the daily gift, the resets and the coupon code, one handler per
 * service id. In each, Validate judges the raw inputs and Answer does the work through
 * AccountData, Wallet and context.Exec, then returns the reply text. Answer parses its inputs
 * without checking them again, so it relies on Validate having accepted the same request.
 * Purchases test every other condition before Wallet.Spend and grant only after it succeeds, so a
 * refusal costs nothing.
 */
using System.Globalization;
using System.Security.Cryptography;
using Maeul.GameServer.Accounts;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The daily diamond gift: once per server day, the day stored as "yyyy-MM-dd".
public sealed class FreeDiaService : AccountDataService
{
    public override string Service => "freedia";
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var today = context.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        // Check and claim are one statement: a row changes only if the stored day is earlier, so a
        // second request on the same day updates 0 rows and is refused. Comparing text works
        // because zero-padded year-month-day sorts in date order.
        if (context.Exec("UPDATE profiles SET free_dia_date = $today WHERE account_id = $id AND free_dia_date < $today",
                ("$today", today), ("$id", context.Request.Id)) != 1)
            return "fail already complete";
        Wallet.Grant(context, Wallet.Diamonds, context.Shop.FreeDiamonds);
        return context.Shop.FreeDiamonds.ToString(CultureInfo.InvariantCulture);
    }
}

/// Gold bought with diamonds. Input 1: product 5, 6 or 7; input 2: the gold of one minute of hunting on the
/// device (gold is kept by the device), which the answer multiplies by the product's units.
public sealed class InappGoldService : AccountDataService
{
    /// <summary>
    /// Inclusive upper bound, far below the largest double (about 1.8e308), which leaves room for
    /// the multiplication by price.Units.
    /// </summary>
    public const double MaxUnit = 1e40;

    public override string Service => "inapp_gold";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1, 2) && TextRules.TryInt(request.Input1, 5, 7, out _) && TryUnit(request.Input2, out _)
            ? null : Failures.BadInput;

    /// <summary>
    /// Accepts a finite number above zero. Text such as "1e400" parses to infinity and fails the
    /// IsFinite test, as does "NaN". The out value can hold a refused number, so read it only after
    /// a true result.
    /// </summary>
    public static bool TryUnit(string? text, out double unit)
    {
        unit = 0;
        return text is { Length: <= 40 }
               && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out unit)
               && double.IsFinite(unit) && unit > 0 && unit <= MaxUnit;
    }

    protected override string Answer(ServiceContext context)
    {
        var product = int.Parse(context.Request.Input1!, CultureInfo.InvariantCulture);
        TryUnit(context.Request.Input2, out var unit);
        // Looked up before spending, so a product in the accepted range 5 to 7 but missing from
        // the shop settings costs no diamonds.
        if (!context.Shop.GoldProducts.TryGetValue(product, out var price)) return Failures.BadInput;
        if (!Wallet.Spend(context, Wallet.Diamonds, price.Diamonds)) return "fail not enough";
        // "R" writes a double so that it reads back to the same value. Product 5 with input
        // "2.5e3" and 4 units answers "5|10000".
        return product.ToString(CultureInfo.InvariantCulture) + "|" + (unit * price.Units).ToString("R", CultureInfo.InvariantCulture);
    }
}

/// Buys hair style 1 to 20 of the hair shop.
public sealed class HairshopBuyService : AccountDataService
{
    /// <summary>
    /// Also fixes the hair keys LookRules treats as shop hair: 10 + 20 - 1 makes "Hair_29" the last
    /// one. Raising it moves that range too.
    /// </summary>
    public const int Styles = 20;

    public override string Service => "hairshopbuy";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 1, Styles, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var style = int.Parse(context.Request.Input1!, CultureInfo.InvariantCulture);
        // Styles count from 1 and counters from 0, so style 20 is index 19. Ownership is tested
        // before the spend, so buying a style again takes no diamonds.
        if (AccountData.Counters(context, CounterLists.Hair, Styles)[style - 1] > 0) return "fail already have";
        if (!Wallet.Spend(context, Wallet.Diamonds, context.Shop.HairPrice)) return "fail not enough";
        Wallet.SetCounter(context, CounterLists.Hair, style - 1, 1);
        return "1";
    }
}

/// Pink tickets for guaranteed-summon tickets, open only to an owner of every hair style.
public sealed class ExchangeService : AccountDataService
{
    public override string Service => "exchange";
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        // One missing style is enough to refuse, with the same text as too few tickets, so the
        // reply does not tell the two cases apart.
        if (AccountData.Counters(context, CounterLists.Hair, HairshopBuyService.Styles).Any(c => c <= 0)) return "fail not enough";
        if (!Wallet.Spend(context, Wallet.PinkTickets, context.Shop.ExchangeTickets)) return "fail not enough";
        Wallet.Grant(context, Wallet.Vip, context.Shop.ExchangeVip);
        return context.Shop.ExchangeVip.ToString(CultureInfo.InvariantCulture);
    }
}

/// The fashion shop: a leading "0", then the 50 outfit counters.
public sealed class FashionshopListService : AccountDataService
{
    public const int Outfits = 50;

    public override string Service => "fashionshoplist";
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    /// <summary>
    /// The leading "0" shifts the counters so that outfit n is field n after splitting on "|": an
    /// account owning only outfit 2 gets "0|0|1|0" and so on.
    /// </summary>
    protected override string Answer(ServiceContext context)
        => "0|" + string.Join('|', AccountData.Counters(context, CounterLists.Fashion, Outfits).Select(c => c.ToString(CultureInfo.InvariantCulture)));
}

/// Buys outfit 1 to 50.
public sealed class FashionshopBuyService : AccountDataService
{
    public override string Service => "fashionshopbuy";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && TextRules.TryInt(request.Input1, 1, FashionshopListService.Outfits, out _) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        var outfit = int.Parse(context.Request.Input1!, CultureInfo.InvariantCulture);
        if (AccountData.Counters(context, CounterLists.Fashion, FashionshopListService.Outfits)[outfit - 1] > 0) return "fail already have";
        if (!Wallet.Spend(context, Wallet.Diamonds, context.Shop.FashionPrice)) return "fail not enough";
        Wallet.SetCounter(context, CounterLists.Fashion, outfit - 1, 1);
        return "1";
    }
}

/// The nine stats back to what a new account has.
public sealed class StatInitService : AccountDataService
{
    public override string Service => "statinit";
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        // Covers abil0 to abil8. StatUpService derives the spent points from abil0 to abil2, so
        // lowering those frees points without another write.
        for (var i = 0; i < 9; i++)
        {
            var column = "abil" + i.ToString(CultureInfo.InvariantCulture);
            context.Exec($"UPDATE profiles SET {column} = $v WHERE account_id = $id",
                ("$v", context.NewAccount.Profile[column]), ("$id", context.Request.Id));
        }
        return "1";
    }
}

/// Forgets the stored look, so the next sign-in opens the appearance editor again.
public sealed class CustomInitService : AccountDataService
{
    public override string Service => "custominit";
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        // Resets parts and colours alike. The originhair column is not in LookRules.Columns, so
        // the hair that the hair shop can go back to survives, as do the owned hair and outfit
        // counters.
        foreach (var column in LookRules.Columns.Values.Distinct())
            context.Exec($"UPDATE profiles SET {column} = $v WHERE account_id = $id",
                ("$v", context.NewAccount.Profile[column]), ("$id", context.Request.Id));
        // Undone by the next accepted save of a LookService, which sets has_look to 1.
        context.Exec("UPDATE accounts SET has_look = 0 WHERE id = $id", ("$id", context.Request.Id));
        return "1";
    }
}

/// The player's own code for the coupon page: made once, ten characters without look-alikes, then read back.
public sealed class CouponService : AccountDataService
{
    public const string List = "coupon";
    public const int Length = 10;
    /// <summary>
    /// Leaves out the digits 0 and 1, which resemble O and I. A change affects only codes made
    /// afterwards, since stored ones are returned as they are.
    /// </summary>
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ23456789";

    public override string Service => "coupon";
    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        // With no stored row the result is not a string, so the pattern fails and a code is made
        // below.
        if (context.Scalar("SELECT value FROM counter_texts WHERE account_id = $id AND list = $list AND idx = 0",
                ("$id", context.Request.Id), ("$list", List)) is string code)
            return code;
        code = new string(RandomNumberGenerator.GetItems<char>(Alphabet, Length));
        context.Exec("INSERT INTO counter_texts (account_id, list, idx, value) VALUES ($id, $list, 0, $code)",
            ("$id", context.Request.Id), ("$list", List), ("$code", code));
        return code;
    }
}
