using Maeul.Engine;

namespace Maeul.Game;

// The summon-track tooltip belongs to the press-and-hold tooltips being built with the character panel; the relic
// panel only places it on its track headers. Replaced by the real one when it lands.

/// The tooltip of a summon reward track: which track its icon explains.
public sealed class eventtrigger_reward : Component
{
    public int gubun;
    public int gubun_id;
}
