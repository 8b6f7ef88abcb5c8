using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Label = Maeul.Engine.Text;

namespace Maeul.Game.Tests.Units;

/// Two players' avatars in one field room on a manual clock: A's avatar falls, B's avatar is the killer.
public sealed class AvatarDeathTests : IDisposable
{
    // A frame exact in binary, so a wait of whole seconds ends on a frame rather than one frame late.
    private const double Frame = 1.0 / 64;

    // The real game screen, so the countdown shows in the death popup the player sees.
    private readonly GameClients _room = GameClients.Start(2, Prepare, frame: Frame, hud: true);
    private readonly Ai_Player _victim;
    private readonly Ai_Player _killer;
    private readonly Label _count;

    private static void Prepare(GameClient client)
    {
        HitProbe.Register(client.Host);
        client.Host.Spawn<rpc_check>();
        client.Host.Spawn<IngameManager>();
        client.Host.Spawn<QuestManager>().Today(Ai_Player.QuestPvp);
        client.Host.Spawn<QuestRepeatManager>().OnStep(Ai_Player.RepeatQuestPvp);
        client.Setting.map_id = 1;
        client.Setting.mode_id = 2;
    }

    public AvatarDeathTests()
    {
        _victim = SpawnAvatar(A);
        _killer = SpawnAvatar(B);
        _count = A.Ui.popup_ingame_die!.Transform.Find(Ai_Player.DieCountPath)!.GameObject.GetComponent<Label>()!;
    }

    public void Dispose() => _room.Dispose();

    private GameClient A => _room.A;
    private GameClient B => _room.B;

    private Ai_Player SpawnAvatar(GameClient owner)
    {
        var mine = owner.Do(() => owner.Room.Instantiate(UnitPlayerTemplate.TemplateKey, Vector3.Zero)!.GetComponent<Ai_Player>()!);
        // The hub's own unit, so its watchdog does not take the player away from an avatar it did not make.
        owner.Do(() => IngameManager.instance!.m_PlayerObj = mine.GameObject);
        _room.Until(() => _room.All.All(c => c.Room.GetView(mine.ViewID)?.GetComponent<Ai_Player>() is { isInit: true }), 400 * Frame);
        // Answers still travelling (the login's lists) may rebuild the model, which puts the armour on again.
        _room.Settle();
        // A new avatar wears super armour for its first seconds and ignores every hit meanwhile.
        _room.Until(() => !mine.is_SuperArmor, 200 * Frame);
        // Regeneration would publish points of its own meanwhile.
        owner.Do(() => mine.StopRoutine(mine.Per_HpRegenCo));
        return mine;
    }

    private static T CopyOn<T>(GameClient client, UnitBase unit) where T : Component => client.CopyOf<T>(unit.ViewID);

    /// B's avatar strikes A's avatar down.
    private void Kill(UnitBase? by = null)
    {
        var attacker = by ?? _killer;
        B.Do(() => CopyOn<PlayerController>(B, attacker).Send_Damage(CopyOn<Ai_Player>(B, _victim), 1e15, Vector2.Zero, AttackType.Attack, false));
        _room.Until(() => _victim.isDie && CopyOn<Ai_Player>(B, _victim).isDie);
    }

    /// Steps for the given seconds, noting every number the death popup shows and when.
    private List<(double At, string Text)> Watch(double seconds, Action<double>? at = null)
    {
        var seen = new List<(double, string)>();
        var last = _count.Value;
        for (var t = 0.0; t < seconds; t += Frame)
        {
            at?.Invoke(t);
            _room.Step();
            if (_count.Value == last) continue;
            seen.Add((t, last = _count.Value));
            Assert.True(_count.GameObject.ActiveInHierarchy, "the count changed while the death popup was hidden");
        }
        return seen;
    }

