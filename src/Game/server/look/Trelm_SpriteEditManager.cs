using Maeul.Engine;

namespace Maeul.Game;

/// Kept on the appearance editor's objects; it holds no state.
public class Trelm_SpriteEditManager : Component
{
}
