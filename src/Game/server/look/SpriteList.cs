using Maeul.Engine;

namespace Maeul.Game;

/// The body-part rig of a character model drawn from a look. The rig itself comes with the model builder.
public partial class SpriteList : Component
{
}
