using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The companion spirit of a unit: it follows the unit, attacks on a timer run by the unit's owner and adds the
/// effects of its ability levels. Every copy of the unit has one; only the owner's draws itself into the HUD.
public class Spirit_2 : objectEffectDestory
{
    public const string AttackState = "attack";
    public const string TextureName = "texture::";
    public const int TextureSize = 256;
    public const int TextureDepth = 32;
    public const float CameraSize = 1.5f;
    public static readonly Vector3 CameraLocal = new(0, 0, -20);
    public const float AttackRadius = 4;
    public const float BurstRadius = 2;
    public const float BurstDelay = 0.2f;
    public const float BurstPush = 10;
    public const float SoundVolume = 0.3f;
    public const float StunSeconds = 0.5f;
    public const int DecorationCount = 7;

    // Ability indexes of the spirit record.
    public const int AbilDamage = 2, AbilSecondTarget = 3, AbilStun = 4, AbilSpeed = 5, AbilExtraHit = 8, AbilBurn = 9,
        AbilIce = 10, AbilSlow = 11, AbilBurst = 12;

    public UnitBase? m_Unit;
    public float movingSpeed = 3;
    public Animator? m_anim;
    public GameObject?[] spriteArray = new GameObject?[DecorationCount];
    public Camera? m_camera;
    /// What the owner's HUD camera is made from.
    public GameObject? m_cameraTemplate;
    public float pos;
    public float tic;
    public float attackTic = 3;
    public GameObject? explotionObj;
    public AudioSource? m_attacksound;

    private readonly List<Collider2D> _hits = new();

    public override void StartFuc() => m_anim ??= GetComponentInChildren<Animator>(true);

    public void Init_Skill(UnitBase unit, float dtime)
    {
        m_Unit = unit;
        // Only the own avatar's spirit gets the camera and the HUD view; a copy showing it would fill the view
        // of a player who has no spirit at all.
        if (unit.IsMine) MakeCamera();
        pos = Host.Random.Range(0f, 4f);
        Initmodel();
    }

    private void MakeCamera()
    {
        if (m_cameraTemplate is null) return;
        var obj = GameObject.Instantiate(m_cameraTemplate, Transform);
        obj.Transform.LocalPosition = CameraLocal;
        m_camera = obj.GetComponent<Camera>() ?? obj.AddComponent<Camera>();
        m_camera.OrthographicSize = CameraSize;
        var texture = new RenderTexture(TextureSize, TextureSize, TextureName) { DepthBits = TextureDepth };
        m_camera.TargetTexture = texture;
        if (UI.Instance?.UI_Spirit_RawImage is { } view)
        {
            view.Texture = texture;
            view.GameObject.SetActive(true);
        }
    }

    /// Each hundred levels add a decoration; 300 adds two at once.
    public void Initmodel()
    {
        foreach (var deco in spriteArray)
            if (deco.IsAlive()) deco!.SetActive(false);
        var lv = m_Unit?.m_spiritDB.lv ?? 0;
        for (var i = 0; i < Math.Min(spriteArray.Length, DecorationLevels.Length); i++)
            if (lv >= DecorationLevels[i] && spriteArray[i].IsAlive()) spriteArray[i]!.SetActive(true);
    }

    /// The level from which each decoration shows.
    public static readonly int[] DecorationLevels = [100, 200, 300, 300, 400, 500, 600];

    public float get_attackspeed(int lv) => 1 - 0.005f * lv;

    protected override void FixedUpdate()
    {
        if (!m_Unit.IsAlive()) return;
        var unit = m_Unit!;
        var dt = (float)Host.Time.FixedDeltaTime;
        var at = Transform.Position;
        var u = unit.Transform.Position;
        var goal = new Vector3(u.X + unit.Transform.LocalScale.X, u.Y + pos, 0);
        Transform.Position = Vector3.Lerp(at, goal, Math.Clamp(dt * movingSpeed, 0f, 1f));
        if (m_model.IsAlive()) m_model!.Transform.LocalScale = u.X - Transform.Position.X > 0 ? new Vector3(-3, 3, 0) : new Vector3(3, 3, 0);

        if (!unit.IsMine || GameSetting.isFieldMap(GameSetting.Instance?.map_id ?? 0) == mapModeType.town) return;
        tic += dt;
        var db = unit.m_spiritDB;
        attackTic = db.is_abil(AbilSpeed) ? db.AttackSpeed * get_attackspeed(db.m_abil[AbilSpeed]) : db.AttackSpeed;
        if (tic <= attackTic) return;
        tic = 0;
        unit.Send_Spirit_Anim(AttackState);
    }

    /// A new whole number in [0, 100) for each chance.
    protected virtual int Roll() => Host.Random.Range(0, 100);

