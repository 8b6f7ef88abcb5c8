using Maeul.Engine;

namespace Maeul.Game;

// The press-and-hold tooltips belong to the character panel's tooltips being built elsewhere; the soul, horse and
// crafting panels only place them and say what they explain. Replaced by the real ones when they land.

/// The tooltip of a soul kind: gubun 1, gubun_id the kind.
public sealed class eventtrigger_soulskill : Component
{
    public int gubun;
    public int gubun_id;
}

/// The tooltip of a horse value of the horse summary: gubun 0, gubun_id the gear kind.
public sealed class eventtrigger_horse : Component
{
    public int gubun;
    public int gubun_id;
}

/// The tooltip of a crafting material or product: the recipe kind and number of its row.
public sealed class eventtrigger_matter : Component
{
    public int gubun;
    public int gubun_id;
}
