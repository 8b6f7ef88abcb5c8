using Maeul.Engine;

namespace Maeul.Game;

/// A field gate: walking the own avatar into it travels back or forward through the difficulties and maps.
public class Gate : Component, ITriggerEnter2D
{
    public const string LeftName = "Left";
    public const string RightName = "Right";

    /// What the avatar's travel is told: 4 forward (the right gate), 3 back (the left gate).
    public int GateId;
    public bool Is_active = true;
    public Rigidbody2D? m_rd2D;
    public UnitBase? m_unit;
    public float tic;
    public float ticTime;
    public float ticCurrentTime;

    protected override void Awake() => m_rd2D = GetComponent<Rigidbody2D>();

    protected override void Start()
    {
        if (mapManager.Instance is not { } map || !map.IsAlive()) return;
        if (Name == LeftName) map._GateArry[mapManager.GateLeft] = this;
        else if (Name == RightName) map._GateArry[mapManager.GateRight] = this;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!Is_active || !other.CompareTag(UnitBase.Tag_Player)) return;
        if (GameSetting.Instance is { is_gatemove: false }) return;
        // Dead, foreign, monster and auto-battling units walk through.
        var unit = other.Transform.Root.GetComponent<UnitBase>();
        if (unit is null || unit.isDie || !unit.IsMine || unit.m_stat.Is_mon || unit.OnAi) return;
        unit.SaveStat();
        RoomNetwork.Client?.Disconnect();
        if (IngameManager.instance is { } hub && hub.IsAlive()) hub.isMonsterRespawn = false;
        unit.On_GateMove(GateId);
        Is_active = false;
    }
}
