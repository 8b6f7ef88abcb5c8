using System.Collections;
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.RPG;

namespace Maeul.Game;

/// The house editor on the house map: rebuilds the house from its owner's layout, lists the house items by kind,
/// installs owned ones and, in the interior mode, picks, drags, places, rotates and deletes them.
public class homeManager : Component
{
    public const string ContentPath = "panel/Scroll View/Viewport/Content";
    public const string AlreadyInstalled = "이미 설치 했습니다.";
    public const string PlaceElsewhere = "다른 곳에 배치 해주세요.";
    /// Housing ids 1 to 5 are the floor-tile cursors, which may be installed any number of times.
    public const int RepeatableLast = 5;
    public const float PickRadius = 0.01f;
    public const float PlaceBoxBelow = 1.5f;

    public Tilemap? map, map_wall;
    public List<TileType> tileDatas = new();
    public Dictionary<Tile, TileType> datafFromTiles = new();

    public static homeManager? instance { get => HostInstance<homeManager>.Value; set => HostInstance<homeManager>.Value = value; }

    public List<TileData> m_TileList = new();
    public Transform? house_Content;
    /// The catalogue entry template (a home_slot).
    public GameObject? home_slot_template;
    public readonly List<GameObject> list_obj_furniture = new();
    public readonly List<AssetHandle> Handle_List = new();
    public int Interior_Obj_TouchLayer;
    public Tile_Object? m_CurrentObj;
    public Vector2 startPos, deltaPos, nowPos;
    public float dragAccuracy = 50;

    // A press that began on a widget belongs to the UI for as long as it is held.
    private bool _pressOnUi;
    private readonly List<Collider2D> _hits = new();

    protected override void Awake()
    {
        Host.Instances.Set(this);
        draw_main(0);
    }

    protected override void Start()
    {
        foreach (var group in tileDatas)
            foreach (var tile in group.tiles)
                datafFromTiles.TryAdd(tile, group);
        StartRoutine(LoadMap());
        Debug.Log("가구 생성");
    }

    protected override void OnDestroy()
    {
        // Items are root objects of their own, so they go with the handles that made them; loaded templates
        // are only given back.
        foreach (var handle in Handle_List)
            if (handle is AssetHandle<GameObject> { Result: { IsLive: true } } copy) Host.Assets.ReleaseInstance(copy);
            else Host.Assets.Release(handle);
        Handle_List.Clear();
        foreach (var entry in list_obj_furniture)
            if (entry.IsAlive()) GameObject.Destroy(entry);
        list_obj_furniture.Clear();
        Host.Instances.ClearIf(this);
    }

    /// The tile asset of a name among the editor's tile groups; null when none has it.
    public Tile? TileNamed(string name)
    {
        foreach (var group in tileDatas)
            foreach (var tile in group.tiles)
                if (tile.Name == name) return tile;
        return null;
    }

    // ---- rebuild ----

