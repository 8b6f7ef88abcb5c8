using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The scene camera's follow: a damped chase of the bound unit with a look-ahead in its walking direction, and
/// the hit shake. Runs on physics steps so it moves in step with the bodies it follows.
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
        var moved = new Vector2(target.X - m_LastTargetPosition.X, target.Y - m_LastTargetPosition.Y);
        if (moved.Length() > lookAheadMoveThreshold)
        {
            var dir = Vector2.Normalize(moved);
            m_LookAheadPos = new Vector3(dir * lookAheadFactor, 0);
        }
        else m_LookAheadPos = MoveTowards(m_LookAheadPos, Vector3.Zero, Host.Time.DeltaTime * lookAheadReturnSpeed);

        var goal = target + m_LookAheadPos + new Vector3(0, 0, m_OffsetZ);
        Transform.Position = UnitMath.SmoothDamp(Transform.Position, goal, ref m_CurrentVelocity, damping, Host.Time.DeltaTime);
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
