using Maeul.Engine;

namespace Maeul.Game;

/// The sprite renderers of a horse under a UI character.
public class Trelm_HorseSpriteList : Component
{
    public List<SpriteRenderer> _spList = new();
}
