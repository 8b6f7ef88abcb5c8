/*
 * Adds frame time times MoveSpeed to tic and uses it as the image's horizontal UV offset, keeping
 * the UV width and height.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// A background pattern that scrolls sideways without end.
public class UI_Panel_Patternmove : Component
{
    public float tic;
    public float time = 0.1f;
    public float MoveSpeed = 0.1f;
    public RawImage? m_canvas;

    protected override void Update()
    {
        tic += Host.Time.DeltaTime * MoveSpeed;
        if (m_canvas is null) return;
        var uv = m_canvas.UvRect;
        m_canvas.UvRect = new Rect(tic, 0, uv.Width, uv.Height);
    }
}
