using Maeul.Engine;

namespace Maeul.Game;

/// The administrators' tool in the room view: takes the master role and closes the connection of the players
/// of a typed name. The room service alone knows who the administrators are; it tells this client only whether
/// it is one, and it grants both steps only to them.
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
        if (PartyHost.Client(Host) is not { LocalPlayer: { } me } client) return;
        client.SetMasterClient(me);
        var name = m_inputField?.Text ?? "";
        if (name == "") return;
        foreach (var player in client.PlayerList.Where(p => p.NickName == name && !p.IsLocal)) client.CloseConnection(player);
    }
}
