using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// What the knight's rush and the defender's shield dash share: a charge along the look, each physics step, that
/// meets every live enemy close to the caster once. Every copy moves its caster; only the owner's copy hits.
public partial class PlayerController
{
    public const float ChargeRadius = 2;
    public static readonly Vector3 ChargeEffectScale = new(-2.5f, 2.5f, 1);

    /// Runs for the duration plus one step; the effect rides on the model for the charge.
    private IEnumerator ChargeIE(string effect, float duration, float speed, Action<UnitBase> meet, bool hideAtEnd)
    {
        var fx = AttachEffect(effect, m_model?.Transform ?? Transform, Vector3.Zero, f => f.Transform.LocalScale = ChargeEffectScale);
        var met = new List<UnitBase>();
        var elapsed = 0f;
        while (elapsed <= duration)
        {
            var step = FixedStep;
            if (m_rb is not null) m_rb.MovePosition(m_rb.Position + lookVector * speed * m_stat.MovementSpeed * step);
            var p = Transform.Position;
            foreach (var (unit, side) in CircleSearch(new Vector2(p.X, p.Y), ChargeRadius))
            {
                if (side != TeamType.Enemy || met.Contains(unit)) continue;
                meet(unit);
                met.Add(unit);
            }
            elapsed += step;
            yield return WaitForFixedUpdate.Instance;
        }
        if (hideAtEnd && fx?.GetComponent<objectEffectDestory>() is { } shown) shown.OnModel(false);
    }

    /// A pooled effect hung on a parent at a local point, set up, then switched on; none in the pool skips it.
    public static GameObject? AttachEffect(string name, Transform parent, Vector3 local, Action<GameObject>? setup = null)
    {
        if (objectPooler.Instace?.GetPooledObject(name) is not { } fx) return null;
        fx.Transform.SetParent(parent, false);
        fx.Transform.LocalPosition = local;
        setup?.Invoke(fx);
        fx.SetActive(true);
        return fx;
    }

    /// The local player's star count of one of a job's skills (element k of the hero's stars).
    private static int HeroStar(job_type job, int k)
        => DB.Instance?.herolist.Find(h => h.heroidx == (int)job)?.skill_star is { } s && k < s.Length ? s[k] : 0;
}
