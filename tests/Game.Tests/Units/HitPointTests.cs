/*
 * Follows a unit's points from the call that changes them to what the player sees: the bars, the
 * blood overlay, the push with its stun, and death. Most tests run on one host without a room and
 * call sethp, SyncHp, Damaged or SetForce on a HitProbe, whose overrides record buffs and deaths
 * instead of carrying them out. Time advances in small fixed frames, so delays and rates can be
 * checked to within a frame or so. The last test uses two networked clients to see a dead unit
 * removed from both.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

/// Points, bars, the blood overlay and the knockback of one unit outside any room, where the unit is the local
/// player's own; and the delayed removal of a dead room unit.
public sealed class HitPointTests : IDisposable
{
    private const double Frame = 0.02;
    private static readonly Vector2 Push = new(1, 0);

    private readonly GameHost _host = TestWorld.New(5).Host();
    private readonly UI _ui;
    private readonly Image _blood;

    public HitPointTests()
    {
        // Spawn fetches the probe's template by key, so it must be registered before any test body
        // runs.
        HitProbe.Register(_host);
        var setting = _host.Spawn<GameSetting>();
        _ui = _host.Spawn<UI>();
        var canvas = Overlay.OverlayKit.Spawn(_host);
        _host.Step();
        setting.map_id = 1;
        // The overlay's own blood image, found when it starts.
        _blood = canvas.Panel_blood!;
    }

    public void Dispose() => _host.Dispose();

    private HitProbe Spawn()
    {
        var unit = GameObject.Instantiate(_host.Assets.GetTemplate(HitProbe.Key)!).GetComponent<HitProbe>()!;
        _host.Step(Frame);
        // The points are set after the unit's first frame, so the 1000 stands whatever starting up
        // wrote there.
        return unit.WithHp(1000);
    }

    /// The unit with the avatar's overhead bars.
    private HitProbe SpawnWithBars()
    {
        var unit = Spawn();
        var canvas = GameObject.Instantiate(_host.Assets.GetTemplate(Ai_Player.Key_modelCanvas)!);
        unit.m_Canvas = canvas;
        unit.HP_Img = canvas.Transform.Find(ModelCanvas.HpName + "/Image")!.GameObject.GetComponent<Image>();
        unit.HP_2_Img = canvas.Transform.Find(ModelCanvas.Hp2Name + "/Image")!.GameObject.GetComponent<Image>();
        unit.MP_Img = canvas.Transform.Find(ModelCanvas.MpName + "/Image")!.GameObject.GetComponent<Image>();
        // Both fills start full to match the 1000 points, which gives the trailing bar a known
        // distance to cover after a drop.
        unit.HP_Img!.FillAmount = unit.HP_2_Img!.FillAmount = 1;
        return unit;
    }

    private void RunFor(double seconds) => _host.RunFor(seconds, Frame);

    [Fact]
    public void The_trailing_bar_waits_a_quarter_second_drains_two_per_second_and_jumps_on_a_heal()
    {
        var unit = SpawnWithBars();
        unit.sethp(500);
        Assert.Equal(0.5f, unit.HP_Img!.FillAmount);
        // At 0.24 s the quarter-second wait is still on. At 0.35 s the bar has drained for about
        // 0.1 s at 2 per second, so it is near 0.8; one frame is worth 0.04, hence the range.
        RunFor(0.24);
        Assert.Equal(1f, unit.HP_2_Img!.FillAmount);
        RunFor(0.11);
        Assert.InRange(unit.HP_2_Img.FillAmount, 0.74f, 0.84f);

        // On a heal the trailing bar drops from about 0.8 to 0.5, the fill the front bar had
        // before, and not to the new 0.7. It is still there a second later.
        unit.sethp(700);
        Assert.Equal(0.5f, unit.HP_2_Img.FillAmount);
        Assert.Equal(0.7f, unit.HP_Img.FillAmount);
        RunFor(1);
        Assert.Equal(0.5f, unit.HP_2_Img.FillAmount);
    }

    [Fact]
    public void Bars_of_a_unit_whose_maxima_are_not_in_yet_show_empty()
    {
        var unit = SpawnWithBars();
        // With a maximum of zero, 5 points would divide to infinity; the bars must show 0 instead.
        unit.m_stat.Hp = 0;
        unit.m_stat.Mp = 0;
        unit.sethp(5);
        unit.setmp(5);
        Assert.Equal(0f, unit.HP_Img!.FillAmount);
        Assert.Equal(0f, unit.MP_Img!.FillAmount);
    }

    /// <summary>
    /// Against a maximum of 1000, 5000 is kept as 1000 and -5 as 0. Reaching 0 exactly kills just
    /// as going below it does.
    /// </summary>
    [Theory]
    [InlineData(5000, 1000, false)]
    [InlineData(-5, 0, true)]
    [InlineData(0, 0, true)]
    public void Points_are_clamped_and_a_drop_to_zero_names_the_killer(double hp, double kept, bool dies)
    {
        var unit = Spawn();
        unit.SyncHp(hp, 42);
        Assert.Equal(kept, unit.m_hp);
        Assert.Equal(dies, unit.isDie);
        // The 42 handed to SyncHp must reach the death hook once, and the hook must not run for a
        // unit that lives.
        Assert.Equal(dies ? [42] : [], unit.Deaths);
        // A dead unit takes no more points until it is revived.
        unit.SyncHp(500, 0);
        Assert.Equal(dies ? 0 : 500, unit.m_hp);
        // Mana has the same lower bound, and it is checked for the dead unit and the living one
        // alike.
        unit.SyncMp(-3);
        Assert.Equal(0, unit.m_mp);
    }

    /// Fine frames, so the flash's overshoot past its power stays far below the gap between powers.
    private const double BloodFrame = 0.001;

    /// The highest alpha the blood image shows over the given seconds; a hidden image shows nothing, whatever
    /// alpha the layout gave it.
    private float PeakBlood(double seconds)
    {
        float Shown() => _blood.GameObject.ActiveInHierarchy ? _blood.Color.A : 0f;
        // The alpha before the first step counts too, so a flash already showing is not missed.
        var peak = Shown();
        for (var t = 0.0; t < seconds; t += BloodFrame)
        {
            _host.Step(BloodFrame);
            peak = MathF.Max(peak, Shown());
        }
        return peak;
    }

    /// <summary>
    /// The power depends on what is left of 1000 points: a hit of 1000 leaves 0 and gives 0.6, 600
    /// leaves 400 and gives 0.4, 200 leaves 800 and gives 0.3.
    /// </summary>
    [Theory]
    [InlineData(1000, 0.6f)]
    [InlineData(600, 0.4f)]
    [InlineData(200, 0.3f)]
    public void The_blood_overlay_follows_the_points_left_after_the_clamp(double hit, float power)
    {
        var unit = Spawn();
        unit.Damaged(hit, -1, Push, AttackType.Attack, true);
        // The flash rises at 5 per second until past its power, then falls back and hides.
        Assert.InRange(PeakBlood(0.5), power, power + 5 * BloodFrame + 1e-4f);
        // Rising to 0.6 at 5 per second takes 0.12 s, so the half second watched above leaves
        // ample time for the fall.
        Assert.False(_blood.GameObject.ActiveSelf);
    }

    [Fact]
    public void No_blood_overlay_under_a_full_screen_panel()
    {
        var unit = Spawn();
        _ui.panel_info = new GameObject("panel_info", _host); // a full-screen panel shown
        unit.Damaged(900, -1, Push, AttackType.Attack, true);
        Assert.Equal(0f, PeakBlood(0.5));
        // The hit itself still counts, 1000 less 900; the panel holds back the overlay alone.
        Assert.Equal(100, unit.m_hp);
    }

    [Theory]
    [InlineData("still", false, false)]
    [InlineData("in the attack", true, false)]
    [InlineData("dead", false, true)]
    public void A_push_moves_the_body_and_stuns_only_a_living_unit_outside_its_attack(string _, bool attacking, bool dead)
    {
        var unit = Spawn();
        if (attacking) unit.m_Anim!.Play(PlayerController.AttackStateName);
        unit.isDie = dead;
        unit.SetForce(Push, true);
        _host.Step(Frame);
        // One frame moves the body by 0.05 in all three cases, so neither an attack nor death
        // stops the push. Only the stun of 0.18 s depends on them.
        Assert.Equal(0.05f, unit.Transform.Position.X, 4);
        Assert.Equal(!attacking && !dead ? [(buffType.Stun, 0.18f)] : [], unit.Buffs);
    }

    [Fact]
    public void A_hit_with_no_direction_neither_pushes_nor_stuns()
    {
        var unit = Spawn();
        unit.Damaged(100, -1, Vector2.Zero, AttackType.Attack, true);
        _host.Step(Frame);
        // The damage lands in full, so it is the zero direction that leaves the unit in place and
        // unstunned.
        Assert.Equal(900, unit.m_hp);
        Assert.Equal(Vector3.Zero, unit.Transform.Position);
        Assert.Empty(unit.Buffs);
    }

    [Fact]
    public void A_dead_room_unit_leaves_every_client_two_seconds_later()
    {
        using var room = GameClients.Start(2, c => HitProbe.Register(c.Host), frame: Frame);
        var unit = room.A.Do(() => room.A.Room.Instantiate(HitProbe.Key, Vector3.Zero)!.GetComponent<HitProbe>()!);
        var id = unit.ViewID;
        room.Until(() => room.B.Room.GetView(id) is not null);
        room.A.Do(() => unit.StartRoutine(unit.DeleyDieFunc()));
        // At 0.02 s a frame, 95 frames are 1.9 s, just short of the two seconds; the 10 that
        // follow bring it to 2.1 s.
        room.Step(95);
        Assert.NotNull(room.B.Room.GetView(id));
        room.Step(10);
        room.Settle();
        Assert.Null(room.A.Room.GetView(id));
        Assert.Null(room.B.Room.GetView(id));
        // No buffered call may still name the view, or a client joining later could be handed the
        // dead unit again.
        Assert.DoesNotContain(room.Buffered, c => c.ViewId == id);
    }
}
