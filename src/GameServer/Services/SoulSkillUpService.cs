/*
 * Draws soul kinds for one request in three stages: load the stored counts into an array, draw
 * against that array, then write the changed counts to relics. All draws happen in memory, so a
 * refusal partway leaves the table untouched. The reply keeps draw order and repeats.
 */
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Soul summons (1 or 10), paid with experience on the device: each draws one of the fifteen soul kinds still
/// below 100 and raises it by one. Answer: the drawn kinds, "|" between them.
public sealed class SoulSkillUpService : AccountDataService
{
    public const int Kinds = 15;
    public const int MaxLevel = 100;
    public const string AllFull = "fail max excess";

    public override string Service => "soulskillup";

    public override string? Validate(ServiceRequest request)
        => OnlyInputs(request, 1) && request.Input1 is "1" or "10" ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        if (!GrowthGates.Reached(context, GrowthGates.SoulLevel)) return GrowthGates.Locked;
        var random = context.Random ?? throw new InvalidOperationException("The server has no random source.");
        // Indexed by kind, so slot 0 stays unused; a kind without a row counts as 0.
        var levels = new long[Kinds + 1];
        var command = Storage.SqlExtensions.Command(context.Connection, context.Transaction,
            "SELECT gubun_id, cnt FROM relics WHERE account_id = $id AND gubun = 1", ("$id", context.Request.Id));
        using (var reader = command.ExecuteReader())
            while (reader.Read())
            {
                var kind = reader.GetInt64(0);
                if (kind is >= 1 and <= Kinds) levels[kind] = Math.Max(0, reader.GetInt64(1));
            }

        var drawn = new List<int>();
        for (var n = TextRules.Int(context.Request.Input1); n > 0; n--)
        {
            // Rebuilt for each draw, because a kind at 99 fills up when drawn and must drop out of
            // the next one.
            var open = Enumerable.Range(1, Kinds).Where(k => levels[k] < MaxLevel).ToArray();
            // Refuses the whole request: with only 4 raises left, "10" fails at the fifth draw and
            // saves none.
            if (open.Length == 0) return AllFull;
            var kind = open[random.Range(0, open.Length)];
            levels[kind]++;
            drawn.Add(kind);
        }
        // Writes the new total once per kind: 7 drawn three times stores 10.
        foreach (var kind in drawn.Distinct())
            context.Exec("INSERT INTO relics (account_id, gubun, gubun_id, cnt, unlock, lv, star, starstat) VALUES ($id, 1, $k, $c, 0, 0, 0, '0') " +
                         "ON CONFLICT (account_id, gubun, gubun_id) DO UPDATE SET cnt = $c",
                ("$id", context.Request.Id), ("$k", kind), ("$c", levels[kind]));
        return string.Join('|', drawn);
    }
}
