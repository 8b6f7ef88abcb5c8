using System.Collections;
using Maeul.Engine;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The boss dungeon's start gate and the four ends of a match. Each end runs at most once at a time; the score
/// popup it opens guards itself until the next room, so of two different ends the first to reach it wins.
public partial class IngameManager
{
    public const float EndPopupDelay = 1f;
    public const float DefenseEndPopupDelay = 3f;
    public const float StartGatePoll = 0.1f;
    public const int DefenseWon = 14;

    /// Boss, king trial, mines and the kingdom dungeon.
    public void On_GameEnd_Dungeon(int id)
    {
        Stop_monsterRespawn();
        Dungeon_Start = false;
        guildDungeon_Start = false;
        if (On_GameEnd_DungeonCo is not null) return;
        StopMusic();
        On_GameEnd_DungeonCo = StartRoutine(PopupAfter(EndPopupDelay, id, null, () => On_GameEnd_DungeonCo = null));
    }

    /// Tower, maze and abyss.
    public void On_GameEnd_mutower(int id, int nanido)
    {
        Mutower_Start = false;
        if (On_GameEnd_mutowerCo is not null) return;
        DestroyMonsters();
        StopMusic();
        On_GameEnd_mutowerCo = StartRoutine(PopupAfter(EndPopupDelay, id, nanido, () => On_GameEnd_mutowerCo = null));
    }

    public void On_GameEnd_dungeonDefense(int id, int nanido)
    {
        dungeonDefense_Start = false;
        if (On_GameEnd_dungeonDefenseCo is not null) return;
        Stop_monsterRespawn();
        var core = m_dungeon_defense_core;
        if (core.IsAlive() && CameraController.Instance is { } camera && camera.IsAlive()) camera.InitCamera(core!.GameObject, true);
        DestroyMonsters();
        StopMusic();
        if (core.IsAlive() && (core as dungeon_defense_core)?.m_anim is { } anim) anim.Play(id != 0 ? "vic" : "defeat");
        On_GameEnd_dungeonDefenseCo = StartRoutine(PopupAfter(DefenseEndPopupDelay, id, nanido, () => On_GameEnd_dungeonDefenseCo = null));
    }

    public void On_GameEnd_flag(int id, int nanido)
    {
        dungeonFlag_Start = false;
        if (On_GameEnd_flagCo is not null) return;
        StopMusic();
        On_GameEnd_flagCo = StartRoutine(PopupAfter(EndPopupDelay, id, nanido, () => On_GameEnd_flagCo = null));
    }

    /// The end routine's wait; its handle is cleared once the popup has been asked for. No difficulty given: the
    /// map's, as it is when the popup opens.
    private IEnumerator PopupAfter(float delay, int id, int? nanido, Action done)
    {
        yield return new WaitForSeconds(delay);
        UI.Instance?.Open_popup_dungeon_score_Obj(id, nanido ?? GameSetting.Instance?.nanido_id ?? 1);
        done();
    }

    /// Every client asks; only the master's request removes the monsters, which are room objects. The object
    /// that goes is the unit's networked one, never a plain parent it may hang under (the map).
    private void DestroyMonsters()
    {
        foreach (var unit in m_UnitList.ToArray())
            if (unit.IsAlive() && unit.GameObject.Tag == UnitBase.Tag_Monster && unit.photonView is { } view)
                DestroyOverNetwork(view.GameObject);
    }

    private static void StopMusic() => GM_Audio.Instance?.BGM_AudioSorce?.Stop();

    /// The master opens the boss match once every player of the room has a unit in the scene. A gate whose room
    /// was left gives up: it must not start a match in the next room (the village) once the counts agree there.
    public IEnumerator delay_Dungeon_Start()
    {
        var room = Room?.CurrentRoom;
        while (m_UnitList.Count(u => u.IsAlive() && u.GameObject.Tag == UnitBase.Tag_Player) != (room?.PlayerCount ?? -1))
        {
            yield return new WaitForSeconds(StartGatePoll);
            if (room is null || !ReferenceEquals(Room?.CurrentRoom, room)) yield break;
        }
        HubCall(nameof(RPC_Dungeon_Start), RpcTarget.AllBuffered, StartBoss, true);
    }
}
