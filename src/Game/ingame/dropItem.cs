/*
 * Runs one dropped pickup from set-up to reward. Set_dropItem stores the item id, look and magnet
 * radius, and has to run before the object is enabled, because OnEnable picks scale, animation and
 * sound from that id. Two routines started there time the rest and the life, while FixedUpdate
 * first searches for the own unit and then moves toward it. On contact, Claim grants the reward by
 * id and End hides the pickup. The fields ismove, TartgetObj and is_eat carry the state between
 * these steps, and pooling means they must be reset for each use.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// A pickup dropped by a monster the own unit killed: a pooled local object, seen only on this client. It rests a
/// second, then is drawn to the own unit once that unit comes within the magnet radius, flies into it and is
/// claimed once. Unclaimed pickups go back to the pool after their life.
public class dropItem : Component
{
    /// <summary>
    /// Zero and the negative ids are special kinds; a positive id is a row id of the item table.
    /// </summary>
    public const int Gold = 0;
    public const int MineDiamond = -1;
    public const int Food = -2;
    public const int FieldDiamond = -3;

    public const string IconName = "icon";
    public const string ParticleName = "particle";
    public const string ItemTypeParameter = "itemType";
    public const float RestSeconds = 1;
    public const float BaseDistance = 4;
    public const float PickDistance = 0.15f;
    public const float StartSpeed = 10;
    /// Overlaps reach every depth a unit stands at.
    public const float DepthRange = 100;

    public const string GotText = "획득";
    public const string DiamondText = "다이아몬드";
    /// Maps where picked gold counts for the run instead of the purse.
    public const int GoldMineMap = 10081;
    /// Item kinds from this kind id up are announced in the chat.
    public const int NoticeFromGubunId = 37;

    public Rigidbody2D? m_rigd;
    public SpriteRenderer? m_SpriteRenderer;
    public ParticleEmitter? m_particle;
    public Animator? m_anim;
    /// <summary>
    /// Search radius in world units, worked out again by each Set_dropItem.
    /// </summary>
    public float distance;
    public float DestroyTime = 30;
    /// <summary>
    /// A growing factor on the remaining gap, not a speed in units per second; see Move.
    /// </summary>
    public float movingSpeed = StartSpeed;
    public int AttackMask;
    public bool ismove;
    public AudioSource? m_AudioSource;
    public int tmpitemid;
    /// <summary>
    /// Read only when gold is claimed, so the diamond and food branches of the set-up leave it
    /// alone.
    /// </summary>
    public double gold_amount;
    public UnitBase? TartgetObj;
    public bool is_eat;

    /// <summary>
    /// Reused for each overlap query, so searching on every physics step needs no new list.
    /// </summary>
    private readonly List<Collider2D> _hits = new();
    private float _itemType;
    private bool _itemTypePending;

    protected override void Awake()
    {
        AttackMask = GameSetting.getAttackMask();
        var icon = Transform.Find(IconName)?.GameObject;
        m_SpriteRenderer = icon?.GetComponent<SpriteRenderer>();
        m_anim = icon?.GetComponent<Animator>();
        m_particle = Transform.Find(ParticleName)?.GameObject.GetComponent<ParticleEmitter>();
        m_rigd = GetComponent<Rigidbody2D>();
        if (IngameManager.instance is { } hub)
        {
            // Destroyed entries are dropped before this object is added, which keeps the hub's
            // list from growing with dead references.
            hub.dropItemList.RemoveAll(d => d is null || d.IsDestroyed);
            if (!hub.dropItemList.Contains(GameObject)) hub.dropItemList.Add(GameObject);
        }
    }

    /// Set-up before the pickup is enabled. dis is passed by the dropping code but the radius comes from the
    /// adventurer's magnet skill.
    public void Set_dropItem(int itemID, float dis, double amount)
    {
        tmpitemid = itemID;
        var kind = Kind(itemID);
        var icons = Icons.Instance;
        switch (kind)
        {
            case > 0:
                if (icons?.getItemIcon(itemID) is { } itemIcon && m_SpriteRenderer is not null) m_SpriteRenderer.Sprite = itemIcon;
                SetGlow(Colors.getItemColor(itemID));
                gold_amount = 0;
                break;
            case MineDiamond:
                if (Pick(icons?.mattericon, 0) is { } diamond && m_SpriteRenderer is not null) m_SpriteRenderer.Sprite = diamond;
                SetGlow(Color.White);
                break;
            case Food:
                // The food index counts from 1 and the icon array from 0: index 3 shows
                // foodicon[2]. An index outside the array gives null, and the old picture stays.
                if (Pick(icons?.foodicon, (DB.Instance?.drop_foodidx ?? 1) - 1) is { } food && m_SpriteRenderer is not null)
                    m_SpriteRenderer.Sprite = food;
                SetGlow(Color.Red);
                break;
            default:
                // The animator draws the coin, so the picture stays as it is.
                SetGlow(Color.Yellow);
                gold_amount = amount;
                break;
        }
        // The skill's bonus is added to the base of 4, so a bonus of 1.5 gives a radius of 5.5;
        // without a DB the base stands alone.
        distance = BaseDistance + (float)(DB.Instance?.get_skill_adder(0, 2) ?? 0);
        // Undoes the Kinematic state that Search left on a reused pickup.
        if (m_rigd is not null) m_rigd.BodyType = RigidbodyType2D.Dynamic;
        ismove = false;
        movingSpeed = StartSpeed;
    }

    /// The field diamond is drawn like the mine diamond; every other kind by its own row.
    private static int Kind(int itemID) => itemID == FieldDiamond ? MineDiamond : itemID;

    protected override void OnEnable()
    {
        StartRoutine(Rest());
        StartRoutine(Life());
        m_SpriteRenderer?.GameObject.SetActive(true);
        m_particle?.GameObject.SetActive(true);
        if (m_SpriteRenderer is not null) m_SpriteRenderer.SortingLayerName = "Default";
        TartgetObj = null;
        is_eat = false;

        var kind = Kind(tmpitemid);
        // Table items are drawn at 2, both diamonds at 3, gold and food at 1.
        var scale = kind switch { > 0 => 2f, MineDiamond => 3f, _ => 1f };
        if (m_SpriteRenderer is not null) m_SpriteRenderer.Transform.LocalScale = new Vector3(scale, scale, 1);
        _itemType = kind == Gold ? 1 : 0;
        _itemTypePending = true;
        m_anim?.SetFloat(ItemTypeParameter, _itemType);

        var audio = GM_Audio.Instance;
        var clip = kind is Gold or MineDiamond ? audio?.dropItem_gold_SoundClip : audio?.dropItem_normalItem_SoundClip;
        // The audio source is made once and kept across pool uses; later enables only swap its
        // clip.
        if (m_AudioSource is null || m_AudioSource.IsDestroyed)
        {
            if (audio is not null) m_AudioSource = audio.SetupFXAudioSource(clip, false, GameObject);
        }
        else m_AudioSource.Clip = clip;
    }

    // The icon's animator starts over from its defaults when it is enabled after its parent, so the kind is
    // given again on the first frame.
    protected override void Update()
    {
        if (!_itemTypePending) return;
        _itemTypePending = false;
        m_anim?.SetFloat(ItemTypeParameter, _itemType);
    }

    private IEnumerator Rest()
    {
        yield return new WaitForSeconds(RestSeconds);
        ismove = true;
    }

    /// <summary>
    /// Counts from enabling and switches the object off rather than destroying it, so it can be
    /// reused.
    /// </summary>
    private IEnumerator Life()
    {
        yield return new WaitForSeconds(DestroyTime);
        GameObject.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        // Nothing is searched or moved until the rest is over and the pickup's own sound has
        // stopped.
        if (!ismove || m_AudioSource is { IsPlaying: true }) return;
        Search();
        Move();
    }

    private void Search()
    {
        // A target once found is kept until Move clears it.
        if (TartgetObj is not null) return;
        if (IngameManager.instance?.m_PlayerObj is not { } own || !own.IsAlive()) return;
        var at = Flat(Transform.Position);
        PhysicsWorld.Of(Host).OverlapCircle(at, distance, _hits, AttackMask, -DepthRange, DepthRange);
        foreach (var hit in _hits)
        {
            // The unit's collider may sit on a child, so the object of the attached rigidbody is
            // compared as well as the collider's own.
            var obj = hit.AttachedRigidbody?.GameObject ?? hit.GameObject;
            if (obj != own && hit.GameObject != own) continue;
            if (own.GetComponent<UnitBase>() is not { } unit) continue;
            TartgetObj = unit;
            // From here Move sets the position itself; a dynamic body would also be pulled by
            // gravity and forces.
            if (m_rigd is not null) m_rigd.BodyType = RigidbodyType2D.Kinematic;
            if (m_SpriteRenderer is not null) m_SpriteRenderer.SortingLayerName = "Effect";
            ismove = true;
            break;
        }
        // Emptied so the list does not hold on to colliders between searches.
        _hits.Clear();
    }

    private void Move()
    {
        if (TartgetObj is not { } target || is_eat) return;
        if (!target.IsAlive())
        {
            TartgetObj = null;
            return;
        }
        // Grows by 1 per physics step, so the pull tightens the longer the flight lasts.
        movingSpeed += 1;
        var to = Flat(target.Transform.Position);
        var from = Flat(Transform.Position);
        // Each step covers a share of the remaining gap. With a fixed step of 0.02 s the first
        // share is 0.02 * 11 = 22%, so a pickup 4 units away moves 0.88. The shares then rise by
        // 2% a step, and a unit standing still is reached on the tenth step.
        var step = (to - from) * (float)Host.Time.FixedDeltaTime * movingSpeed;
        Transform.Position += new Vector3(step, 0);
        if (Vector2.Distance(to, Flat(Transform.Position)) <= PickDistance)
        {
            Claim();
            StartRoutine(End());
        }
        // The death flag is read after the move, so a pickup that arrives on this step is still
        // claimed.
        if (target.isDie) TartgetObj = null;
    }

    private void Claim()
    {
        // Set before any reward is given; Move returns on it, so later physics steps cannot claim
        // again while End waits for the sound.
        is_eat = true;
        var db = DB.Instance;
        var setting = GameSetting.Instance;
        // An open panel only suppresses the toast; the reward is granted either way.
        var panelOpen = UI.is_UI_open();
        var icons = Icons.Instance;
        switch (tmpitemid)
        {
            case Gold:
            {
                if (!panelOpen) Toast(Pick(icons?.mattericon, 1), GameSetting.bnum(gold_amount) + " " + T(GotText));
                var king = db?.isKingskill(8) ?? 0;
                // The skill value is a percentage of the gold: 200 gold at a value of 5 adds 10
                // experience, on the gold mine map too.
                if (king > 0) setting?.add_exp(gold_amount * king * 0.01);
                if (setting?.map_id == GoldMineMap)
                {
                    if (db is not null) db.gold_mine_sum += gold_amount;
                }
                else setting?.add_gold(gold_amount);
                break;
            }
            case Food:
            {
                // The index the server is told is the one the toast names, even if the next drop draws another.
                var index = db?.drop_foodidx ?? 1;
                var picture = Pick(icons?.foodicon, index - 1);
                SV.instance?.service("fooddrop", "food", index.ToString(CultureInfo.InvariantCulture), null, null, () =>
                {
                    // Checked again here because a panel may have opened between the request and
                    // this callback.
                    if (UI.is_UI_open()) return;
                    var name = RPG.food.GetList().Find(f => f.key == index)?.name ?? "";
                    Toast(picture, T(name) + " " + T(GotText));
                });
                break;
            }
            case MineDiamond:
                if (!panelOpen) Toast(Pick(icons?.mattericon, 0), T(DiamondText) + " " + T(GotText));
                if (db is not null) db.dia_mine_sum += 1;
                break;
            case FieldDiamond:
                // The request goes out only below the daily limit plus the skill bonus: with 10 +
                // 2, a count of 11 still sends and 12 does not. The pickup vanishes in both cases.
                if (db is not null && setting is not null && db.dia_drop < setting.diadrop_max + db.isKingskill(9))
                    SV.instance?.service("itemdrop_dia", null, null, null, null, null);
                break;
            default:
                ClaimItem(panelOpen, icons);
                break;
        }
    }

    private void ClaimItem(bool panelOpen, Icons? icons)
    {
        var row = RPG.item.GetList().Find(i => i.id == tmpitemid);
        if (row is null)
        {
            // No reward is given for an unknown id, but End still runs, so the pickup does not
            // stay on the ground.
            Debug.LogError($"A pickup holds the item id {tmpitemid}, which the item table does not have.");
            return;
        }
        if (!panelOpen) Toast(icons?.getItemIcon(tmpitemid), T(row.name) + " " + T(GotText));
        SV.instance?.service("itemdrop", Text(row.gubun), Text(row.gubun_id), null, null, null);
        QuestManager.addQuest(1);
        if (row.gubun_id >= NoticeFromGubunId && Chat_sv.instance is { } chat)
        {
            // Rows can share a kind and kind id; the notice takes the name of the first such row,
            // not necessarily the picked one.
            var first = RPG.item.GetList().Find(i => i.gubun == row.gubun && i.gubun_id == row.gubun_id) ?? row;
            chat.noti(Text(row.gubun_id) + "." + first.name);
        }
    }

    /// Hidden at once; back to the pool once the pickup sound has played out.
    private IEnumerator End()
    {
        // Only the children are hidden, since the root carries the audio source and this routine
        // and must stay active until the clip ends. Without a clip the wait is zero.
        m_SpriteRenderer?.GameObject.SetActive(false);
        m_particle?.GameObject.SetActive(false);
        GM_Audio.Instance?.Sound_Play(m_AudioSource, false);
        yield return new WaitForSeconds(m_AudioSource?.Clip?.Length ?? 0);
        GameObject.SetActive(false);
    }

    private void SetGlow(Color color)
    {
        if (m_particle is not null) m_particle.StartColor = color;
    }

    private static void Toast(Sprite? icon, string text)
    {
        if (icon is not null) StaticCanvas.toast(icon, text, true, false);
        else StaticCanvas.toast(text, true, false);
    }

    /// <summary>
    /// Returns null for a missing array or an index out of range, which callers treat as having no
    /// picture.
    /// </summary>
    private static Sprite? Pick(Sprite[]? sprites, int index)
        => sprites is not null && index >= 0 && index < sprites.Length ? sprites[index] : null;

    private static string T(string text) => Language.Instance?.getText(text) ?? text;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Drops the depth, so reach and distance are measured in the plane only.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