    /// From the attack clip. Every client that plays the clip sounds it; only the owner's rolls and sends, so the
    /// chances do not grow with the number of players watching.
    public void on_attack()
    {
        GM_Audio.Instance?.Sound_PlayOneShot(m_attacksound, SoundVolume);
        if (!m_Unit.IsAlive() || !m_Unit!.IsMine) return;
        var unit = m_Unit;
        var db = unit.m_spiritDB;
        var p = Transform.Position;
        PhysicsWorld.Of(Host).OverlapCircle(new Vector2(p.X, p.Y), AttackRadius, _hits, unit.AttackMask, -100, 100);
        var hits = _hits.ToArray();
        var places = db.is_abil(AbilSecondTarget) && Roll() < db.m_abil[AbilSecondTarget] ? 2 : 1;
        var damage = db.AttackDamage * (1 + 0.01 * db.m_abil[AbilDamage]);
        var struck = 0;
        foreach (var hit in hits)
        {
            if (struck >= places) break;
            if (LiveEnemy(unit, hit) is not { } target) continue;
            Strike(unit, target, damage);
            struck++;
        }
    }

    private void Strike(UnitBase unit, UnitBase target, double damage)
    {
        var db = unit.m_spiritDB;
        var theirs = target.m_spiritDB.m_abil;
        // The extra effects scale by the struck unit's own levels: against a monster that is the base damage.
        double Scaled(int abil) => damage * (1 + 0.01 * theirs[abil]);
        bool Active(int abil, Func<int, bool> wins) => db.is_abil(abil) && wins(Roll());

        unit.Send_Spirit_Damage(target, damage, Vector2.Zero, AttackType.Skill);
        if (Active(AbilStun, r => r < db.m_abil[AbilStun])) target.SetBuff(buffType.Stun, StunSeconds, 0, 0);
        if (Active(AbilExtraHit, r => r <= 8)) unit.Send_Spirit_Damage(target, Scaled(AbilExtraHit), Vector2.Zero, AttackType.Skill);
        if (Active(AbilBurn, r => r <= 6)) target.SetBuff(buffType.fire, 1, Scaled(AbilBurn), unit.ViewID);
        if (Active(AbilIce, r => r <= 4))
        {
            unit.Send_Damage(target, Scaled(AbilIce), Vector2.Zero, AttackType.Skill, true);
            target.SetBuff(buffType.Ice, 2, 0.5, 0);
        }
        if (Active(AbilSlow, r => r <= 2))
        {
            unit.Send_Damage(target, Scaled(AbilSlow), Vector2.Zero, AttackType.Skill, true);
            target.SetBuff(buffType.MoveSpeedDown, 2, 0.5, 0);
        }
        if (Active(AbilBurst, r => r == 0))
        {
            unit.Send_Damage(target, Scaled(AbilBurst), Vector2.Zero, AttackType.Skill, true);
            StartRoutine(Burst(unit, damage));
        }
    }

    public IEnumerator Burst(UnitBase unit, double damage)
    {
        yield return new WaitForSeconds(BurstDelay);
        if (!unit.IsAlive()) yield break;
        var p = Transform.Position;
        if (BurstEffect(unit) is { } fx)
        {
            fx.Transform.Position = p;
            fx.SetActive(true);
        }
        PhysicsWorld.Of(Host).OverlapCircle(new Vector2(p.X, p.Y), BurstRadius, _hits, unit.AttackMask, -100, 100);
        var away = unit.Transform.Position - p;
        var push = away == Vector3.Zero ? Vector2.Zero : Vector2.Normalize(new Vector2(away.X, away.Y)) * BurstPush;
        foreach (var hit in _hits.ToArray())
            if (LiveEnemy(unit, hit) is { } target) unit.Send_Damage(target, damage, push, AttackType.Skill, true);
    }

    /// The burst comes from the general pool; the first spirit to need it fills a pool owned by its unit.
    private GameObject? BurstEffect(UnitBase unit)
    {
        if (explotionObj is null || objectPooler.Instace is not { } pooler) return null;
        var name = explotionObj.Name;
        if (!pooler.itemsToPool.Exists(i => i is not null && i.PoolName == name)) pooler.AddPool(1, true, explotionObj, unit.ViewID);
        return pooler.GetPooledObject(name);
    }

    private static UnitBase? LiveEnemy(UnitBase unit, Collider2D hit)
    {
        if (UnitBase.is_Enemy(hit.GameObject, unit.GameObject) != TeamType.Enemy) return null;
        var target = hit.Transform.Root.GameObject.GetComponent<IIDamaged>()?.unitbass;
        return target is { isDie: false } && target.IsAlive() ? target : null;
    }
}
