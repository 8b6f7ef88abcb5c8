using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// Travel never loads another scene once the game scene is open: the old map is released and the next map's
/// template is created in its place, beside the room join. Outside the game scene (the first entry after the
/// login) the game scene is loaded, and its hub brings the village up by itself.
public partial class GameSetting
{
    public const string MapTemplatePrefix = "map_";
    public static readonly Vector3 MapPosition = new(-5.9f, -5.3f, -1.55f);

    // The map asked for last; a map that arrives after a later travel asked for another is dropped.
    private AssetHandle<GameObject>? _pendingMap;

    /// The template of a map: the village, the house and the kingdom map by their ids, every other map by the
    /// frame of its first field row (its difficulties share one template). Null when the map has no field row.
    public static string? MapTemplateName(int mapId)
    {
        if (isFieldMap(mapId) is mapModeType.town or mapModeType.home or mapModeType.guild) return MapTemplatePrefix + mapId;
        var row = RPG.field.fieldList.FirstOrDefault(f => f.map_id == mapId);
        return row is null ? null : MapTemplatePrefix + row.map_frame;
    }

    /// Brings up the map of the current ids; ends after one frame, the map arrives through its creation.
    public IEnumerator LoadingScene(string sceneName)
    {
        Debug.Log("LoadingScene " + sceneName);
        StaticCanvas.Instance?.Panel_blood?.GameObject.SetActive(false);
        Canvas_UI?.SetActive(sceneName == IngameScene);
        AddressableManager.instance?.AllRelease();

        if (Host.Scenes.ActiveScene == IngameScene)
        {
            if (IngameManager.instance is { } hub) LoadMap(hub);
        }
        else
        {
            Debug.Log("인게임씬 이동");
            Host.Scenes.Load(sceneName);
        }
        yield return null;
    }

    private void LoadMap(IngameManager hub)
    {
        hub.dropItemList.RemoveAll(d => d is null || d.IsDestroyed);
        foreach (var drop in hub.dropItemList) drop.SetActive(false);
        UI.Instance?.setting_panel_daylight();

        if (hub.Handle_Map is { } old) Host.Assets.ReleaseInstance(old);
        hub.Handle_Map = null;

        var key = MapTemplateName(map_id);
        _pendingMap = null;
        if (key is null)
        {
            // Every map but the village, the house and the kingdom map has a field row; without one there is no map.
            Debug.LogError("No field row for map " + map_id + ": no map to load.");
            MapLoadFailed();
        }
        else
        {
            var handle = Host.Assets.InstantiateAsync(key, hub.mapPos);
            _pendingMap = handle;
            handle.Completed += _ =>
            {
                var current = !hub.GameObject.IsDestroyed && ReferenceEquals(_pendingMap, handle);
                if (!handle.Succeeded)
                {
                    if (!current) return;
                    _pendingMap = null;
                    MapLoadFailed();
                    return;
                }
                // The hub went with its scene, or a later travel asked for another map before this one arrived.
                if (!current)
                {
                    Host.Assets.ReleaseInstance(handle);
                    return;
                }
                _pendingMap = null;
                hub.Handle_Map = handle;
                StaticCanvas.Instance?.Panel_blood?.GameObject.SetActive(false);
                hub.Start_Monster_Respawn();
            };
        }
        hub.Reset(false);
    }

    /// A map that cannot be shown would leave the spawn road waiting forever: the player is told and taken back
    /// to a village channel room. The village itself never fails this way, so this cannot loop.
    private void MapLoadFailed()
    {
        StaticCanvas.toast(Language.Instance?.getText(SV.RetryText) ?? SV.RetryText, true, true);
        if (map_id == VillageMapId) return;
        LogLeave("the map could not be shown");
        // The entry that asked for this map is still sending its join or create: it must not go on retrying, and
        // the room it lands in is left before the village entry starts, or that entry waits out its lobby time in
        // the failed map's room.
        if (EnterRoomCo is { IsDone: false } first) StopRoutine(first);
        EnterRoomCo = null;
        map_id = VillageMapId;
        nanido_id = 1;
        setRoomName();
        StartRoutine(EnterVillageAfterFailedMap());
    }

    private IEnumerator EnterVillageAfterFailedMap()
    {
        // A frame first: the stopped entry's request goes out in the frame that found the map missing.
        yield return null;
        var client = RoomNetwork.GetClient(Host);
        while (client is { State: Engine.Net.ClientState.Joining }) yield return null;
        if (client is { InRoom: true }) client.LeaveRoom();
        OnBtn_EnterChannel(false, 1);
    }
}