    public IEnumerator LoadMap()
    {
        Debug.Log("가구 생성");
        if (GameSetting.Instance is not { isFriendhouse: true } && SV.instance is { } sv)
        {
            yield return sv.service_routine("houselist", null, null, null, null, null);
            // The house shown may have been a visited one when the map started.
            UI.Instance?.open_top_house();
        }
        var text = DB.Instance?.Myhouse.pos;
        if (!string.IsNullOrEmpty(text)) m_TileList = SaveSystem.ReadLayout(text);
        UniqueIds(m_TileList);
        yield return new WaitForSeconds(0.1f);

        // Floor templates load once per rebuild; the cells of a key already loaded paint at once.
        var floorLoaded = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in m_TileList.ToArray())
        {
            if (!Buildable(record)) continue;
            switch (record.m_type)
            {
                case TileSpriteType.Furniture or TileSpriteType.Wall_Tile_obj or TileSpriteType.Tile_obj:
                    var made = Host.Assets.InstantiateAsync(record.objName, Vector3.Zero);
                    yield return made;
                    if (!made.Succeeded || made.Result is not { } obj) continue;
                    Handle_List.Add(made);
                    obj.Transform.Position = new Vector3(record.pos.X, record.pos.Y, 0);
                    if (obj.GetComponent<Tile_Object>() is not { } item) continue;
                    item.m_tileData = record;
                    if (record.m_type == TileSpriteType.Furniture && record.Rotation != -1) item.Ro();
                    break;
                case TileSpriteType.Tile:
                    if (!floorLoaded.Contains(record.objName))
                    {
                        var load = Host.Assets.LoadAsync<GameObject>(record.objName);
                        yield return load;
                        if (!load.Succeeded) continue;
                        Handle_List.Add(load);
                        floorLoaded.Add(record.objName);
                    }
                    map?.SetTile(new Vector2Int((int)record.pos.X, (int)record.pos.Y), TileNamed(record.objName));
                    break;
            }
        }
    }

    /// What another player's layout may make the rebuild do: only catalogue keys or known tiles, only finite
    /// positions inside the house.
    public bool Buildable(TileData record)
    {
        var known = housing.GetList().Any(r => r.addresableid == record.objName) || TileNamed(record.objName) is not null;
        return known && (record.m_type == TileSpriteType.Tile ? InsideCells(record.pos) : Inside(record.pos));
    }

    /// A world position within the floor tilemap's extent.
    public bool Inside(Vector3 p)
    {
        if (!Finite(p) || map is null) return false;
        var (min, max) = map.CellBounds;
        var low = map.CellToWorld(min);
        var high = map.CellToWorld(max);
        return p.X >= low.X && p.X <= high.X && p.Y >= low.Y && p.Y <= high.Y;
    }

    /// Cell coordinates of the floor tilemap.
    public bool InsideCells(Vector3 p)
    {
        if (!Finite(p) || map is null) return false;
        var (min, max) = map.CellBounds;
        return p.X >= min.X && p.X < max.X && p.Y >= min.Y && p.Y < max.Y;
    }

    private static bool Finite(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    // ---- catalogue ----

    /// Tab 0 furniture, 1 floor (tiles and floor objects), 2 wall (wall tiles and wall objects).
    public static bool OnTab(int type, int num) => num switch
    {
        0 => type == (int)TileSpriteType.Furniture,
        1 => type is (int)TileSpriteType.Tile or (int)TileSpriteType.Tile_obj,
        2 => type is (int)TileSpriteType.Wall_Tile or (int)TileSpriteType.Wall_Tile_obj,
        _ => false,
    };

    public void draw_main(int num)
    {
        foreach (var entry in list_obj_furniture)
            if (entry.IsAlive()) GameObject.Destroy(entry);
        list_obj_furniture.Clear();
        house_Content = UI.Instance?.popup_home_install?.Transform.Find(ContentPath);
        if (house_Content is null || home_slot_template is null) return;
        var owned = DB.Instance?.Myhouse.f ?? [];
        var rows = housing.GetList();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (!OnTab(row.type, num)) continue;
            var entry = GameObject.Instantiate(home_slot_template, house_Content);
            entry.Name = row.id.ToString(CultureInfo.InvariantCulture);
            list_obj_furniture.Add(entry);
            if (entry.GetComponent<home_slot>() is not { } slot) continue;
            slot.m_id = row.id;
            if (slot.m_title_txt is { } title) title.Value = Tr(row.name);
            if (slot.m_content_txt is { } content) content.Value = Tr(row.des);
            var isOwned = i < owned.Length && owned[i] != 0;
            if (entry.GetComponent<CanvasGroup>() is { } group) group.Alpha = isOwned ? 1 : 0.2f;
            entry.Transform.Find("btn")?.GameObject.SetActive(isOwned);
            Debug.Log("icon_" + row.addresableid);
            var icon = Host.Assets.LoadAsync<Sprite>("icon_" + row.addresableid);
            icon.Completed += done =>
            {
                if (!done.Succeeded) return;
                Handle_List.Add(done);
                if (slot.IsAlive() && slot.m_Imgae is { } image && icon.Result is { } sprite)
                {
                    image.Sprite = sprite;
                    image.PreserveAspect = true;
                }
            };
        }
    }

    // ---- install ----

    public void install(int num)
    {
        var row = housing.GetList().FirstOrDefault(r => r.id == num);
        if (row is null) return;
        Debug.Log("중복 체크::" + row.addresableid);
        if (num is < 1 or > RepeatableLast && m_TileList.Any(r => r.objName == row.addresableid))
        {
            StaticCanvas.toast(Tr(AlreadyInstalled), false, true);
            return;
        }
        var ui = UI.Instance;
        ui?.on_Interior(true);
        ui?.popup_home_mode_change?.SetActive(false);
        ui?.popup_home_install?.SetActive(false);
        StartRoutine(installIE(row.addresableid));
    }

    public IEnumerator installIE(string installName)
    {
        Debug.Log("installName::" + installName);
        var at = IngameManager.instance?.m_PlayerObj is { } player && player.IsAlive() ? player.Transform.Position : Vector3.Zero;
        var made = Host.Assets.InstantiateAsync(installName, at);
        yield return made;
        if (!made.Succeeded || made.Result?.GetComponent<Tile_Object>() is not { } item) yield break;
        m_CurrentObj = item;
        Handle_List.Add(made);
        item.m_tileData.Tile_ID = NextTileId();
        item.Ready();
        item.on_green();
        Debug.Log("m_CurrentObj::" + item.GameObject.Name);
    }

    /// Ids stay unique after a deletion: a new item takes one past the largest in use.
    public int NextTileId()
    {
        var largest = -1;
        foreach (var r in m_TileList) largest = Math.Max(largest, r.Tile_ID);
        if (Current is { } current) largest = Math.Max(largest, current.m_tileData.Tile_ID);
        return largest + 1;
    }

    /// Layouts stored before ids were kept unique may hold two pieces under one id; the later ones get new ids,
    /// so that saving or deleting one never touches the other's record. Floor cells keep their cursor's id.
    public static void UniqueIds(List<TileData> records)
    {
        var used = new HashSet<int>();
        var next = records.Count == 0 ? 0 : records.Max(r => r.Tile_ID) + 1;
        foreach (var r in records)
            if (r.m_type != TileSpriteType.Tile && !used.Add(r.Tile_ID))
                used.Add(r.Tile_ID = next++);
    }

    /// The current item while it lives.
    public Tile_Object? Current => m_CurrentObj is { } c && c.IsAlive() ? c : null;

    // ---- touch ----

    protected override void Update()
    {
        if (UI.Instance is not { isInteriorMode: true } ui || map is null) return;
        var input = Host.Input;
        var touching = input.TouchCount > 0;
        var held = touching ? input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled) : input.GetPointerButton(0);
        if (!held) return;
        var down = touching ? input.GetTouch(0).Phase == TouchPhase.Began : input.GetPointerButtonDown(0);
        nowPos = touching ? input.GetTouch(0).Position : input.PointerPosition;
        if (down)
        {
            startPos = nowPos;
            _pressOnUi = UiContext.Of(Host).EventSystem?.IsPointerOverGameObject() ?? UiContext.Of(Host).IsPointOverUi(nowPos);
        }
        if (_pressOnUi || Camera.Main is not { } camera) return;
        var world = camera.ScreenToWorld(nowPos);
        world.Z = 0;
        var cell = map.WorldToCell(world);

        if (Current is null) Pick(ui, world);
        deltaPos = startPos - nowPos;
        if (deltaPos.LengthSquared() <= dragAccuracy || Current is not { } item) return;
        var to = map.CellToWorld(cell);
        if (item is Tile_tile) to += new Vector3(0.5f, 0.5f, 0);
        item.Transform.Position = new Vector3(to.X, to.Y, 0);
        MovePlaceBox(ui, item);
        if (!item.isReady)
        {
            item.Ready();
            item.on_green();
        }
        ShowPlaceBox(ui, item);
    }

    private void Pick(UI ui, Vector3 world)
    {
        PhysicsWorld.Of(Host).OverlapCircle(new Vector2(world.X, world.Y), PickRadius, _hits, Interior_Obj_TouchLayer);
        foreach (var hit in _hits)
        {
            var root = hit.Transform;
            while (root.Parent is not null) root = root.Parent;
            if (root.GameObject.GetComponent<Tile_Object>() is not { } item) continue;
            m_CurrentObj = item;
            if (!item.isReady)
            {
                item.Ready();
                item.on_green();
            }
            if (item is not Tile_tile)
            {
                ShowPlaceBox(ui, item);
                MovePlaceBox(ui, item);
            }
            return;
        }
    }

    private static void ShowPlaceBox(UI ui, Tile_Object item)
    {
        ui.panel_interior_checkbox?.SetActive(true);
        ui.panel_interior_checkbox_Button_rotation?.SetActive(item.m_tileData.Rotation != -1);
    }

    private static void MovePlaceBox(UI ui, Tile_Object item)
    {
        if (ui.panel_interior_checkbox is not { } box || Camera.Main is not { } camera) return;
        var p = item.Transform.Position;
        var screen = camera.WorldToScreen(new Vector3(p.X, p.Y - PlaceBoxBelow, 0));
        box.Transform.Position = new Vector3(screen, 0);
    }

    // ---- place, delete, rotate ----

    public void OnSetObj()
    {
        if (Current is not { } item) return;
        if (!item.isSetEnable)
        {
            StaticCanvas.toast(Tr(PlaceElsewhere), false, true);
            return;
        }
        UI.Instance?.panel_interior_checkbox?.SetActive(false);
        item.Set();
        Btn_save(false);
        if (item is not Tile_tile) m_CurrentObj = null;
    }

    public void OnDestroyObj()
    {
        Debug.Log("OnDestroyObj");
        UI.Instance?.panel_interior_checkbox?.SetActive(false);
        if (Current is not { } item) return;
        if (item is Tile_tile)
        {
            UI.Instance?.on_Interior(false);
            return;
        }
        GameObject.Destroy(item.GameObject);
        Btn_save(true);
        m_CurrentObj = null;
    }

    public void OnRotation()
    {
        if (Current is not { } item) return;
        item.m_tileData.Rotation++;
        if (item.m_tileData.Rotation > 3) item.m_tileData.Rotation = 0;
        item.Ro();
        Btn_save(false);
    }

    /// Stores the current item's record, or removes it. Items are matched by their id, floor cells by their cell,
    /// so that copies of one piece and cells of one cursor keep records of their own.
    public void Btn_save(bool isdestroy)
    {
        if (Current is not { } item) return;
        var data = item.m_tileData;
        if (isdestroy)
        {
            var own = m_TileList.FindIndex(r => r.m_type != TileSpriteType.Tile && r.Tile_ID == data.Tile_ID);
            if (own >= 0) m_TileList.RemoveAt(own);
            return;
        }
        var at = data.m_type == TileSpriteType.Tile
            ? m_TileList.FindIndex(r => r.m_type == TileSpriteType.Tile && r.pos == data.pos)
            : m_TileList.FindIndex(r => r.m_type != TileSpriteType.Tile && r.Tile_ID == data.Tile_ID);
        if (at < 0)
        {
            m_TileList.Add(data.Copy());
            Debug.Log("새로추가:" + data.pos);
        }
        else
        {
            Debug.Log("이미 있음:" + m_TileList[at].pos + "/" + data.pos);
            m_TileList[at] = data.Copy();
        }
        Debug.Log("저장:" + data.pos);
    }

    /// Does nothing: the layout is loaded only when the house map starts.
    public void Btn_Load() { }

    private static string Tr(string text) => Language.Instance?.getText(text) ?? text;
}
