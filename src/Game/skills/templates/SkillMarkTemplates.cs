using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The hub's two warning-marker templates: a tinted disc and a two-point beam. Users place them (the beam by
/// its two points and widths), set the warning time and switch them on.
public static class SkillMarkTemplates
{
    public const string Circle = "SkillMark_Circle";
    public const string Beam = "SkillMark_beam";
    public static readonly Color Tint = new(1f, 0.2f, 0.2f, 0.45f);

    public static GameObject BuildCircle(GameHost host)
    {
        var mark = GameObject.CreateTemplate(Circle, host);
        var renderer = mark.AddComponent<SpriteRenderer>();
        renderer.Sprite = PlaceholderArt.CreateSprite(PlaceholderArt.MarkCircleKey);
        renderer.Color = Tint;
        renderer.SortingOrder = 5;
        mark.AddComponent<skillMark>().m_sprite = renderer;
        return mark;
    }

    public static GameObject BuildBeam(GameHost host)
    {
        var mark = GameObject.CreateTemplate(Beam, host);
        var line = mark.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(1, 0, 0));
        line.StartWidth = line.EndWidth = 0.5f;
        line.StartColor = Tint;
        // The marker paints the end with the start colour; the template's own end colour never shows.
        line.EndColor = Tint with { A = 0 };
        mark.AddComponent<skillMark_Line>().m_line = line;
        return mark;
    }
}
