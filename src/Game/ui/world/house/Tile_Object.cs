using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

/// An item that can stand in the house. It carries its layout record, decides whether its spot is valid and shows
/// it by tint: green may be placed, red may not, white is placed.
public class Tile_Object : Component
{
    public TileData m_tileData = new();
    public bool isSetEnable;
    public bool isReady;
    public SpriteRenderer[] m_sprite = [];
    /// The orientation children "left", "right", "up", "down", found on the first rotation.
    public GameObject?[] RoList = [];
    public float lerpTime = 0.9f;
    public float blinkspeed = 10;
    public Color[] myColors_green = [];
    public Color[] myColors_red = [];
    public int colorIndex = 1;
    public float t;
    public Routine? color_blinkCo;

    public static readonly string[] RotationNames = ["left", "right", "up", "down"];

    protected override void Awake()
    {
        var name = GameObject.Name;
        var cut = name.IndexOf('(', StringComparison.Ordinal);
        m_tileData.objName = cut < 0 ? name : name[..cut];
        m_sprite = GetComponentsInChildren<SpriteRenderer>(includeInactive: true).ToArray();
        AwakeHook();
        myColors_green = [Color.White, Color.Green];
        myColors_red = [Color.White, Color.Red];
        blinkspeed = 10;
    }

    protected override void OnEnable() => EnableHook();

    // Each copy keeps its own record: a template's record is where a rotatable piece brings its Rotation.
    protected override void OnCloned(Component source) => m_tileData = ((Tile_Object)source).m_tileData.Copy();

    protected virtual void AwakeHook() { }
    protected virtual void EnableHook() { }
    protected virtual void StartHook() { }
    protected virtual void DestroyHook() { }
    protected virtual void DisableHook() { }
    public virtual void Ready() { }
    public virtual void Set() { }
    public virtual void Check() { }
    public virtual void Ro() { }

    public void on_green()
    {
        if (m_tileData.m_type != TileSpriteType.Tile) Paint(Color.Green);
        isSetEnable = true;
    }

    public void on_red()
    {
        if (m_tileData.m_type != TileSpriteType.Tile) Paint(Color.Red);
        isSetEnable = false;
    }

    public void on_white()
    {
        Paint(Color.White);
        isSetEnable = false;
    }

    private void Paint(Color color)
    {
        foreach (var sprite in m_sprite) sprite.Color = color;
    }

    /// Pulses every sprite between white and green (or red) until stopped.
    public IEnumerator color_blink(bool isgreen)
    {
        while (true)
        {
            var pair = isgreen ? myColors_green : myColors_red;
            var step = lerpTime * Host.Time.DeltaTime * blinkspeed;
            foreach (var sprite in m_sprite) sprite.Color = Color.Lerp(sprite.Color, pair[colorIndex], step);
            t += (1 - t) * Math.Clamp(step, 0, 1);
            if (t > 0.9f)
            {
                colorIndex = (colorIndex + 1) % pair.Length;
                t = 0;
            }
            yield return null;
        }
    }

    /// The spot test of floor and wall objects: the cell under the item must hold a known tile of the kind.
    protected static bool SpotValid(Tilemap? tilemap, System.Numerics.Vector3 world, TileSpriteType kind)
    {
        if (tilemap is null || homeManager.instance is not { } editor) return false;
        var tile = tilemap.GetTile(tilemap.WorldToCell(world));
        return tile is not null && editor.datafFromTiles.TryGetValue(tile, out var group) && group.m_tileType == kind;
    }
}
