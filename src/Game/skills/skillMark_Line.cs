using Maeul.Engine;

namespace Maeul.Game;

/// A warning line of two points: both ends take the stored start colour and fade out over the warning time.
public class skillMark_Line : Component
{
    public float DestroyTime = 1;
    public LineRenderer? m_line;
    public Color m_color_origin;
    public float tic;

    protected override void Awake()
    {
        m_line ??= GetComponent<LineRenderer>();
        if (m_line is not null) m_color_origin = m_line.StartColor;
    }

    protected override void OnEnable()
    {
        tic = 0;
        Paint(m_color_origin);
    }

    protected override void Update()
    {
        tic += Host.Time.DeltaTime;
        Paint(FadeMarker.Faded(m_color_origin, tic, DestroyTime));
        if (FadeMarker.Over(tic, DestroyTime)) GameObject.SetActive(false);
    }

    private void Paint(Color c)
    {
        if (m_line is null) return;
        m_line.StartColor = c;
        m_line.EndColor = c;
    }
}
