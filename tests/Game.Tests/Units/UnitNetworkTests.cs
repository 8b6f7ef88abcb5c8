/*
 * Plays a unit on several clients in one room and checks what its owner sends, what the copies
 * apply and which calls are refused. SpawnOnA creates the unit on A, waits for B's copy and
 * initialises both; a test then acts as one client through Do, steps the room so that messages
 * travel, and compares the two sides. ProbeUnit records casts and settings, and an rpc_check on
 * the receiving client counts arriving calls by name. Late joiners enter as a further client C.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game.Tests.Units;

/// The unit's network part on two complete clients in one room, with the recording unit.
public sealed class UnitNetworkTests : IDisposable
{
    private readonly GameClients _room = GameClients.Start(2, WithProbe, frame: 0.02);

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// A unit travels by its template key, so each client must register that key on its own host
    /// before a unit arrives; Join takes this same set-up for C.
    /// </summary>
    private static void WithProbe(GameClient client)
        => client.Host.Assets.RegisterTemplate(UnitHost.ProbeKey, () => UnitHost.ProbeTemplate(client.Host));

    /// <summary>
    /// The animator calls carry a name's hash, so a test that sends one directly has to hash the
    /// name itself.
    /// </summary>
    private static int Hash(string name) => AnimatorHash.StringToHash(name);

    /// <summary>
    /// Spawned on the client that receives, and before the calls are sent, so that none is missed.
    /// </summary>
    private static rpc_check Counter(GameClient client) => client.Host.Spawn<rpc_check>();

    private GameClient A => _room.A;
    private GameClient B => _room.B;

    /// The owner's unit and its copy on the second client, both initialised as the look set-up leaves them.
    private (ProbeUnit Mine, ProbeUnit Copy) SpawnOnA()
    {
        var mine = A.Do(() => A.Room.Instantiate(UnitHost.ProbeKey, Vector3.Zero)!.GetComponent<ProbeUnit>()!);
        var id = mine.ViewID;
        _room.Until(() => B.Room.GetView(id) is not null);
        var copy = B.CopyOf<ProbeUnit>(id);
        // A step between the copy's arrival and Init, as SpawnProbe also does before it
        // initialises a unit.
        _room.Step();
        A.Do(mine.Init);
        B.Do(copy.Init);
        return (mine, copy);
    }

    [Fact]
    public void A_closing_game_leaves_the_room_objects_to_the_next_master_and_its_own_units_go_everywhere()
    {
        // Three kinds of object are set up: one that belongs to the room, one of A's and one of
        // B's. Only A's own may vanish with A.
        var room = A.Do(() => A.Room.InstantiateRoomObject(UnitHost.ProbeKey, Vector3.Zero)!.GetComponent<NetworkView>()!.ViewId);
        var (mine, _) = SpawnOnA();
        var theirs = B.Do(() => B.Room.Instantiate(UnitHost.ProbeKey, Vector3.Zero)!.GetComponent<NetworkView>()!.ViewId);
        _room.Until(() => B.Room.GetView(room) is not null && A.Room.GetView(theirs) is not null);

        // The master's window closes: its game goes with every object it holds.
        A.Dispose();

        // Only B is stepped from here, since A's host is already disposed.
        _room.UntilOnly([B], () => B.Room.IsMasterClient && B.Room.GetView(mine.ViewID) is null, what: "B the master, A's unit gone");
        Maeul.TestSupport.Frames.Settle(1, B.Host);
        Assert.True(B.Room.GetView(room) is { IsMine: true, GameObject.IsDestroyed: false }, "the room's object passes to the new master");
        Assert.NotNull(B.Room.GetView(theirs));
        // A's log can still be read after the disposal; it must not hold the message about objects
        // destroyed on one client only.
        Assert.DoesNotContain(A.Host.Log.Lines, l => l.Text.Contains("destroyed on this client only", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_ignores_this_clients_input()
    {
        var (mine, copy) = SpawnOnA();
        // Both get a speed, so standing still can't be the result of a speed of zero.
        copy.m_stat.MovementSpeed = mine.m_stat.MovementSpeed = 1;
        // Axis, tapped button and held button are all set on B, which holds only the copy, so
        // neither the copy nor the owner's unit on A may react.
        _room.B.Host.Input.SetAxis("Horizontal", 1);
        _room.B.Host.Input.TapButton("Auto");
        _room.B.Host.Input.SetButton("Attack", true);
        _room.Step(20);
        Assert.Equal(Vector2.Zero, copy.movement);
        Assert.Equal(0f, copy.Transform.Position.X, 1e-5f);
        Assert.Equal(0f, mine.Transform.Position.X, 1e-5f);
        Assert.False(copy.OnAi);
        Assert.Empty(copy.Casts);
        Assert.Empty(mine.Casts);
    }

    [Fact]
    public void The_owner_walks_and_the_copy_follows_with_facing_and_run_blend()
    {
        var (mine, copy) = SpawnOnA();
        mine.m_stat.MovementSpeed = 1;
        _room.A.Host.Input.SetAxis("Horizontal", -1);
        _room.Step(30);
        // Thirty frames of 0.02 are 0.6 seconds, so passing -2 takes more than 3.3 units a second.
        Assert.True(mine.Transform.Position.X < -2);
        // The copy learns of the walk through the stream, so it gets ten more frames before its
        // facing and run blend are read.
        _room.Step(10);
        Assert.True(copy.bRight, "facing");
        Assert.Equal(1f, copy.m_Anim!.GetFloat(PlayerController.Anim_RunState));
        _room.A.Host.Input.SetAxis("Horizontal", 0);
        // The copy trails its owner, so the test waits for the gap to fall below 0.01 instead of
        // counting frames.
        _room.Until(() => MathF.Abs(copy.Transform.Position.X - mine.Transform.Position.X) < 0.01f);
        _room.Until(() => copy.m_Anim!.GetFloat(PlayerController.Anim_RunState) == 0);
        Assert.Equal(1f, copy.m_model!.Transform.LocalScale.X);
    }

    [Fact]
    public void A_dead_copy_keeps_its_facing_from_the_stream()
    {
        var (mine, copy) = SpawnOnA();
        Assert.True(copy.bRight);
        // Marked dead on the copy alone; the owner still lives and goes on streaming its facing.
        copy.isDie = true;
        // The owner turns away from the facing both started with, so a copy that still took the
        // stream would show false.
        A.Do(() => mine.Filp(false));
        _room.Step(20);
        Assert.True(copy.bRight);
    }

    [Fact]
    public void Animator_changes_reach_the_copies_by_hash()
    {
        var (mine, copy) = SpawnOnA();
        var counter = Counter(_room.B);
        A.Do(() => mine.SetAnim_Bool(PlayerController.Anim_bStun, true, true));
        A.Do(() => mine.SetAnim_Float(PlayerController.Anim_NormalState, 0.5f, true));
        A.Do(() => mine.SetAnim(UnitAnimator.Hit, true));
        _room.Step(3);
        // Read before the trigger is sent, because Die then replaces Hit as the current state.
        Assert.Equal(UnitAnimator.Hit, copy.m_Anim!.CurrentStateName);
        A.Do(() => mine.SetAnim_Trigger(PlayerController.Anim_Die, true));
        _room.Step(3);
        Assert.True(copy.m_Anim!.GetBool(PlayerController.Anim_bStun));
        Assert.Equal(0.5f, copy.m_Anim.GetFloat(PlayerController.Anim_NormalState));
        Assert.Equal(3, counter.dict["RPC_SetAnim"]); // the state, the bool and the float share one name
        Assert.Equal(UnitAnimator.Die, copy.m_Anim.CurrentStateName);
        Assert.Equal(1, counter.dict["RPC_SetAnim_trigger"]);
    }

    [Fact]
    public void A_float_already_held_is_not_sent_again()
    {
        var (mine, _) = SpawnOnA();
        var counter = Counter(_room.B);
        // Only the first call changes the value. The two repeats find 1 already held, so B counts
        // one call and not three.
        A.Do(() => mine.SetAnim_Float(PlayerController.Anim_NormalState, 1, true));
        A.Do(() => mine.SetAnim_Float(PlayerController.Anim_NormalState, 1, true));
        A.Do(() => mine.SetAnim_Float(PlayerController.Anim_NormalState, 1, true));
        _room.Step(3);
        Assert.Equal(1, counter.dict["RPC_SetAnim"]);
    }

    [Fact]
    public void An_inactive_copy_drops_the_change_but_counts_it()
    {
        var (mine, copy) = SpawnOnA();
        var counter = Counter(_room.B);
        // The counter sits on an object of its own, so it goes on counting while the unit is
        // inactive.
        copy.GameObject.SetActive(false);
        A.Do(() => mine.SetAnim_Bool(PlayerController.Anim_bAttack, true, true));
        _room.Step(3);
        Assert.False(copy.m_Anim!.GetBool(PlayerController.Anim_bAttack));
        Assert.Equal(1, counter.dict["RPC_SetAnim"]);
    }

    [Theory]
    [InlineData("RPC_SetAnim")]
    [InlineData("RPC_SetAnim_trigger")]
    [InlineData("RPC_Setting")]
    public void Another_players_calls_on_my_unit_are_counted_and_refused(string call)
    {
        var (mine, copy) = SpawnOnA();
        var counter = Counter(_room.A);
        // Kept for the trigger case, where an accepted Die would change the current state.
        var before = mine.m_Anim!.CurrentStateName;
        B.Host.Do(() =>
        {
            // Sent straight through the copy's view, because the unit's own methods would not send
            // from a copy; the refusal must therefore happen on the receiving side.
            if (call == "RPC_SetAnim") copy.photonView!.RPC(call, RpcTarget.Others, Hash(PlayerController.Anim_bStun), true);
            else if (call == "RPC_Setting") copy.photonView!.RPC(call, RpcTarget.Others, (int)RPC_SettingType.monid, 7f);
            else copy.photonView!.RPC(call, RpcTarget.Others, Hash(PlayerController.Anim_Die));
            _room.Step(3);
            Assert.Empty(mine.Settings);
            Assert.False(mine.m_Anim.GetBool(PlayerController.Anim_bStun));
            Assert.Equal(before, mine.m_Anim.CurrentStateName);
            // The id is appended to the name: monid is 0, so the key is RPC_Setting0.
            Assert.Equal(1, counter.dict[call == "RPC_Setting" ? "RPC_Setting0" : call]); // role calls count by role id
        });
    }

    [Fact]
    public void The_set_up_reaches_late_joiners_and_a_copy_sends_none()
    {
        var (mine, copy) = SpawnOnA();
        // The copy's 9 must appear nowhere. The owner's 5 is recorded once on each side as (1, 5),
        // with resid being 1, so the owner applies its own call too.
        B.Do(() => copy.Setting(RPC_SettingType.resid, 9));
        A.Do(() => mine.Setting(RPC_SettingType.resid, 5));
        _room.Step(3);
        Assert.Equal([(1, 5f)], mine.Settings);
        Assert.Equal([(1, 5f)], copy.Settings);

        var late = _room.Join("C", WithProbe);
        // The view can exist before its settings have arrived, so the wait asks for both.
        _room.Until(() => late.Room.GetView(mine.ViewID) is not null && late.CopyOf<ProbeUnit>(mine.ViewID).Settings.Count > 0);
        Assert.Equal([(1, 5f)], late.CopyOf<ProbeUnit>(mine.ViewID).Settings);
    }

    [Fact]
    public void A_room_unit_keeps_its_role_for_late_joiners_after_the_master_who_set_it_left()
    {
        var monster = A.Do(() => A.Room.InstantiateRoomObject(UnitHost.ProbeKey, Vector3.Zero)!.GetComponent<ProbeUnit>()!);
        var id = monster.ViewID;
        A.Do(() =>
        {
            // Two values for the same role: a late joiner must get only the last, a single (0, 8),
            // without the 7 before it.
            monster.Setting(RPC_SettingType.monid, 7);
            monster.Setting(RPC_SettingType.monid, 8);
        });
        _room.Until(() => B.Room.GetView(id) is not null);
        // The sender is gone before C joins, so the role has to outlive the client that set it.
        A.Do(() => A.Room.LeaveRoom());
        _room.Until(() => B.Room.IsMasterClient);

        var late = _room.Join("C", WithProbe);
        _room.Until(() => late.Room.GetView(id) is not null);
        // Extra steps give an outdated 7 time to show up, if it were still kept.
        _room.Step(3);
        Assert.Equal([(0, 8f)], late.CopyOf<ProbeUnit>(id).Settings);
    }

    [Fact]
    public void Only_the_owner_casts()
    {
        var (mine, copy) = SpawnOnA();
        // Casts are recorded in the innermost SetSkill, so an empty list on the copy means the
        // cast was stopped before reaching it.
        B.Do(() => copy.SetSkill(skilltype.attack));
        A.Do(() => mine.SetSkill(skilltype.attack));
        Assert.Empty(copy.Casts);
        Assert.Equal([(int)skilltype.attack], mine.Casts);
    }

    [Fact]
    public void A_plain_destroy_of_the_unit_removes_it_everywhere_with_its_buffered_calls()
    {
        var (mine, copy) = SpawnOnA();
        var id = mine.ViewID;
        A.Do(() => mine.Setting(RPC_SettingType.resid, 5));
        _room.Step(2);
        // Confirms that a call is really waiting for late joiners; without it the later check for
        // none would prove nothing.
        Assert.Contains(_room.Buffered, c => c.ViewId == id);
        // The engine's ordinary Destroy, not a call on the room, must still take the unit from
        // every client.
        A.Do(() => GameObject.Destroy(mine.GameObject));
        _room.Until(() => copy.IsDestroyed);
        Assert.DoesNotContain(_room.Buffered, c => c.ViewId == id);
        var late = _room.Join("C", WithProbe);
        // Twenty frames let C receive whatever the room still holds before the view is looked for.
        _room.Step(20);
        Assert.Null(late.Room.GetView(id));
    }
}
