/*
 * Draws one room member's card and keeps its marks in step with the player's properties.
 * dungeon_roomIn sets m_player and then calls model_init with a spot number; model_UI_init builds
 * a camera, its texture and the model at that spot, after OnEnable if the slot was still inactive.
 * SetLook may come before or after that build. Team switches and kicks go out through the player
 * or the room client, and Update picks up the resulting properties.
 */
using System.Collections;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// One member of the room view: name, master, ready and team marks, the member's character drawn by a camera of
/// its own far from the play area, and the room-chat bubble.
public class dungeon_playerslot : Component
{
    public const float SpotSpacing = 1000;
    public const float CameraY = 1000.83f;
    public const float CameraSize = 1.5f;
    public const int TextureSize = 256;
    public const string TextureName = "texture::";
    public const float BubbleSeconds = 3;

    /// The player this slot shows.
    public NetPlayer? m_player;
    public GameObject? btn_kickobj;
    public GameObject? master_img_obj;
    public GameObject? ready_img_obj;
    public CustomData m_CustomData = new("", Color.White, "", Color.Black, "", Color.White, "", "", "", "", "", "", "", "", "", "", "");
    public GameObject? m_model;
    public Camera? m_camera;
    public RawImage? model_img;
    public GameObject? chatObj;
    public Text? chat_text;
    public Image? m_team_img;
    public Sprite?[] team_sprite_arry = new Sprite?[2];
    /// <summary>
    /// Starts equal to updateTime, so the first Update with a player and any elapsed time passes
    /// the limit and fills the marks at once; later refreshes come about every half second.
    /// </summary>
    public float updateTic = 0.5f;
    public float updateTime = 0.5f;
    public Routine? OnChatCo;

    /// The far-away spot this slot draws its model at.
    public int Spot { get; private set; }

    protected override void Start()
    {
        if (btn_kickobj?.GetComponent<Button>() is { } kick) kick.OnClick.AddListener(On_kickPlayer);
    }

    protected override void Update()
    {
        if (m_player is not { } member) return;
        updateTic += Host.Time.DeltaTime;
        if (updateTic <= updateTime) return;
        updateTic = 0;
        master_img_obj?.SetActive(member.IsMasterClient);
        ready_img_obj?.SetActive(member.Get(PartyPanel.ReadyKey, false));
        // Team 0 takes sprite 0, and any other number takes sprite 1.
        if (m_team_img is { } team)
            team.Sprite = team_sprite_arry[member.Get(PartyHost.Setting(Host)?.Sync_Team ?? "Sync_Team", 0) != 0 ? 1 : 0];
    }

    protected override void OnDestroy()
    {
        // The camera object is created without a parent, so destroying the slot alone would leave
        // it behind.
        if (m_camera.IsAlive()) Destroy(m_camera!.GameObject);
        if (m_model.IsAlive()) Destroy(m_model!);
    }

    // A slot made while its view is still being switched on is not active yet: its model waits for its enable.
    private int _pendingSpot;

    public void model_init(int i)
    {
        if (GameObject.ActiveInHierarchy) StartRoutine(model_UI_init(i));
        else _pendingSpot = i;
    }

    protected override void OnEnable()
    {
        // Zero means nothing is waiting, so spot numbers must start at 1, as the counter in
        // dungeon_roomIn does. The field is cleared before the routine starts, or the next enable
        // would build a second camera.
        if (_pendingSpot == 0) return;
        var spot = _pendingSpot;
        _pendingSpot = 0;
        StartRoutine(model_UI_init(spot));
    }

    public IEnumerator model_UI_init(int i)
    {
        Spot = i;
        m_team_img?.GameObject.SetActive(false);
        // A look that arrives during this wait is just stored, as there is no camera yet;
        // BuildModel below then draws it.
        yield return new WaitForSeconds(0.2f);
        var cameraObj = new GameObject("slot_camera", Host);
        cameraObj.Transform.Position = new Vector3(SpotSpacing * i, CameraY, -10);
        m_camera = cameraObj.AddComponent<Camera>();
        m_camera.OrthographicSize = CameraSize;
        var texture = new RenderTexture(TextureSize, TextureSize, TextureName);
        m_camera.TargetTexture = texture;
        if (model_img is not null) model_img.Texture = texture;
        BuildModel();
        // Without a room or a mode key this is 0, which leaves the team mark hidden.
        var mode = PartyHost.Client(Host)?.CurrentRoom?.Get(GameSetting.Key_mode, 0) ?? 0;
        m_team_img?.GameObject.SetActive(mode == (int)dungeonRoomModeType.flag_defense);
    }

    private void BuildModel()
    {
        if (m_model.IsAlive()) Destroy(m_model!);
        // Cleared before the early return, so a missing setting or prefab leaves no reference to
        // the destroyed model.
        m_model = null;
        if (PartyHost.Setting(Host) is not { m_modelPrefab: not null } setting) return;
        m_model = setting.CreateModel(m_CustomData, true);
        // Shares its x with the camera: for spot 2 the model stands at (2000, 1000, 0) and the
        // camera at (2000, 1000.83, -10).
        m_model.Transform.Position = new Vector3(SpotSpacing * Spot, 1000, 0);
    }

    /// A look that arrives after the model was built draws it again.
    public void SetLook(CustomData look)
    {
        m_CustomData = look;
        if (m_camera.IsAlive()) BuildModel();
    }

    public void On_TeamSwitch()
    {
        // A member changes just their own team, and not while marked ready.
        if (m_player is not { IsLocal: true } me || me.Get(PartyPanel.ReadyKey, false)) return;
        var key = PartyHost.Setting(Host)?.Sync_Team ?? "Sync_Team";
        // Team 0 becomes 1 and anything else becomes 0; the ready key is not part of the write.
        me.SetCustomProperties(new() { [key] = me.Get(key, 0) == 0 ? 1 : 0 });
    }

    public void On_kickPlayer()
    {
        if (PartyHost.Client(Host) is { IsMasterClient: true } client && m_player is { } member) client.CloseConnection(member);
    }

    public void OnChat(string msg)
    {
        // Ends the previous bubble's timer first: a message sent 2 seconds after another would
        // otherwise be hidden after 1 second instead of 3.
        StopRoutine(OnChatCo);
        OnChatCo = StartRoutine(OnChatIE(msg));
    }

    public IEnumerator OnChatIE(string msg)
    {
        chatObj?.SetActive(true);
        if (chat_text is not null) chat_text.Value = RichText.Escape(msg);
        yield return new WaitForSeconds(BubbleSeconds);
        chatObj?.SetActive(false);
        OnChatCo = null;
    }
}
