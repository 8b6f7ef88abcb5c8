/*
 * Turns a drag into two virtual axis values, measured from wherever the press began. A press moves
 * the ring and knob to the pointer and makes that point the centre, drags move only the knob, and
 * release sends both back to the place recorded in Start. The axes are held from OnEnable to
 * OnDisable.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The floating stick: the ring appears where the pointer goes down and the knob follows the pointer without
/// limit. Pressing it leaves auto-battle alone.
public class CustomJoystic2_Drag : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const string ControllerName = "Controller";
    public const string ControllerBgName = "ControllerBG";
    public const float PressedAlpha = 0.8f;

    /// <summary>
    /// The drag distance that gives a full axis value; it does not limit the knob, and as a divisor
    /// it must not be zero.
    /// </summary>
    public int MovementRange = 70;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public Vector3 m_StartPos;
    /// <summary>
    /// Kept apart from m_StartPos, which each press overwrites, so that release can still find the
    /// rest place.
    /// </summary>
    public Vector3 m_OriginStartPos;
    public GameObject? ControllerObj;
    public GameObject? ControllderBgObj;
    public CanvasGroup? m_MobileSingleStickControl_canvasGroup;
    public VirtualAxis? m_HorizontalVirtualAxis;
    public VirtualAxis? m_VerticalVirtualAxis;

    protected override void Start()
    {
        ControllerObj = Transform.Find(ControllerName)?.GameObject;
        ControllderBgObj = Transform.Find(ControllerBgName)?.GameObject;
        if (ControllerObj is null) return;
        m_StartPos = m_OriginStartPos = ControllerObj.Transform.Position;
        ControllerObj.Transform.Position = m_StartPos;
    }

    protected override void OnEnable()
    {
        StickAxes.Attach(Host.Input, horizontalAxisName, verticalAxisName, out var h, out var v);
        (m_HorizontalVirtualAxis, m_VerticalVirtualAxis) = (h, v);
    }

    protected override void OnDisable() => StickAxes.Detach(ref m_HorizontalVirtualAxis, ref m_VerticalVirtualAxis);

    public void OnPointerDown(PointerEventData e)
    {
        m_StartPos = new Vector3(e.Position, 0);
        Place(m_StartPos, m_StartPos);
        SetAlpha(PressedAlpha);
        // The pointer is at the new centre, so a press alone gives no movement until a drag
        // follows.
        SetAxes(0, 0);
    }

    public void OnDrag(PointerEventData e)
    {
        var knob = new Vector3(e.Position, 0);
        // The ring is placed again at the press point, so the centre stays put however far the
        // knob goes.
        Place(m_StartPos, knob);
        SetAxes((knob.X - m_StartPos.X) / MovementRange, (knob.Y - m_StartPos.Y) / MovementRange);
    }

    public void OnPointerUp(PointerEventData e)
    {
        Place(m_OriginStartPos, m_OriginStartPos);
        SetAxes(0, 0);
        SetAlpha(0);
    }

    private void Place(Vector3 ring, Vector3 knob)
    {
        if (ControllderBgObj is not null) ControllderBgObj.Transform.Position = ring;
        if (ControllerObj is not null) ControllerObj.Transform.Position = knob;
    }

    private void SetAlpha(float alpha)
    {
        if (m_MobileSingleStickControl_canvasGroup is not null) m_MobileSingleStickControl_canvasGroup.Alpha = alpha;
    }

    /// The input axes stop at ±1, so a far drag is scaled down as a whole: the unit reads only the direction,
    /// and cutting each axis alone would turn it.
    private void SetAxes(float h, float v)
    {
        // The floor of 1 leaves short drags as they are and avoids dividing by zero at the centre.
        // With a range of 70, a drag of (210, 70) arrives as (3, 1) and goes out as (1, 0.33),
        // while (35, 0) stays (0.5, 0).
        var largest = MathF.Max(1, MathF.Max(MathF.Abs(h), MathF.Abs(v)));
        m_HorizontalVirtualAxis?.Update(h / largest);
        m_VerticalVirtualAxis?.Update(v / largest);
    }
}
