/*
 * Carries a player avatar from its first look to a finished, playable model. BroadcastLook sends
 * the look, RPC_sync_model stores it on each copy and, for a first look or a mount change, runs
 * syn_model, which dresses a new figure, seats it on a horse when Cos_horse is set and binds the
 * canvas. That routine calls InitState near its end, where the owner recomputes m_stat and sends
 * points, relics and spirit. Each RPC handler goes through Accept first, so a call from anyone but
 * the avatar's owner changes nothing here. The handlers and the routine share m_model,
 * m_playermodel and m_Canvas, which are null until a build has set them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The player's avatar. The owner computes its stats and sends its look, points, relics, spirit and badges to
/// every client with buffering; every copy, the owner's included, builds the visible model from what it receives.
public partial class Ai_Player : PlayerController
{
    public const string Key_modelCanvas = "modelCanvas";
    public const string Key_ps_skin = "ps_skin_1";
    public const string Key_lookArrow = "lookArrow";
    public const string Key_horse = "horse1";
    public const string Key_Fx_Spirit = "Fx_Spirit";
    public const string SkinArmor = "Armor_p_1";
    /// <summary>
    /// The slot's index is appended, so the third slot is read from the preference skill_slot_2.
    /// </summary>
    public const string Pref_skill_slot = "skill_slot_";
    /// <summary>
    /// Compared with the level total over all jobs, and inclusive: at 1500 the spirit is sent, at
    /// 1499 it is not.
    /// </summary>
    public const int SpiritTotalLevel = 1500;

    public static readonly Vector3 CanvasHeight = new(0, 1.66f, 0);
    /// <summary>
    /// Local to the unit, like the other heights; 1.18 above the height on foot, so the bars and
    /// name clear a mounted rider.
    /// </summary>
    public static readonly Vector3 CanvasHeightRiding = new(0, 2.84f, 0);
    public static readonly Vector3 ArrowHeight = new(0, 1.5f, 0);
    public static readonly Vector3 SkinHeight = new(0, 0.23f, 0);

    /// The rank badge labels by badge kind; the place fills {0}.
    public static readonly string[] RankTexts = ["", "클리어 {0}위", "퀘스트 {0}위", "왕의시험 {0}위", "후원 {0}위"];

    /// <summary>
    /// Empty means no mark: the mark object is then hidden instead of drawn.
    /// </summary>
    public string m_guildmarkdata = "";
    /// <summary>
    /// Empty means on foot. Any other text mounts the rider, and the text itself does not select
    /// which horse is loaded.
    /// </summary>
    public string Cos_horse = "";
    /// <summary>
    /// The dressed figure. On foot it is the same object as m_model; mounted, m_model is the horse
    /// and this stays the rider, so changes of clothes must go to this one.
    /// </summary>
    public GameObject? m_playermodel;

    /// <summary>
    /// Kept so that a new look can restart the build instead of leaving two builds to write the
    /// same fields.
    /// </summary>
    private Routine? _modelRoutine;

    private static mapModeType MapMode => GameSetting.isFieldMap(GameSetting.Instance?.map_id ?? 0);

    /// <summary>
    /// Relic ids run one above the job's enum value: a job of value 0 matches gubun_id 1. A relic
    /// with more stars than asked for also counts.
    /// </summary>
    public override bool isRelic(job_type job, int star)
        => m_Relic.Exists(r => r.gubun == 0 && r.gubun_id == (int)job + 1 && r.star >= star);

    public override void Send_Spirit_Anim(string anim) => Spirit_SetAnim(anim, true);

    public override void Awake_over()
    {
        if (IsMine)
        {
            // Set on the owner's own avatar in each mode except the flag match.
            if (MapMode != mapModeType.dungeon_flag) isJoystick = true;
            // The room announces the new object only after it has woken; calls sent from here would reach the
            // others before the object does, so the look goes out at the start of the next frame.
            Host.MainThread.Post(() => { if (this.IsAlive()) InitModel(); });
            return;
        }
        // The tag decides who may hit whom: the other side in war fields and the other team in flag matches.
        if (MapMode == mapModeType.field && GameSetting.Instance?.mode_id == 2) GameObject.Tag = Tag_Player2;
        else if (MapMode == mapModeType.dungeon_flag)
            GameObject.Tag = Equals(TeamOf(photonView?.Owner), TeamOf(photonView?.Client?.LocalPlayer)) ? Tag_Player : Tag_Player2;
    }

    /// <summary>
    /// Null when there is no player or no team has been set. Two nulls compare equal in Awake_over,
    /// so players without teams count as being on the same side.
    /// </summary>
    private static object? TeamOf(NetPlayer? player)
    {
        var key = GameSetting.Instance?.Sync_Team ?? "Sync_Team";
        return player is not null && player.CustomProperties.TryGetValue(key, out var team) ? team : null;
    }

    public override void Start_over() => PathMask = LayerMask.GetMask("Walls");

    public override void Init_over()
    {
        if (!IsMine || UI.Instance is not { } ui) return;
        var grid = ui.Transform.FindDeep("bottom_skill")?.Find("grid");
        if (grid is null) return;
        // The argument true includes slots that are inactive at this moment; without it they would
        // never get their m_unit.
        m_skillslot = grid.GameObject.GetComponentsInChildren<Slot_Skill>(true);
        foreach (var slot in m_skillslot) slot.m_unit = this;
    }

    // ---- stats ----

    public override void InitState(bool isInit, bool isLoadInit, bool isbuffInit)
    {
        // Placed before the ownership check because other players' copies must draw the mark too;
        // the rest of the method is for the owner.
        if (m_guildmarkdata.Length > 0) DrawGuildMark();
        if (!IsMine || DB.Instance is not { } db) return;

        // The order matters: the base values are reset first, then equipment is calculated on top
        // of them. The maxima used below are only valid after this step.
        m_stat.Init();
        if (isbuffInit) m_stat.InitBuff();
        m_stat = db.equip_item_cal(m_stat, true);

        // isInit wins when both flags are set. With neither flag the current points stay as they
        // are, and only the maxima and derived values are refreshed.
        if (isInit)
        {
            m_hp = m_stat.Hp;
            m_mp = m_stat.Mp;
            SetAnim_Bool(Anim_bDie, false, true);
        }
        else if (isLoadInit)
        {
            // Guild maps start with full points; elsewhere the stored points are brought back by
            // LoadStat.
            if (MapMode == mapModeType.guild)
            {
                m_hp = m_stat.Hp;
                m_mp = m_stat.Mp;
            }
            else if (photonView?.Owner is not { } owner || owner.IsLocal) StartRoutine(LoadStat());
        }

        SendAll(nameof(RPC_sync_stat), m_hp, m_mp, m_stat.Hp, m_stat.Mp);
        all_relicInit();
        if (GameSetting.getAllJobLv() >= SpiritTotalLevel)
        {
            // The abilities, damage and level go out before kind -1, which creates the spirit, so
            // each copy already holds the values when the object is made. Late joiners need the
            // same order.
            SendSpirit(db);
            SendAll(nameof(RPC_CreateSpirte), -1, 0, 0, 0.0);
        }

        m_Canvas?.SetActive(true);
        DrawBars();

        for (var i = 0; i < slotSkillList.Length; i++)
        {
            // A key with no row in the skill list leaves the slot's present value untouched.
            var key = Host.Preferences.GetInt(Pref_skill_slot + i, 0);
            if (RPG.skill.skillList.Find(r => r.key == key) is { } row) slotSkillList[i] = row.skill_slot_id;
        }

        SetAnim_Float(Anim_AttackSpeed, m_stat.AttackSpeed, true);
        SetAnim_Float(Anim_NormalState, m_stat.get_AnimAttacktype(), true);
        InitState_Complete();
    }

    /// <summary>
    /// Fills the four arguments by kind: 1 carries an ability number and its level, 2 the damage in
    /// the last argument, 3 the spirit's level. RPC_CreateSpirte reads them back by the same
    /// layout, so the two must change together.
    /// </summary>
    private void SendSpirit(DB db)
    {
        for (var soul = 1; soul <= StateDB_spirit.AbilityCount; soul++) SendAll(nameof(RPC_CreateSpirte), 1, soul, db.isSoul(soul), 0.0);
        SendAll(nameof(RPC_CreateSpirte), 2, 0, 0, db.get_soul_damage());
        SendAll(nameof(RPC_CreateSpirte), 3, 0, db.soul_lv, 0.0);
    }

    /// The stored points come back a little after the stats: a value of 0 or less returns as 1.
    public IEnumerator LoadStat()
    {
        // The wait lets the rest of InitState finish first; m_stat must already hold the new
        // maxima, because they serve as fallback and limit.
        yield return new WaitForSeconds(0.1f);
        // Stored under other gear (a horse, an item since taken off), the points may exceed today's maxima.
        m_hp = AtMost(Stored(Pref_hp, m_stat.Hp), m_stat.Hp);
        m_mp = AtMost(Stored(Pref_mp, m_stat.Mp), m_stat.Mp);
        DrawBars();
    }

    /// <summary>
    /// Text that does not parse gives the fallback, while a parsed 0 or less gives 1, so an avatar
    /// does not come back dead. With a fallback of 750, "abc" returns 750 and "0" returns 1. The
    /// invariant culture keeps the decimal point the same on each device.
    /// </summary>
    private double Stored(string key, double fallback)
    {
        var text = Host.Preferences.GetString(key, fallback.ToString("R", CultureInfo.InvariantCulture));
        var value = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
        return value > 0 ? value : 1;
    }

    /// <summary>
    /// Stored 900 with a maximum of 750 gives 750. A maximum of 0 sets no limit, since cutting to
    /// it would wipe out the points.
    /// </summary>
    private static double AtMost(double value, double max) => max > 0 ? Math.Min(value, max) : value;

    /// <summary>
    /// Each image is tested on its own because the bars exist only once BindCanvas has found them,
    /// and this can run earlier.
    /// </summary>
    private void DrawBars()
    {
        var hp = BarFill(m_hp, m_stat.Hp);
        var mp = BarFill(m_mp, m_stat.Mp);
        if (HP_Img is not null) HP_Img.FillAmount = hp;
        if (HP_2_Img is not null) HP_2_Img.FillAmount = hp;
        if (MP_Img is not null) MP_Img.FillAmount = mp;
        if (UI.Instance?.img_hp is { } uiHp) uiHp.FillAmount = hp;
        if (UI.Instance?.img_mp is { } uiMp) uiMp.FillAmount = mp;
    }

    /// The owner's relics to the room; each copy keeps the newest of each relic.
    public void all_relicInit()
    {
        if (!IsMine || DB.Instance is not { } db) return;
        foreach (var r in db.reliclist) SendAll(nameof(RPC_sync_relic), r.gubun, r.gubun_id, r.cnt, r.lv, r.star, r.starstat);
    }

    public override void Init_spirit()
    {
        if (IsMine && DB.Instance is { } db) SendSpirit(db);
    }

    /// <summary>
    /// Draws from the mark text this copy holds at that moment; the text itself changes only
    /// through RPC_GuildIcon.
    /// </summary>
    public void guildInit()
    {
        if (IsMine && DB.Instance is { } db) SendAll(nameof(RPC_GuildIcon), db.MyGuild.guildicon);
        if (m_guildmarkdata.Length > 0) DrawGuildMark();
        else m_Canvas?.Transform.Find(ModelCanvas.GuildMarkName)?.GameObject.SetActive(false);
    }

    // ---- look ----

    public override void InitModel() => BroadcastLook(false);

    /// <summary>
    /// Selects the longer RPC form, which makes each copy rebuild the model; mounting and
    /// dismounting need this, because the short form only changes clothes.
    /// </summary>
    public override void InitModel(bool isHorse) => BroadcastLook(true);

    private void BroadcastLook(bool withHorse)
    {
        if (GameSetting.Instance is not { } setting) return;
        var c = setting.m_CustomData;
        // The order must match the parameters of RPC_sync_model one by one: 15 values for the
        // short form, and a 16th, true, for the form that rebuilds.
        var args = new List<object?>
        {
            c.hair_path, Rgb(c.hair_color), c.eyes_path, Rgb(c.eyes_color), c.facehair_path, Rgb(c.facehair_color),
            c.skin_path, c.weapon_path, c.armor_path, c.pant_path, c.helmet_path, c.back_path, c.cloth_path, c.wing_path,
            DB.Instance?.cos_horse ?? "",
        };
        if (withHorse) args.Add(true);
        // The array is passed as the params list itself, so each element becomes one argument of
        // the call.
        SendAll(nameof(RPC_sync_model), args.ToArray());
        if (DB.Instance is { MyGuild.idx: > 0 } db && IsMine) SendAll(nameof(RPC_GuildIcon), db.MyGuild.guildicon);
        if (!IsMine) return;
        if (IngameManager.instance is { } hub) hub.destroyPlayerTime = 0;
        // In a field the automatic play is switched on only when the preference says so and is
        // otherwise left as it is; in the other modes it is switched off.
        if (MapMode == mapModeType.field)
        {
            if (Host.Preferences.GetInt("OnAI", 0) == 1) Set_Ai_OnOff(true);
        }
        else Set_Ai_OnOff(false);
    }

    /// <summary>
    /// Drops the alpha, which StoreLook sets back to 1 on arrival.
    /// </summary>
    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// Sent by the owner to everyone, kept for late joiners; outside a room nothing is sent.
    private void SendAll(string method, params object?[] args)
    {
        if (photonView is { Client.InRoom: true } view) view.RPC(method, RpcTarget.AllBuffered, args);
    }

    /// <summary>
    /// Reports the call to rpc_check before the sender is judged, so refused calls are reported as
    /// well. Handlers must return on false before they touch any state.
    /// </summary>
    private bool Accept(string call, RpcInfo info, string param1 = "")
    {
        rpc_check.Instance?.rpc(call, param1, "", "");
        return info.SenderIsOwner;
    }

    /// <summary>
    /// Only stores. The callers decide whether the figure is dressed again or rebuilt, and both
    /// ways read m_CustomData, so this has to run first.
    /// </summary>
    private void StoreLook(string hair_path, Vector3 hair_color, string eyes_path, Vector3 eyes_color, string mustache_path,
        Vector3 mustache_color, string skin_path, string weapon_path, string armor_path, string pant_path, string helmet_path,
        string back_path, string cloth_path, string wing_path, string cos_horse)
    {
        m_CustomData.hair_path = hair_path;
        m_CustomData.hair_color = new Color(hair_color.X, hair_color.Y, hair_color.Z, 1);
        m_CustomData.eyes_path = eyes_path;
        m_CustomData.eyes_color = new Color(eyes_color.X, eyes_color.Y, eyes_color.Z, 1);
        m_CustomData.facehair_path = mustache_path;
        m_CustomData.facehair_color = new Color(mustache_color.X, mustache_color.Y, mustache_color.Z, 1);
        m_CustomData.skin_path = skin_path;
        m_CustomData.weapon_path = weapon_path;
        m_CustomData.armor_path = armor_path;
        m_CustomData.pant_path = pant_path;
        m_CustomData.helmet_path = helmet_path;
        m_CustomData.back_path = back_path;
        m_CustomData.cloth_path = cloth_path;
        m_CustomData.wing_path = wing_path;
        Cos_horse = cos_horse;
    }

    /// Changes clothes on a model that exists; the first look builds the model. Both forms carry the whole look,
    /// so the room keeps only the newest of either.
    [RemoteCall, BufferedState]
    public void RPC_sync_model(string hair_path, Vector3 hair_color, string eyes_path, Vector3 eyes_color, string mustache_path,
        Vector3 mustache_color, string skin_path, string weapon_path, string armor_path, string pant_path, string helmet_path,
        string back_path, string cloth_path, string wing_path, string cos_horse, RpcInfo info)
    {
        if (!Accept(nameof(RPC_sync_model), info)) return;
        StoreLook(hair_path, hair_color, eyes_path, eyes_color, mustache_path, mustache_color, skin_path, weapon_path,
            armor_path, pant_path, helmet_path, back_path, cloth_path, wing_path, cos_horse);
        // Both objects must exist for a change of clothes. The figure is dressed in place, so
        // canvas, horse and stats stay, and a changed Cos_horse shows only after the next rebuild.
        if (m_model is null || m_playermodel is null) RestartRoutine(ref _modelRoutine, syn_model());
        else if (GameSetting.Instance is { } setting) StartRoutine(setting.initModel(m_CustomData, m_playermodel, true));
    }

    /// After mounting or dismounting: always a full rebuild.
    [RemoteCall, BufferedState]
    public void RPC_sync_model(string hair_path, Vector3 hair_color, string eyes_path, Vector3 eyes_color, string mustache_path,
        Vector3 mustache_color, string skin_path, string weapon_path, string armor_path, string pant_path, string helmet_path,
        string back_path, string cloth_path, string wing_path, string cos_horse, bool ishorse, RpcInfo info)
    {
        if (!Accept(nameof(RPC_sync_model), info)) return;
        StoreLook(hair_path, hair_color, eyes_path, eyes_color, mustache_path, mustache_color, skin_path, weapon_path,
            armor_path, pant_path, helmet_path, back_path, cloth_path, wing_path, cos_horse);
        RestartRoutine(ref _modelRoutine, syn_model());
    }

    [RemoteCall, BufferedState]
    public void RPC_sync_stat(double current_hp, double current_mp, double hp, double mp, RpcInfo info)
    {
        if (!Accept(nameof(RPC_sync_stat), info)) return;
        m_hp = current_hp;
        m_mp = current_mp;
        m_stat.Hp = hp;
        m_stat.Mp = mp;
    }

    /// One relic per slot: a copy keeps what the last call for its slot said.
    [RemoteCall, BufferedState(1)]
    public void RPC_sync_relic(int gubun, int gubunint, int count, int lv, int star, string starstat, RpcInfo info)
    {
        if (!Accept(nameof(RPC_sync_relic), info)) return;
        var relic = new Relic(gubun, gubunint, count, 1, lv, star, starstat);
        // The match is on gubun_id alone, the same argument that keys the buffered call. A second
        // call for id 3 replaces the first entry in place, so the list does not grow when
        // InitState sends all relics again.
        var at = m_Relic.FindIndex(r => r.gubun_id == gubunint);
        if (at >= 0) m_Relic[at] = relic;
        else m_Relic.Add(relic);
    }

    /// The kind and the ability name the entry (kinds 2, 3 and -1 send ability 0).
    [RemoteCall, BufferedState(0, 1)]
    public void RPC_CreateSpirte(int id, int spirit_id, int spirit_lv, double value, RpcInfo info)
    {
        if (!Accept(nameof(RPC_CreateSpirte), info, id.ToString(CultureInfo.InvariantCulture))) return;
        switch (id)
        {
            case 1:
                // Ability numbers start at 1 and the array at 0: spirit_id 1 fills m_abil[0]. A
                // number outside the array is ignored.
                if (spirit_id >= 1 && spirit_id <= m_spiritDB.m_abil.Length) m_spiritDB.m_abil[spirit_id - 1] = spirit_lv;
                break;
            case 2:
                m_spiritDB.AttackDamage = value;
                break;
            case 3:
                m_spiritDB.lv = spirit_lv;
                // A spirit that is already out rebuilds its model for the new level; one created
                // later finds the level stored.
                if (m_spirit.IsAlive()) m_spirit!.Initmodel();
                break;
            case -1:
                // InitState can send this kind repeatedly, so a living spirit is kept and no
                // second one is started.
                if (!m_spirit.IsAlive()) StartRoutine(CreateSpirit());
                break;
        }
    }

    private IEnumerator CreateSpirit()
    {
        if (!Host.Assets.Contains(Key_Fx_Spirit)) yield break;
        var handle = Host.Assets.InstantiateAsync(Key_Fx_Spirit, Transform.Position + new Vector3(1.5f, 1, 0));
        yield return handle;
        if (!handle.Succeeded || handle.Result is not { } obj) yield break;
        // Checked again because another creation may have finished while this one was loading; the
        // later object replaces the earlier one, so only one spirit remains.
        if (m_spirit.IsAlive()) GameObject.Destroy(m_spirit!.GameObject);
        Handle_List.Add(handle);
        // Cuts the suffix from the instance name: "Fx_Spirit(Clone)" becomes "Fx_Spirit".
        var cut = obj.Name.IndexOf('(');
        if (cut >= 0) obj.Name = obj.Name[..cut];
        m_spirit = obj.GetComponent<Spirit_2>();
        // The position is read again because the avatar may have moved during the load.
        var p = Transform.Position;
        obj.Transform.Position = new Vector3(p.X + 1.5f, p.Y + 1, 0);
        m_spirit?.Init_Skill(this, 0);
    }

    [RemoteCall, BufferedState]
    public void RPC_GuildIcon(string data, RpcInfo info)
    {
        // Only stores the text; BindCanvas, InitState and guildInit do the drawing.
        if (Accept(nameof(RPC_GuildIcon), info)) m_guildmarkdata = data;
    }

    /// Per badge kind; the badge sent last is the one shown, and the newest copies replay in the order sent.
    [RemoteCall, BufferedState(0)]
    public void RPC_Set_Rank(int id, string value, RpcInfo info)
    {
        if (Accept(nameof(RPC_Set_Rank), info)) StartRoutine(SetRank(id, value));
    }

    /// Waits for the canvas without limit; each badge hides the others.
    private IEnumerator SetRank(int id, string value)
    {
        while (m_Canvas is null) yield return null;
        m_rank_tf = m_Canvas.Transform.Find(ModelCanvas.RankName);
        if (m_rank_tf is null) yield break;
        // The children are named by badge kind, so hiding them all and then finding the id leaves
        // one badge visible. A kind without a child leaves none.
        foreach (var child in m_rank_tf.ChildList) child.GameObject.SetActive(false);
        m_rank_tf.GameObject.SetActive(true);
        var badge = m_rank_tf.Find(id.ToString(CultureInfo.InvariantCulture));
        if (badge is null) yield break;
        badge.GameObject.SetActive(true);
        // The label comes from the badge's owner: shown as text, never as markup.
        if (badge.Find("Text")?.GameObject.GetComponent<Text>() is { } text) text.Value = RichText.Escape(value);
    }

    /// Shows the mark and colours its 64 cells from the mark text, one palette index per character; a mark
    /// shorter than 64 leaves the missing cells at colour 0, extra characters are not read.
    private void DrawGuildMark()
    {
        if (m_Canvas?.Transform.Find(ModelCanvas.GuildMarkName) is not { } mark) return;
        mark.GameObject.SetActive(true);
        for (var i = 0; i < ModelCanvas.MarkCells; i++)
        {
            if (mark.Find($"Image ({i + 1})")?.GameObject.GetComponent<Image>() is not { } cell) continue;
            // Cells count from 1 and characters from 0: the first character colours "Image (1)".
            var digit = i < m_guildmarkdata.Length ? m_guildmarkdata[i].ToString() : "";
            cell.Color = Colors.Color_guildicon[UI.swap_hex_int(digit)];
        }
    }

    // ---- the model routine ----

    public IEnumerator syn_model()
    {
        if (GameSetting.Instance is not { m_modelPrefab: { } template } setting) yield break;
        foreach (var old in new[] { m_model, m_Canvas, m_lookArrow, m_ps_skin })
            if (old.IsAlive()) GameObject.Destroy(old);
        // When mounted, the rider is a separate object from m_model and needs its own destroy; on
        // foot the two are the same and the loop above has already handled it.
        if (m_playermodel.IsAlive() && !ReferenceEquals(m_playermodel, m_model)) GameObject.Destroy(m_playermodel);
        m_model = m_playermodel = null;
        // Cleared before the first wait. SetRank, DrawBars and DrawGuildMark run between the steps
        // and must see null, not a destroyed object.
        m_Canvas = m_lookArrow = m_ps_skin = null;

        var model = GameObject.Instantiate(template);
        m_model = m_playermodel = model;
        UnitRig.Attach(model);
        yield return setting.initModel(m_CustomData, model, true);

        // Parented only after dressing. Parenting also lets AnimController.FindRoot reach the unit
        // through the root.
        model.Transform.SetParent(Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        m_SpriteRenderer = model.Transform.Find(SpriteList.RootName)?.GameObject.GetComponentsInChildren<SpriteRenderer>(true) ?? [];
        yield return initModel_horse();

        // Taken after the horse step, which replaces both m_model and the renderer array; colours
        // taken earlier would not line up with the renderers by index.
        m_OriginSpriteRendererColor = m_SpriteRenderer.Select(r => r.Color).ToArray();
        var weapon = Array.Find(m_SpriteRenderer, r => r.GameObject.Name == SpriteList.R_WeaponName);
        m_weaponSocket_obj = weapon?.GameObject;
        m_flagsocket = weapon?.Transform;
        m_rb = GetComponent<Rigidbody2D>();
        // Copies of other players' avatars do not take part in collision detection on this client.
        if (m_rb is not null && !IsMine) m_rb.DetectCollisions = false;
        // Mounted, this is the horse's animator, since m_model is the horse by now.
        m_Anim = m_model!.GetComponent<Animator>();
        Filp(bRight);
        yield return null;

        if (m_CustomData.armor_path == SkinArmor)
        {
            var skin = Load(Key_ps_skin);
            yield return skin;
            m_ps_skin = Loaded(skin, SkinHeight);
        }

        var canvas = Load(Key_modelCanvas);
        yield return canvas;
        // A canvas that did not load skips the binding, and the routine still goes on to the
        // stats.
        if (Loaded(canvas, string.IsNullOrEmpty(Cos_horse) ? CanvasHeight : CanvasHeightRiding) is { } c) BindCanvas(c);

        if (IsMine)
        {
            var arrow = Load(Key_lookArrow);
            yield return arrow;
            m_lookArrow = Loaded(arrow, ArrowHeight);
        }

        // Runs once the canvas is bound so that the bars have images to fill. The flags ask for
        // the stored points and leave the buffs alone.
        InitState(false, true, false);
        if (IsMine) SetBuff(buffType.SuperArmor, 2, 0, 0);
        Init();
        setDie(false);
    }

    /// <summary>
    /// Runs in one go, without a wait. SetRank polls m_Canvas and can therefore resume only after
    /// the badge root has been hidden below, so its badge is not hidden again.
    /// </summary>
    private void BindCanvas(GameObject canvas)
    {
        m_Canvas = canvas;
        var t = canvas.Transform;
        m_chat = t.Find(ModelCanvas.ChatName)?.GameObject;
        m_chat_message = t.Find(ModelCanvas.ChatMessageName)?.GameObject;
        HP_Img = t.Find(ModelCanvas.HpName + "/Image")?.GameObject.GetComponent<Image>();
        HP_2_Img = t.Find(ModelCanvas.Hp2Name + "/Image")?.GameObject.GetComponent<Image>();
        MP_Img = t.Find(ModelCanvas.MpName + "/Image")?.GameObject.GetComponent<Image>();
        t.Find(ModelCanvas.MpName)?.GameObject.SetActive(true);
        Canvas_casting_obj = t.Find(ModelCanvas.CastingName)?.GameObject;
        m_Text_Id = t.Find(ModelCanvas.TextIdName)?.GameObject.GetComponent<Text>();
        m_rank_tf = t.Find(ModelCanvas.RankName);
        if (m_guildmarkdata.Length > 0) DrawGuildMark();
        else t.Find(ModelCanvas.GuildMarkName)?.GameObject.SetActive(false);
        m_Text_Id?.GameObject.SetActive(true);
        if (IsMine)
        {
            if (m_Text_Id is not null) m_Text_Id.Color = Color.Green;
            // The camera of this client's own scene.
            (Camera.Main?.GetComponent<CameraController>() ?? CameraController.Instance)?.InitCamera(GameObject, false);
        }
        m_rank_tf?.GameObject.SetActive(false);
        if (photonView?.Owner is not { } owner) return;
        if (m_Text_Id is not null) m_Text_Id.Value = RichText.Escape(owner.NickName);
        if (!IsMine || DB.Instance is not { } db) return;
        foreach (var rank in db.list_myRank)
        {
            // Only kinds 1 to 4 have a label in RankTexts; index 0 is an empty filler. Kind 2 with
            // place 5 gives "퀘스트 5위" when there is no translation.
            if (rank.gubun < 1 || rank.gubun > 4) continue;
            var label = Language.Instance?.getText(RankTexts[rank.gubun]) ?? RankTexts[rank.gubun];
            SendAll(nameof(RPC_Set_Rank), rank.gubun, string.Format(CultureInfo.InvariantCulture, label, rank.seq));
        }
    }

    /// The same horse for every costume; the rider sits on its seat and the horse becomes the model.
    public IEnumerator initModel_horse()
    {
        // On foot, or when the horse does not load, m_model stays the figure itself and the build
        // continues.
        if (string.IsNullOrEmpty(Cos_horse) || m_playermodel is not { } rider) yield break;
        var load = Load(Key_horse);
        yield return load;
        if (Loaded(load) is not { } horse) yield break;
        var seat = horse.Transform.Find("Pivot_Main/Pivot_Root/Pivot_Body/Acc");
        if (seat is not null)
        {
            // The scale and position are set after parenting because they are local to the seat,
            // which moves with the horse's body.
            rider.Transform.SetParent(seat, false);
            rider.Transform.LocalScale = Vector3.One;
            rider.Transform.LocalPosition = new Vector3(0, 0.044f, 0);
        }
        rider.Transform.Find("Shadow")?.GameObject.SetActive(false);
        rider.Transform.Find(SpriteList.RootName + "/P_RFoot")?.GameObject.SetActive(false);
        // Only m_model changes; m_playermodel keeps pointing at the rider, which is what later
        // changes of clothes and the cleanup in syn_model rely on.
        m_model = horse;
        horse.Transform.SetParent(Transform, false);
        horse.Transform.LocalScale = new Vector3(2, 2, 2);
        horse.Transform.LocalPosition = SkinHeight;
        // The seat lies below Pivot_Main, so the array covers the horse and the rider on it, and
        // syn_model can still find the weapon by name.
        m_SpriteRenderer = horse.Transform.Find("Pivot_Main")?.GameObject.GetComponentsInChildren<SpriteRenderer>(true) ?? [];
    }

    /// A template that is not in the catalogue or fails to load is skipped and its handle not kept.
    private AssetHandle<GameObject>? Load(string key)
        => Host.Assets.Contains(key) ? Host.Assets.InstantiateAsync(key, new Vector3(1000, 1000, 0)) : null;

    /// The loaded object, parented to the unit at a local point when asked; none when the load failed.
    private GameObject? Loaded(AssetHandle<GameObject>? handle, Vector3? local = null)
    {
        if (handle is not { Succeeded: true, Result: { } obj }) return null;
        // The unit can be destroyed while the load is under way. The object has no parent yet, so
        // nothing else would remove it.
        if (IsDestroyed)
        {
            GameObject.Destroy(obj);
            return null;
        }
        Handle_List.Add(handle);
        // Until this point the object stands far off at (1000, 1000), where Load put it. Without a
        // local point the caller does the parenting, as initModel_horse does.
        if (local is { } at)
        {
            obj.Transform.SetParent(Transform, false);
            obj.Transform.LocalPosition = at;
        }
        return obj;
    }
}
