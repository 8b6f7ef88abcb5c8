using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The scene camera's follow: a damped chase of the bound unit with a look-ahead in its walking direction, and
/// the hit shake. Runs on physics steps so it moves in step with the bodies it follows. The view stays inside the
/// current map (past its edges there is nothing to see), except that it may rise past the map's top edge by the
/// band the HUD's fixed boxes cover, so a unit at the top edge is never drawn under them. A new map puts the
/// camera on the unit at once.
public class CameraController : Component
{
    public const float BoundDepthOffset = -5;
    /// Shake time consumed per physics step, whatever the step's length.
    public const float ShakeStep = 0.125f;

    public static CameraController? Instance { get => HostInstance<CameraController>.Value; set => HostInstance<CameraController>.Value = value; }

    public Transform? TartgetObj;
    public float damping = 1;
    public float lookAheadFactor = 3;
    public float lookAheadReturnSpeed = 0.5f;
    public float lookAheadMoveThreshold = 0.1f;
    public float m_OffsetZ;
    public Vector3 m_LastTargetPosition;
    public Vector3 m_CurrentVelocity;
    public Vector3 m_LookAheadPos;
    public float shakeTimer;
    public float shakeAmount;
    public AudioListener? m_audioListenr;
    /// The share of the view's height at its top that the HUD's fixed boxes (job box, counters, menus) cover.
    public float hudTopShare;
    /// How far the unit's figure, bars and name reach above its position, in world units.
    public float targetTop;

    private mapManager? _boundsOf;
    private Rect? _bounds;

    protected override void Start()
    {
        m_audioListenr = GetComponent<AudioListener>();
        Host.Instances.Set(this);
    }

    protected override void OnDestroy()
    {
        Host.Instances.ClearIf(this);
    }

    /// Follows the owner's own unit (or the defense core); other clients' units never bind the camera.
    public void InitCamera(GameObject target, bool iscore)
    {
        TartgetObj = target.Transform;
        m_LastTargetPosition = TartgetObj.Position;
        m_OffsetZ = BoundDepthOffset;
        Transform.SetParent(null);
        // The scene is heard from the player's unit once there is one; the defense core is not a pair of ears.
        if (!iscore && target.GetComponent<AudioListener>() is null) target.AddComponent<AudioListener>();
        if (m_audioListenr is not null) m_audioListenr.Enabled = false;
        // On the unit at once: a pan from wherever the camera was would sweep over the map (and through walls).
        m_CurrentVelocity = Vector3.Zero;
        m_LookAheadPos = Vector3.Zero;
        Transform.Position = KeepInMap(TartgetObj.Position + new Vector3(0, 0, m_OffsetZ));
    }

    /// The camera position moved so the view shows no space beyond the map (centred on a map smaller than the view).
    public Vector3 KeepInMap(Vector3 position)
    {
        if (MapBounds() is not { } map || GetComponent<Camera>() is not { } camera) return position;
        var half = camera.ViewSize / 2;
        var band = hudTopShare > 0 ? hudTopShare * camera.ViewSize.Y + targetTop : 0;
        static float Axis(float p, float min, float max, float half)
            => max - min <= half * 2 ? (min + max) / 2 : Math.Clamp(p, min + half, max - half);
        return new Vector3(Axis(position.X, map.X, map.XMax, half.X), Axis(position.Y, map.Y, map.YMax + band, half.Y), position.Z);
    }

    // The tiles of the current map, measured once per map.
    private Rect? MapBounds()
    {
        var map = mapManager.Instance;
        if (map is null || !map.IsAlive()) return null;
        if (ReferenceEquals(map, _boundsOf)) return _bounds;
        _boundsOf = map;
        _bounds = null;
        foreach (var tilemap in map.GameObject.GetComponentsInChildren<Tilemap>())
        {
            if (tilemap.TileCount == 0) continue;
            var (min, max) = tilemap.CellBounds;
            var a = tilemap.CellToWorld(min);
            var b = tilemap.CellToWorld(max);
            var r = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
            _bounds = _bounds is { } u ? Rect.MinMax(MathF.Min(u.X, r.X), MathF.Min(u.Y, r.Y), MathF.Max(u.XMax, r.XMax), MathF.Max(u.YMax, r.YMax)) : r;
        }
        return _bounds;
    }

    /// With the camera-shake option off nothing changes; a new shake replaces the one playing.
    public void ShakeCamera(float shakePwr, float shakeDur)
    {
        if (GameSetting.Instance is { m_CamShakeEffect_bool: false }) return;
        shakeTimer = shakeDur;
        shakeAmount = shakePwr;
    }

    protected override void FixedUpdate()
    {
        if (TartgetObj is null || TartgetObj.IsDestroyed)
        {
            // Unbound (or the unit went): the scene is heard through the camera again.
            if (m_audioListenr is not null) m_audioListenr.Enabled = true;
            return;
        }
        var target = TartgetObj.Position;
        // Entering a map: on the unit at once, never a pan across from the last map's place.
        if (mapManager.Instance is { } map && map.IsAlive() && !ReferenceEquals(map, _boundsOf))
        {
            m_CurrentVelocity = Vector3.Zero;
            m_LookAheadPos = Vector3.Zero;
            m_LastTargetPosition = target;
            Transform.Position = KeepInMap(target + new Vector3(0, 0, m_OffsetZ));
            return;
        }
        var moved = new Vector2(target.X - m_LastTargetPosition.X, target.Y - m_LastTargetPosition.Y);
        if (moved.Length() > lookAheadMoveThreshold)
        {
            var dir = Vector2.Normalize(moved);
            m_LookAheadPos = new Vector3(dir * lookAheadFactor, 0);
        }
        else m_LookAheadPos = MoveTowards(m_LookAheadPos, Vector3.Zero, Host.Time.DeltaTime * lookAheadReturnSpeed);

        var goal = target + m_LookAheadPos + new Vector3(0, 0, m_OffsetZ);
        Transform.Position = KeepInMap(UnitMath.SmoothDamp(Transform.Position, goal, ref m_CurrentVelocity, damping, Host.Time.DeltaTime));
        m_LastTargetPosition = target;

        if (shakeTimer > 0)
        {
            var r = Host.Random.InsideUnitCircle() * shakeAmount;
            Transform.Position += new Vector3(r, 0);
            shakeTimer -= ShakeStep;
        }
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var length = d.Length();
        return length <= maxDelta || length == 0 ? target : current + d / length * maxDelta;
    }
}
