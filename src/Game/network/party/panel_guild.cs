using Maeul.Engine;

namespace Maeul.Game;

/// The kingdom-dungeon panel: the tower of light, the temple of darkness and the eternal castle as party rooms.
/// It lives on the kingdom panel; its difficulty is bounded by the kingdom's mine, its password is its own, and
/// its entry covers the screen and asks the room for the generated map.
public class panel_guild : PartyPanel
{
    public static panel_guild? Instance { get => HostInstance<panel_guild>.Value; set => HostInstance<panel_guild>.Value = value; }

    public const int Kind = 1;
    public const string BossArtPrefix = "Boss/Kingdom";
    public const string CoverCloseState = "close";

    /// Titles of the kingdom modes 1001 to 1003.
    public static readonly IReadOnlyDictionary<int, string> Titles = new Dictionary<int, string>
    {
        [(int)dungeonRoomModeType.guild_dungeon_1] = "빛의탑",
        [(int)dungeonRoomModeType.guild_dungeon_2] = "어둠의신전",
        [(int)dungeonRoomModeType.guild_dungeon_3] = "영원의성",
    };

    /// The password of the room being made; the settings' shared field is the other panels'.
    public string string_dungeonRoom_Pass = "";

    public override int EnterKind => Kind;
    protected override bool MasksRoomList => true;
    protected override string? TitleOf(int mode) => Titles.GetValueOrDefault(mode);

    protected override string RoomPass
    {
        get => string_dungeonRoom_Pass;
        set => string_dungeonRoom_Pass = value;
    }

    /// The party popups over the kingdom panel, bound to this panel.
    public static panel_guild Attach(GameObject root)
    {
        var ui = PartyPopups.Frames();
        foreach (var popup in PartyPopups.Build(ui, () => PartyPopups.BossIcon<bossiconsetting_guild>(ui, Titles.Count, BossArtPrefix)))
            root.Add(popup);
        var panel = root.AddComponent<panel_guild>();
        PartyPopups.Wire(panel, root);
        return panel;
    }

    protected override void Awake()
    {
        Host.Instances.Set(this);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        Host.Instances.ClearIf(this);
        base.OnDestroy();
    }

    /// Up to twice the kingdom's mine level, then back to 1.
    public override void btn_next_nanido()
    {
        current_dungeon_nanido++;
        if (current_dungeon_nanido > 2 * (PartyHost.Db(Host)?.MyGuild.lv_mine ?? 0)) current_dungeon_nanido = 1;
        WriteNanido();
    }

    /// Down to 1, never round to the top.
    public override void btn_pre_nanido()
    {
        current_dungeon_nanido--;
        if (current_dungeon_nanido <= 0) current_dungeon_nanido = 1;
        WriteNanido();
    }

    /// The cover first, so nobody sees the village go; the map comes from the room, not from a template.
    public override void EnterDungeon()
    {
        if (PartyHost.Canvas(Host)?.Panel_Loading_Full_Anim is { } cover)
        {
            cover.GameObject.SetActive(true);
            cover.Play(CoverCloseState);
        }
        var hub = PartyHost.Hub(Host);
        if (hub is not null) hub.Pre_EnterGate = 4;
        if (Setting is { } setting) setting.isStartBtn = true;
        GameObject.SetActive(false);
        hub?.CreateMapGen();
    }
}
