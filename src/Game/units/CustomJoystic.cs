/*
 * Turns presses and drags on a fixed pad into values from -1 to 1 on two virtual axes. Start
 * records the knob's rest place, from which every drag is measured, and the axes are held from
 * OnEnable to OnDisable. Release puts the knob back and zeroes both axes, so the input does not
 * stay at its last value.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The fixed on-screen stick: the knob moves in a square around its rest place and drives the two input axes.
/// Only the enabled stick of the two drives them.
public class CustomJoystic : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const string ControllerName = "Controller";
    public const float PressedAlpha = 0.8f;

    /// <summary>
    /// The farthest knob offset on each axis and also the divisor that scales it, so it must stay
    /// above zero.
    /// </summary>
    public int MovementRange = 100;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public Vector3 m_StartPos;
    public GameObject? ControllerObj;
    public CanvasGroup? m_MobileSingleStickControl_canvasGroup;
    public VirtualAxis? m_HorizontalVirtualAxis;
    public VirtualAxis? m_VerticalVirtualAxis;

    protected override void Start()
    {
        ControllerObj = Transform.Find(ControllerName)?.GameObject;
        if (ControllerObj is not null) m_StartPos = ControllerObj.Transform.Position;
    }

    protected override void OnEnable()
    {
        StickAxes.Attach(Host.Input, horizontalAxisName, verticalAxisName, out var h, out var v);
        (m_HorizontalVirtualAxis, m_VerticalVirtualAxis) = (h, v);
    }

    protected override void OnDisable() => StickAxes.Detach(ref m_HorizontalVirtualAxis, ref m_VerticalVirtualAxis);

    public void OnPointerDown(PointerEventData e)
    {
        if (IngameManager.instance?.m_PlayerObj?.GetComponent<PlayerController>() is { } avatar) avatar.Set_Ai_OnOff(false);
        SetAlpha(PressedAlpha);
        // The press counts as a first drag, so touching the pad off its centre steers at once.
        OnDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        // The cast drops the fraction toward zero, then each axis is clamped alone: an offset of
        // (150.7, -30.2) becomes (100, -30), giving axes of 1 and -0.3.
        var dx = Math.Clamp((int)(e.Position.X - m_StartPos.X), -MovementRange, MovementRange);
        var dy = Math.Clamp((int)(e.Position.Y - m_StartPos.Y), -MovementRange, MovementRange);
        var knob = m_StartPos + new Vector3(dx, dy, 0);
        if (ControllerObj is not null) ControllerObj.Transform.Position = knob;
        SetAxes((knob.X - m_StartPos.X) / MovementRange, (knob.Y - m_StartPos.Y) / MovementRange);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (ControllerObj is not null) ControllerObj.Transform.Position = m_StartPos;
        SetAxes(0, 0);
        SetAlpha(0);
    }

    private void SetAlpha(float alpha)
    {
        if (m_MobileSingleStickControl_canvasGroup is not null) m_MobileSingleStickControl_canvasGroup.Alpha = alpha;
    }

    private void SetAxes(float h, float v)
    {
        m_HorizontalVirtualAxis?.Update(h);
        m_VerticalVirtualAxis?.Update(v);
    }
}
