using Maeul.Engine;

namespace Maeul.Game;

public partial class Icons
{
    /// Chat kind icons: 0 all, 1 whisper, 2 kingdom. Empty until the overlay's art lands.
    public Sprite[] chat_icon = [];
}
