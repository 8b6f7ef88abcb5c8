using Maeul.Engine;

namespace Maeul.Game;

/// A marker a character model's objects carry; it holds no state.
public class SpritePos : Component
{
}