    [Fact]
    public void A_field_death_counts_down_from_five_and_returns_to_the_village_with_full_points()
    {
        Kill();
        var left = -1.0;
        var seen = Watch(9, t => { if (left < 0 && !A.Room.InRoom) left = t; });

        Assert.Equal(["5", "4", "3", "2", "1"], seen.Select(s => s.Text));
        Assert.Equal(3.0, seen[0].At, 0.05);
        Assert.Equal(7.0, seen[^1].At, 0.05);
        // The village load starts when the room is left: 3 s, five steps of 1 s, then 0.1 s.
        Assert.InRange(left, 8.08, 8.16);
        Assert.Equal(GameSetting.VillageMapId, A.Setting.map_id);
        Assert.False(A.Ui.popup_ingame_die!.ActiveSelf);
        Assert.Equal(0, A.Do(() => IngameManager.instance!.Pre_EnterGate));
        Assert.True(A.Setting.EnterRoomCo is { IsDone: false } || A.Room.InRoom);
        Assert.Equal(_victim.m_stat.Hp, _victim.m_hp);
        Assert.Equal(_victim.m_stat.Hp.ToString("R", System.Globalization.CultureInfo.InvariantCulture), A.Host.Preferences.GetString(UnitBase.Pref_hp, ""));
    }

    [Fact]
    public void A_revive_during_the_countdown_stops_it()
    {
        Kill();
        var seen = Watch(10, t => { if (Math.Abs(t - 6.5) < Frame / 2) A.Do(() => _victim.setDie(false)); });
        Assert.Equal(["5", "4", "3", "2"], seen.Select(s => s.Text));
        Assert.Equal(1, A.Setting.map_id);
        Assert.True(A.Room.InRoom);
    }

    [Fact]
    public void A_priests_revive_in_the_countdown_brings_the_avatar_back_in_both_windows_and_keeps_it_in_the_field()
    {
        // A field without player fights: the two players are allies and a monster kills A.
        foreach (var c in _room.All)
        {
            c.Setting.mode_id = 1;
            foreach (var avatar in new[] { _victim, _killer }) CopyOn<Ai_Player>(c, avatar).GameObject.Tag = UnitBase.Tag_Player;
        }
        var monster = B.Do(() => B.Room.Instantiate(HitProbe.Key, Vector3.Zero)!.GetComponent<HitProbe>()!);
        _room.Until(() => A.Room.GetView(monster.ViewID) is not null);
        foreach (var c in _room.All)
        {
            c.CopyOf<HitProbe>(monster.ViewID).m_stat.Is_mon = true;
            c.CopyOf<HitProbe>(monster.ViewID).GameObject.Tag = UnitBase.Tag_Monster;
        }
        Kill(monster);
        B.Db.herolist.RemoveAll(h => h.heroidx == (int)job_type.priest);
        B.Db.herolist.Add(new Hero((int)job_type.priest, 1, 0, 0, 10, 10, 10, 0, 0, 0, 0, 0));
        var heal = (float)B.Do(() => _killer.get_skillBuffValue(skilltype.revive)) * 0.01f;
        Assert.True(heal > 0);
        var seen = Watch(10, t => { if (Math.Abs(t - 4.5) < Frame / 2) B.Do(() => _killer.SetSkill(skilltype.revive)); });

        Assert.Equal(["5", "4"], seen.Select(s => s.Text));
        Assert.False(A.Ui.popup_ingame_die!.ActiveSelf);
        Assert.Equal(1, A.Setting.map_id);
        Assert.True(A.Room.InRoom);
        foreach (var client in _room.All)
        {
            var copy = CopyOn<Ai_Player>(client, _victim);
            Assert.False(copy.isDie);
            Assert.Equal(_victim.m_stat.Hp * heal, copy.m_hp, 3);
        }
    }

