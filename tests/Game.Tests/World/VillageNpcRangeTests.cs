using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.World;

/// The village with its NPCs on the second client's screen, with its own unit and the first client's unit through
/// the in-process hub: who counts as in range, which taps reach an NPC, the bubble's rhythm and the well.
public sealed class VillageNpcRangeTests : IDisposable
{
    private readonly GameClients _room = GameClients.Start(2, frame: 0.02);
    private readonly Ai_Player _theirs;
    private readonly Ai_Player _own;
    private readonly Camera _camera;

    public VillageNpcRangeTests()
    {
        _theirs = SpawnAvatar(_room.A, 30);
        _own = SpawnAvatar(_room.B, 32);
        var b = _room.B;
        _camera = b.Do(() =>
        {
            Content.MapCatalogue.Register(b.Host.Assets, b.Host);
            b.Host.Assets.InstantiateAsync(Content.MapCatalogue.TemplateKey(997));
            UiContext.Of(b.Host).ScreenSize = new Vector2(800, 600);
            Ui.EventSystem(b.Host);
            var camera = new GameObject("Main Camera", b.Host) { Tag = "MainCamera" }.AddComponent<Camera>();
            (camera.ScreenWidth, camera.ScreenHeight) = (800, 600);
            return camera;
        });
        _room.Until(() => b.Do(() => mapManager.Instance) is not null, 8);
        _room.Step(5);
    }

    public void Dispose() => _room.Dispose();

    private Ai_Player SpawnAvatar(GameClient owner, float x)
    {
        var mine = owner.Do(() => owner.Room.Instantiate(UnitPlayerTemplate.TemplateKey, new Vector3(x, 0, 0))!.GetComponent<Ai_Player>()!);
        _room.Until(() => _room.All.All(c => c.Room.GetView(mine.ViewID)?.GetComponent<Ai_Player>() is { isInit: true }), 8);
        return mine;
    }

    private NPC_Controller Npc(NPC_Type type)
        => _room.B.Do(() => mapManager.Instance!.Transform.Find("Npc/" + type)!.GameObject.GetComponent<NPC_Controller>()!);

    // Moves a unit on its owner's client and lets the position reach the other client.
    private void Put(GameClient owner, Ai_Player unit, Vector3 at)
    {
        owner.Do(() => unit.Transform.Position = at);
        _room.Step(15);
    }

    private bool Bubble(NPC_Controller npc) => _room.B.Do(() => npc.dialog_img!.ActiveSelf);

    private void Tap(NPC_Controller npc)
        => _room.B.Do(() => UiPointer.Tap(_room.B.Host, _camera.WorldToScreen(npc.Transform.Position + new Vector3(0, 0.25f, 0))));

    [Fact]
    public void The_village_holds_all_twenty_three_npcs_and_only_the_well_has_no_bubble()
    {
        var npcs = _room.B.Do(() => mapManager.Instance!.GetComponentsInChildren<NPC_Controller>(includeInactive: true).ToList());
        Assert.Equal(Enum.GetValues<NPC_Type>(), npcs.Select(n => n.NPC_Type).Order());
        Assert.Equal([NPC_Type.well], npcs.Where(n => !n.isdialog).Select(n => n.NPC_Type));
    }

    [Fact]
    public void Only_the_own_unit_counts_and_another_unit_leaving_changes_nothing()
    {
        var guild = Npc(NPC_Type.guild);
        var spot = _room.B.Do(() => guild.Transform.Position);
        Put(_room.A, _theirs, spot);
        Assert.False(guild.istalk);
        Put(_room.B, _own, spot + new Vector3(0.5f, 0, 0));
        Assert.True(guild.istalk);
        Assert.Same(_own, guild.m_Unit);
        Assert.True(Bubble(guild));
        Assert.Equal("왕국으로 이동하시겠어요?", guild.dialog_text!.Value);

        Put(_room.A, _theirs, new Vector3(30, 0, 0));
        Assert.True(guild.istalk);
        Put(_room.B, _own, new Vector3(32, 0, 0));
        Assert.False(guild.istalk);
        Assert.Null(guild.m_Unit);
        // The shown line runs out its three seconds, then the bubble stays away.
        _room.Step(155);
        Assert.False(Bubble(guild));
        _room.Step(300);
        Assert.False(Bubble(guild));
    }

    [Fact]
    public void A_tap_reaches_the_npc_only_in_range_and_not_through_a_button()
    {
        var horse = Npc(NPC_Type.horse);
        var b = _room.B;
        b.Trace.Clear();
        Tap(horse);
        Assert.Empty(b.Trace.Calls);

        Put(b, _own, b.Do(() => horse.Transform.Position) + new Vector3(1, 0, 0));
        Tap(horse);
        Assert.Equal(["open_panel_item_horse"], b.Trace.Calls);

        var pressed = 0;
        b.Do(() =>
        {
            // The camera over the NPC, so that the cover lies on the screen where the tap lands.
            _camera.Transform.Position = horse.Transform.Position;
            var canvas = Ui.Spawn(Ui.Canvas("cover", new Vector2(800, 600), 0));
            Ui.Spawn(Ui.Button("btn", new Vector2(100, 100), onClick: () => pressed++).Stretch(), canvas.Transform);
        });
        _room.Step();
        Tap(horse);
        Assert.Equal((1, 1), (pressed, b.Trace.Calls.Count));
    }

    [Fact]
    public void The_bubble_blinks_three_seconds_on_and_off_while_the_unit_stays()
    {
        var quest = Npc(NPC_Type.quest);
        Put(_room.B, _own, _room.B.Do(() => quest.Transform.Position));
        Assert.True(Bubble(quest));
        _room.Step(140);
        Assert.False(Bubble(quest));
        _room.Step(150);
        Assert.True(Bubble(quest));
    }

    [Fact]
    public void The_well_heals_the_unit_and_shows_no_bubble()
    {
        var well = Npc(NPC_Type.well);
        var b = _room.B;
        b.Do(() => _own.m_hp = 1);
        Put(b, _own, b.Do(() => well.Transform.Position) + new Vector3(0.8f, 0, 0));
        Assert.True(well.istalk);
        Tap(well);
        _room.Step();
        Assert.True(b.Do(() => _own.m_hp) > 1);
        Assert.False(b.Do(() => well.Transform.Find("Canvas/img_dialog")!.GameObject.ActiveSelf));
    }
}
