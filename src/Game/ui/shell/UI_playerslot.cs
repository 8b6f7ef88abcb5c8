using Maeul.Engine;

namespace Maeul.Game;

/// One player row of the party room, filled by the room view.
public class UI_playerslot : Component
{
    public Text? Text_PlayerName;
    public GameObject? btn_kickobj;
    public CustomData? m_CustomData;
    public GameObject? m_model;
}