    [Fact]
    public void A_raid_death_counts_down_as_in_a_field_and_returns_to_the_village()
    {
        foreach (var c in _room.All) c.Setting.map_id = 10001;
        Kill();
        var seen = Watch(9);
        Assert.Equal(["5", "4", "3", "2", "1"], seen.Select(s => s.Text));
        Assert.False(A.Ui.popup_ingame_die!.ActiveSelf);
        Assert.Equal(GameSetting.VillageMapId, A.Setting.map_id);
    }

    [Theory]
    [InlineData(30000)]   // tower
    [InlineData(99999)]   // king test
    public void A_death_in_another_instanced_mode_shows_no_popup_and_stays(int map)
    {
        foreach (var c in _room.All) c.Setting.map_id = map;
        Kill();
        Assert.Empty(Watch(10));
        Assert.False(A.Ui.popup_ingame_die!.ActiveSelf);
        Assert.Equal(map, A.Setting.map_id);
    }

    [Fact]
    public void A_player_kill_counts_once_on_the_killers_client_and_forged_rewards_are_ignored()
    {
        var view = CopyOn<Ai_Player>(B, _victim).photonView!;
        var bPlayer = B.Room.LocalPlayer!;
        // Before any death, from the owner: nothing to reward.
        var bOnA = A.Room.CurrentRoom!.GetPlayer(bPlayer.ActorNumber)!;
        A.Do(() => _victim.photonView!.RPC(nameof(Ai_Player.RPC_Pvp_reward), bOnA, _victim.ViewID));
        _room.Settle();
        Assert.Equal(0, B.Do(() => QuestManager.Instance!.Count(Ai_Player.QuestPvp)));

        Kill();
        _room.Settle();
        Assert.Equal(1, B.Do(() => QuestManager.Instance!.Count(Ai_Player.QuestPvp)));
        Assert.Equal(1, B.Do(() => QuestRepeatManager.Instance!.Count()));
        Assert.Equal(0, A.Do(() => QuestManager.Instance!.Count(Ai_Player.QuestPvp)));

        // The owner again for the same death, and the killer claiming it for itself.
        A.Do(() => _victim.photonView!.RPC(nameof(Ai_Player.RPC_Pvp_reward), bOnA, _victim.ViewID));
        B.Do(() => view.RPC(nameof(Ai_Player.RPC_Pvp_reward), bPlayer, _victim.ViewID));
        _room.Settle();
        Assert.Equal(1, B.Do(() => QuestManager.Instance!.Count(Ai_Player.QuestPvp)));
    }

    [Fact]
    public void The_killer_cannot_claim_a_reward_its_victim_did_not_send()
    {
        // The victim's client no longer lists the killer, so it sends nothing.
        A.Do(() => IngameManager.instance!.m_UnitList.Remove(CopyOn<Ai_Player>(A, _killer)));
        Kill();
        _room.Settle();
        var view = CopyOn<Ai_Player>(B, _victim).photonView!;
        B.Do(() => view.RPC(nameof(Ai_Player.RPC_Pvp_reward), B.Room.LocalPlayer!, _victim.ViewID));
        _room.Settle();
        Assert.Equal(0, B.Do(() => QuestManager.Instance!.Count(Ai_Player.QuestPvp)));
    }

    [Fact]
    public void A_monster_kill_sends_no_reward()
    {
        var monster = B.Do(() => B.Room.Instantiate(HitProbe.Key, Vector3.Zero)!.GetComponent<HitProbe>()!);
        _room.Until(() => A.Room.GetView(monster.ViewID) is not null);
        foreach (var c in _room.All)
        {
            var copy = c.CopyOf<HitProbe>(monster.ViewID);
            copy.m_stat.Is_mon = true;
            c.Do(() => IngameManager.instance!.m_UnitList.Add(copy));
        }
        Kill(monster);
        _room.Settle();
        Assert.Equal(0, B.Do(() => rpc_check.Instance!.dict.GetValueOrDefault(nameof(Ai_Player.RPC_Pvp_reward))));
        Assert.Equal(0, B.Do(() => QuestManager.Instance!.Count(Ai_Player.QuestPvp)));
    }
}
