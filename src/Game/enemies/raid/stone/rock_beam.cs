using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// A band of the stone boss's sweep: a textured, blinking line with a polygon trigger of the same outline, both
/// in the beam's own space so that turning the object turns them. Every half second of stay, counted on one
/// clock for every collider inside, it hurts the enemy whose stay passed the mark; only the owner's beam hurts.
public class rock_beam : objectEffectDestory, ITriggerStay2D
{
    public const float BlinkTime = 0.05f;
    public const float DimAlpha = 0.7f;
    public const float StayPeriod = 0.5f;
    public const double HpShare = 0.3;

    public PolygonCollider2D? polyCollider;
    public LineRenderer? m_line;
    public List<Vector2> colliderPoints = new();
    public UnitBase? m_unit;
    public double Damage;
    public Texture2D[] textures = [];
    public float fps = 10;
    public float fpsCounter;
    public int animationStep;
    public float tic;
    public float tmp_Alpha = 1;
    public float stayTic;

    public override void StartFuc()
    {
        polyCollider ??= GetComponent<PolygonCollider2D>();
        if (polyCollider is not null) polyCollider.IsTrigger = true;
        m_line ??= GetComponent<LineRenderer>();
    }

    public void Init_Skill(UnitBase unit, double damged, float dtime)
    {
        m_unit = unit;
        Damage = damged;
        DestroyTime = dtime;
        polyCollider ??= GetComponent<PolygonCollider2D>();
        colliderPoints = CalculateColliderPoints();
        if (polyCollider is null || colliderPoints.Count < 3) return;
        var local = colliderPoints.Select(p =>
        {
            var q = Transform.InverseTransformPoint(new Vector3(p.X, p.Y, 0));
            return new Vector2(q.X, q.Y);
        }).ToArray();
        polyCollider.SetPath(local);
    }

    /// The four corners round the line's first two points at half its start width each side, from the unit
    /// perpendicular of the line, so that a vertical line has its outline too.
    public List<Vector2> CalculateColliderPoints()
    {
        if (m_line is not { PositionCount: >= 2 } line) return new List<Vector2>();
        var p0 = Flat(line.GetPosition(0));
        var p1 = Flat(line.GetPosition(1));
        var d = p1 - p0;
        var normal = d == Vector2.Zero ? Vector2.UnitY : new Vector2(-d.Y, d.X) / d.Length();
        // The side above the line comes first, whichever way the line runs.
        if (d.X < 0) normal = -normal;
        var o0 = normal * (line.StartWidth / 2);
        var o1 = -o0;
        return [p0 + o0, p1 + o0, p1 + o1, p0 + o1];
    }

    public Vector3[] GetPositions()
    {
        if (m_line is not { } line) return [];
        var positions = new Vector3[line.PositionCount];
        for (var i = 0; i < positions.Length; i++) positions[i] = line.GetPosition(i);
        return positions;
    }

    protected override void Update()
    {
        var dt = Host.Time.DeltaTime;
        tic += dt;
        if (tic > BlinkTime)
        {
            tic = 0;
            tmp_Alpha = tmp_Alpha != 1 ? 1 : DimAlpha;
            if (m_line is not null) m_line.StartColor = Color.White with { A = tmp_Alpha };
        }
        if (textures.Length == 0) return;
        fpsCounter += dt;
        if (fpsCounter < 1 / fps) return;
        animationStep++;
        if (animationStep >= textures.Length) animationStep = 0;
        if (m_line is not null) m_line.Texture = textures[animationStep];
        fpsCounter = 0;
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (m_unit is not { } caster) return;
        stayTic += (float)Host.Time.FixedDeltaTime;
        if (!(stayTic > StayPeriod)) return;
        stayTic = 0;
        if (UnitBase.is_Enemy(other.GameObject, caster.GameObject) != TeamType.Enemy || !caster.IsAlive() || !SkillContact.Owns(caster)) return;
        if (other.Transform.Root.GameObject.GetComponent<IIDamaged>()?.unitbass is not { isDie: false } victim || !victim.IsAlive()) return;
        caster.Send_Damage(victim, Damage + HpShare * victim.m_stat.Hp, Vector2.Zero, AttackType.Skill, true);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
