using Maeul.Engine;

namespace Maeul.Game;

/// A warning marker: a tinted area that fades out over its warning time and then goes back to its pool.
public class skillMark : Component
{
    public float DestroyTime = 1;
    public SpriteRenderer? m_sprite;
    public Color m_color_origin;
    public float tic;

    protected override void Awake()
    {
        m_sprite ??= GetComponent<SpriteRenderer>();
        if (m_sprite is not null) m_color_origin = m_sprite.Color;
    }

    protected override void OnEnable()
    {
        tic = 0;
        if (m_sprite is not null) m_sprite.Color = m_color_origin;
    }

    protected override void Update()
    {
        tic += Host.Time.DeltaTime;
        if (m_sprite is not null) m_sprite.Color = FadeMarker.Faded(m_color_origin, tic, DestroyTime);
        if (FadeMarker.Over(tic, DestroyTime)) GameObject.SetActive(false);
    }
}
