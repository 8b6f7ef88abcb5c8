using Maeul.Engine;

namespace Maeul.Game;

/// The snipe's bolt: only a picture with a trail flying straight; the snipe itself deals the hit.
public class skill_snipe : objectEffectDestory
{
    public UnitBase? m_Unit;
    public float Damage;
    public float movingSpeed = 30;
    public float SmoothDamp = 1;
    public LineRenderer? Trail_obj;

    public void Init_Skill(UnitBase unit, float damage, float time, bool flag)
    {
        m_Unit = unit;
        Damage = damage;
        DestroyTime = time;
    }

    public override void OnEnableFuc()
    {
        if (Trail_obj is not null) Trail_obj.Enabled = true;
    }

    public override void OndisableFuc()
    {
        if (Trail_obj is not null) Trail_obj.Enabled = false;
    }

    protected override void Update() => SkillContact.Fly(Transform, movingSpeed * (float)Host.Time.DeltaTime);
}
