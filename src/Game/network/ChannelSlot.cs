using Maeul.Engine;

namespace Maeul.Game;

/// A row of a channel list: the room's name, its player count and the button that picks it.
public class ChannelSlot : Component
{
    public Text? Text_name;
    public Text? Text_count;
    public Button? m_Btn;
}
