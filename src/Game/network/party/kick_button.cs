using Maeul.Engine;

namespace Maeul.Game;

/// The administrators' tool in the room view: closes the connection of the players of a typed name. The room
/// service alone knows who the administrators are; it tells this client only whether it is one, and lets only
/// them close connections in a room they do not lead.
public class kick_button : Component
{
    public GameObject? panel_kick;
    public Button? m_btn;
    public InputField? m_inputField;

    protected override void Awake() => m_btn?.OnClick.AddListener(Onbtn_kick);

    protected override void OnEnable()
    {
        if (PartyHost.Client(Host) is not { IsAdministrator: true }) GameObject.SetActive(false);
    }

    public void open_kickpanel() => panel_kick?.SetActive(true);

    public void Onbtn_kick()
    {
        // No master role is taken first: a master change sends every member of the room back to the list.
        if (PartyHost.Client(Host) is not { InRoom: true } client) return;
        var name = m_inputField?.Text ?? "";
        if (name == "") return;
        foreach (var player in client.PlayerList.Where(p => p.NickName == name && !p.IsLocal)) client.CloseConnection(player);
    }
}
