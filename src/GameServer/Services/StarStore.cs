using Maeul.Design.RPG;

namespace Maeul.GameServer.Services;

/// The materials of a star-up row: each naming takes one spare copy, so an item named twice takes two.
public static class StarStore
{
    public static IEnumerable<(int Kind, int Id, int Count)> Needs(starup row)
        => new[] { (row.need1_gubun, row.need1_gubun_id), (row.need2_gubun, row.need2_gubun_id), (row.need3_gubun, row.need3_gubun_id) }
            .GroupBy(n => n).Select(g => (g.Key.Item1, g.Key.Item2, g.Count()));

    /// Takes the row's materials from the equipment items; false, and nothing taken, when one is short.
    public static bool TakeMaterials(ServiceContext context, starup row)
    {
        var taken = new List<ItemEntry>();
        foreach (var (kind, id, count) in Needs(row))
        {
            var material = ItemStore.Read(context, kind, id);
            if (material.Cnt < count) return false;
            material.Cnt -= count;
            taken.Add(material);
        }
        foreach (var material in taken) ItemStore.Write(context, material);
        return true;
    }
}
