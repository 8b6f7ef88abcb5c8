/*
 * Tests the spirit that accompanies a unit: its level decorations, following, attack timing,
 * ability rolls and delayed burst, and its behaviour across two clients. SpiritRig builds one host
 * with an owner at the origin; its units write hits and buffs to one shared log, and PlannedSpirit
 * takes its random draws from a queue. A test sets ability levels on the owner, creates the
 * spirit, then either steps the host or calls on_attack directly and compares the log.
 * SpiritRoomTests uses real avatars in two clients instead, with local targets that note what
 * reaches them.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

/// A unit that writes what its spirit hands to the damage, buff and animation roads into one shared log.
public class SpiritUnit : PlayerController
{
    public List<string>? Log;
    public readonly List<double> AnimTimes = new();

    /// <summary>
    /// Notes the simulated time and then plays the animation directly on this unit's spirit, so its
    /// animator still enters the attack state that the timing test looks for.
    /// </summary>
    public override void Send_Spirit_Anim(string anim)
    {
        AnimTimes.Add(Host.Time.FixedTime);
        Spirit_SetAnim(anim, true);
    }

    /// <summary>
    /// Writes the hit instead of dealing it, so targets stay alive and unchanged. The invariant
    /// format keeps numbers such as 0.5 the same under any system culture.
    /// </summary>
    public override void Send_Spirit_Damage(UnitBase monb, double damage, Vector2 dir, AttackType attackType)
        => Log?.Add(FormattableString.Invariant($"spirit {monb.GameObject.Name} {damage}"));

    public override void Send_Damage(UnitBase monb, double damage, Vector2 dir, AttackType attackType, bool isitemSkill)
        => Log?.Add(FormattableString.Invariant($"damage {monb.GameObject.Name} {damage} ({dir.X}, {dir.Y})"));

    public override void SetBuff(buffType skillID, float time, double value, double vlaue2)
        => Log?.Add(FormattableString.Invariant($"buff {GameObject.Name} {skillID} {time} {value} {vlaue2}"));
}

/// A spirit whose chance draws are planned by the test; an unplanned draw fails it.
public sealed class PlannedSpirit : Spirit_2
{
    /// <summary>
    /// Draws are used in the order they were queued. Tests also check that the queue ends empty, so
    /// a roll too few fails just as a roll too many does.
    /// </summary>
    public readonly Queue<int> Draws = new();

    protected override int Roll() => Draws.Count > 0 ? Draws.Dequeue() : throw new InvalidOperationException("an unplanned draw");
}

/// One headless client on a field map with the general pool; the owner "A" stands at the origin.
public sealed class SpiritRig : IDisposable
{
    public const string Key = "Unit/SpiritProbe";

    public SpiritRig()
    {
        Host = TestWorld.New(7).Host();
        UnitPlayerTemplate.Register(Host);
        // The template must be registered before the Unit call at the end of this constructor,
        // which looks it up by key.
        Host.Assets.RegisterTemplate(Key, () => UnitPlayerTemplate.BuildTemplate<SpiritUnit>(Host));
        Pooler = Host.Spawn<objectPooler>();
        Setting = Host.Spawn<GameSetting>();
        Setting.map_id = 1;
        Host.Step(0.02);
        Owner = Unit("A", Vector3.Zero, UnitBase.Tag_Player);
    }

    public GameHost Host { get; }
    public objectPooler Pooler { get; }
    public GameSetting Setting { get; }
    public SpiritUnit Owner { get; }
    /// <summary>
    /// As a field initializer this runs before the constructor body, so the list already exists
    /// when the owner is created there and given it.
    /// </summary>
    public readonly List<string> Log = new();

    public SpiritUnit Unit(string name, Vector3 at, string tag = UnitBase.Tag_Monster)
    {
        var obj = GameObject.Instantiate(Host.Assets.GetTemplate(Key)!, at);
        obj.Name = name;
        obj.Tag = tag;
        // Monsters alone move to the "Monster" layer; a unit with a player tag keeps the layer of
        // its template.
        if (tag == UnitBase.Tag_Monster) obj.Layer = PhysicsWorld.Of(Host).Layers.NameToLayer("Monster");
        var unit = obj.GetComponent<SpiritUnit>()!;
        unit.Log = Log;
        return unit;
    }

    /// The owner's spirit at a place; it stays there unless a speed is given.
    public PlannedSpirit Spirit(Vector3 at, float speed = 0)
    {
        var obj = GameObject.Instantiate(SpiritTemplate.Build<PlannedSpirit>(Host), at);
        var spirit = obj.GetComponent<PlannedSpirit>()!;
        // A speed of 0 makes the share of the gap closed in each step 0, which is what holds the
        // spirit in place.
        spirit.movingSpeed = speed;
        Owner.m_spirit = spirit;
        spirit.Init_Skill(Owner, 0);
        return spirit;
    }

    public void Dispose() => Host.Dispose();
}

public sealed class SpiritTests : IDisposable
{
    private readonly SpiritRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private int[] Abil => _rig.Owner.m_spiritDB.m_abil;

    [Fact]
    public void Every_unit_made_from_a_template_has_a_spirit_record_of_its_own()
    {
        var other = _rig.Unit("B", Vector3.Zero, UnitBase.Tag_Player);
        // If units shared one record, these writes to the owner would show up in B as 40 and 300
        // instead of 0 and 0.
        Abil[Spirit_2.AbilStun] = 40;
        _rig.Owner.m_spiritDB.lv = 300;
        Assert.Equal((0, 0), (other.m_spiritDB.m_abil[Spirit_2.AbilStun], other.m_spiritDB.lv));
    }

    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(99, new int[0])]
    [InlineData(100, new[] { 0 })]
    [InlineData(299, new[] { 0, 1 })]
    [InlineData(350, new[] { 0, 1, 2, 3 })]
    [InlineData(400, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(600, new[] { 0, 1, 2, 3, 4, 5, 6 })]
    public void Decorations_show_by_the_spirits_level(int lv, int[] shown)
    {
        var spirit = _rig.Spirit(Vector3.Zero);
        // Starts at 600, where all seven decorations show, so that the second Initmodel has to
        // hide some for the lower rows and not merely show the right ones.
        _rig.Owner.m_spiritDB.lv = 600;
        spirit.Initmodel();
        _rig.Owner.m_spiritDB.lv = lv;
        spirit.Initmodel(); // hides what a higher level showed
        Assert.Equal(shown, Enumerable.Range(0, 7).Where(i => spirit.spriteArray[i]!.ActiveSelf));
    }

    /// <summary>
    /// The rows fit 3 × (1 − speed / 200): speed 40 gives 3 × 0.8 = 2.4 s. With 0.02 s steps a 3.0
    /// s interval really takes about 3.02 s, so attacks fall near 3.02, 6.04 and 9.06 s and a
    /// fourth, near 12.08 s, misses the twelve seconds.
    /// </summary>
    [Theory]
    [InlineData(0, 3.0, 3)]
    [InlineData(40, 2.4, 4)]
    [InlineData(100, 1.5, 7)]
    public void The_owner_attacks_at_the_interval_its_speed_ability_gives(int speed, double interval, int inTwelveSeconds)
    {
        Abil[Spirit_2.AbilSpeed] = speed;
        var spirit = _rig.Spirit(new Vector3(1, 1, 0));
        var times = _rig.Owner.AnimTimes;
        // Stops at the first attack because the animator state has to be read while the attack is
        // still playing.
        Assert.True(_rig.Host.RunUntil(() => times.Count > 0, 4, 0.02));
        Assert.Equal(Spirit_2.AttackState, spirit.m_anim!.CurrentStateName);
        // Runs only what is left of the twelve seconds, since the set-up step and the wait for the
        // first attack have already used part of them.
        _rig.Host.RunFor(12 - _rig.Host.Time.FixedTime, 0.02);
        Assert.Equal(inTwelveSeconds, times.Count);
        // The count goes past the interval by one step: a tick must exceed it.
        Assert.All(times.Zip(times.Skip(1)), t => Assert.InRange(t.Second - t.First, interval - 1e-3, interval + 0.02 + 1e-3));
        Assert.Equal(interval, spirit.attackTic, 4);
    }

    [Fact]
    public void In_the_village_the_spirit_follows_but_never_attacks()
    {
        _rig.Setting.map_id = 997;
        var spirit = _rig.Spirit(new Vector3(6, 0, 0), speed: 3);
        spirit.pos = 2;
        _rig.Host.RunFor(12, 0.02);
        Assert.Empty(_rig.Owner.AnimTimes);
        // The attack timer does not even count on this map, so no attack is stored up for later.
        Assert.Equal(0, spirit.tic);
        // At speed 3 each 0.02 s step closes 6% of the gap, so after 600 steps practically nothing
        // of it remains.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 0), spirit.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// With the owner at the origin and pos at 2 the goal is (1, 2, 0) from either side. From x = 5
    /// at speed 10 the share is 10 × 0.02 = 0.2, so x = 5 + 0.2 × (1 − 5) = 4.2 and y = 0.2 × 2 =
    /// 0.4. From x = −5 it is −5 + 0.2 × 6 = −3.8.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 4.2f, 0.4f, 3)]     // a fifth of the way at 10 per second
    [InlineData(100, 5, 1, 2, 3)]           // the fraction stops at the whole way
    [InlineData(10, -5, -3.8f, 0.4f, -3)]   // the unit to the right: the model turns
    public void Each_step_the_spirit_closes_a_share_of_the_gap_and_faces_the_unit(float speed, float fromX, float x, float y, float faceX)
    {
        var spirit = _rig.Spirit(new Vector3(fromX, 0, 0), speed);
        spirit.pos = 2;
        _rig.Host.Step(0.02);
        var at = spirit.Transform.Position;
        Assert.Equal(x, at.X, 4);
        Assert.Equal(y, at.Y, 4);
        Assert.Equal(new Vector3(faceX, 3, 0), spirit.m_model!.Transform.LocalScale);
    }

    /// <summary>
    /// The draw must be strictly below the level: 49 passes at level 50 and 50 does not. A draw of
    /// −1 queues nothing, so any roll at level 0 would throw.
    /// </summary>
    [Theory]
    [InlineData(100, 99, 2)]
    [InlineData(50, 49, 2)]
    [InlineData(50, 50, 1)]
    [InlineData(0, -1, 1)] // inactive: no draw at all
    public void A_second_target_comes_from_the_roll_below_ability_3(int level, int draw, int hits)
    {
        Abil[Spirit_2.AbilSecondTarget] = level;
        var spirit = _rig.Spirit(new Vector3(2, 0, 0));
        if (draw >= 0) spirit.Draws.Enqueue(draw);
        // Made first, so the query gives them first: neither may use up a place.
        _rig.Unit("friend", new Vector3(2.5f, 0, 0), UnitBase.Tag_Player);
        _rig.Unit("dead", new Vector3(1.5f, 0, 0)).isDie = true;
        _rig.Unit("B", new Vector3(3, 0, 0));
        _rig.Unit("C", new Vector3(1, 0, 0));
        _rig.Unit("far", new Vector3(7, 0, 0));
        _rig.Host.Step(0.02);

        spirit.on_attack();

        // Targets are hit in the order they were made, so a single hit goes to B and the second to
        // C.
        Assert.Equal(new[] { "spirit B 100", "spirit C 100" }.Take(hits), _rig.Log);
        Assert.Empty(spirit.Draws);
    }

    /// <summary>
    /// The draws are used in the order stun, extra spirit hit, fire, hit with ice, hit with
    /// slow-down, burst hit. With the levels set below they pass under 30, 9, 7, 5, 3 and 1, so the
    /// first row sits just inside each limit and the second just outside. In the last row the base
    /// 150 grows by the target's levels: 150 × 2 = 300, 150 × 1.2 = 180 and 150 × 1.5 = 225.
    /// </summary>
    public static TheoryData<int[], string, string[]> Rolls => new()
    {
        {
            [29, 8, 6, 4, 2, 0], UnitBase.Tag_Monster,
            [
                "spirit B 150", "buff B Stun 0.5 0 0", "spirit B 150", "buff B fire 1 150 {id}",
                "damage B 150 (0, 0)", "buff B Ice 2 0.5 0", "damage B 150 (0, 0)", "buff B MoveSpeedDown 2 0.5 0",
                "damage B 150 (0, 0)",
            ]
        },
        { [30, 9, 7, 5, 3, 1], UnitBase.Tag_Monster, ["spirit B 150"] },
        { [0, 9, 6, 5, 2, 1], UnitBase.Tag_Monster, ["spirit B 150", "buff B Stun 0.5 0 0", "buff B fire 1 150 {id}", "damage B 150 (0, 0)", "buff B MoveSpeedDown 2 0.5 0"] },
        // Another player's own levels scale the extra hits: 8 at 100, 9 at 20, 10 at 50.
        { [99, 0, 0, 0, 99, 99], UnitBase.Tag_Player2, ["spirit B 150", "spirit B 300", "buff B fire 1 180 {id}", "damage B 225 (0, 0)", "buff B Ice 2 0.5 0"] },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void Each_ability_adds_its_effect_on_its_own_draw(int[] draws, string tag, string[] expected)
    {
        // Level 50 raises the plain hit of 100 to 150, the figure the expected lines build on.
        Abil[Spirit_2.AbilDamage] = 50;
        Abil[Spirit_2.AbilStun] = 30;
        // The ability for a second target stays at 0 and takes no draw, so the stun and these five
        // account for all six queued numbers.
        foreach (var a in new[] { 8, 9, 10, 11, 12 }) Abil[a] = 1;
        var spirit = _rig.Spirit(new Vector3(2, 0, 0));
        foreach (var d in draws) spirit.Draws.Enqueue(d);
        var target = _rig.Unit("B", new Vector3(3, 0, 0), tag);
        target.m_spiritDB.m_abil[8] = 100;
        target.m_spiritDB.m_abil[9] = 20;
        target.m_spiritDB.m_abil[10] = 50;
        // A monster has no levels of its own here, so its extra hits stay at 150; the other player
        // keeps 100, 20 and 50.
        if (tag == UnitBase.Tag_Monster) Array.Clear(target.m_spiritDB.m_abil);
        _rig.Host.Step(0.02);

        spirit.on_attack();

        // The fire buff carries the owner's view id, which is known only at run time, so the
        // static rows hold a placeholder for it.
        Assert.Equal(expected.Select(e => e.Replace("{id}", _rig.Owner.ViewID.ToString())), _rig.Log);
        Assert.Empty(spirit.Draws);
    }

    [Fact]
    public void The_burst_follows_after_a_fifth_of_a_second_on_every_live_enemy_within_two_pushed_away_from_the_spirit()
    {
        Abil[Spirit_2.AbilBurst] = 1;
        var spirit = _rig.Spirit(new Vector3(3, 0, 0));
        spirit.Draws.Enqueue(0);
        _rig.Unit("B", new Vector3(3.5f, 0, 0));
        _rig.Unit("C", new Vector3(4.2f, 0.5f, 0));
        _rig.Unit("dead", new Vector3(2.5f, 0, 0)).isDie = true;
        _rig.Unit("friend", new Vector3(2.5f, 0.5f, 0), UnitBase.Tag_Player);
        _rig.Unit("far", new Vector3(6.5f, 0, 0));
        _rig.Host.Step(0.02);

        spirit.on_attack();
        // The direct hit and the first burst hit land on B at once, the latter without a push; the
        // area hits are still to come.
        Assert.Equal(["spirit B 100", "damage B 100 (0, 0)"], _rig.Log);
        // After 0.18 s nothing new may have happened, and after 0.22 s the burst must have, which
        // pins the delay to about 0.2 s.
        _rig.Host.RunFor(0.18, 0.02);
        Assert.Equal(2, _rig.Log.Count);
        _rig.Host.RunFor(0.04, 0.02);

        // C stands half a unit higher and further away than B, yet both get the same vector, so
        // neither height nor distance enters into the push.
        Assert.Equal(["damage B 100 (-10, 0)", "damage C 100 (-10, 0)"], _rig.Log.Skip(2));
        // Exactly one pooled burst object may be active, and it must lie where the spirit is, not
        // on a target.
        var burst = Assert.Single(_rig.Pooler.pooledObjects, o => o.Name == SpiritTemplate.BurstName && o.ActiveSelf);
        Assert.Equal(spirit.Transform.Position, burst.Transform.Position);
    }
}

/// A local target on one client that notes the hits and buffs that reach it.
public class SpiritTarget : PlayerController
{
    public const string Key = "Unit/SpiritTarget";
    public readonly List<string> Calls = new();

    /// <summary>
    /// Neither override calls its base, so a hit or buff is noted without changing the target.
    /// </summary>
    public override void Damaged(double damageValue, int viewID, Vector2 dir, AttackType attackType, bool isSwitch)
        => Calls.Add(FormattableString.Invariant($"hit {damageValue}"));

    public override void SetBuff(buffType skillID, float time, double value, double vlaue2) => Calls.Add("buff " + skillID);
}

/// Two complete clients in one room with the HUD; the avatar is the real "Unit/Player" of a player whose jobs
/// reach 1500 in total, with the stun soul at 100 and the spirit at level 350.
public sealed class SpiritRoomTests : IDisposable
{
    private readonly GameClients _room = GameClients.Start(2, c =>
        c.Host.Assets.RegisterTemplate(SpiritTarget.Key, () => UnitPlayerTemplate.BuildTemplate<SpiritTarget>(c.Host)), 0.02, hud: true);

    public void Dispose() => _room.Dispose();

    [Fact]
    public void Both_copies_get_the_spirit_but_only_the_owner_hits_buffs_and_shows_the_hud_view()
    {
        // Each client gets its own audio object before any attack, so the sound lists can later
        // show which window played the attack sound.
        var audio = _room.All.Select(c => c.Do(() => GameObject.Instantiate(GM_Audio.BuildTemplate(c.Host)).GetComponent<GM_Audio>()!)).ToList();
        foreach (var c in _room.All) c.Setting.map_id = 1;
        var db = _room.A.Db;
        db.herolist.Add(new Hero(0) { lv = Ai_Player.SpiritTotalLevel });
        // The relic is given as the ability index plus one. At level 100 even a draw of 99 passes,
        // so the stun is certain although the draws here are not planned.
        db.soullist.Add(new Relic(1, Spirit_2.AbilStun + 1, 100, 1, 0, 0, ""));
        db.soul_lv = 350;

        var mine = _room.A.Do(() => _room.A.Room.Instantiate(UnitPlayerTemplate.TemplateKey, Vector3.Zero)!.GetComponent<Ai_Player>()!);
        _room.Until(() => _room.B.Room.GetView(mine.ViewID) is not null);
        var copy = _room.B.CopyOf<Ai_Player>(mine.ViewID);
        _room.Until(() => mine.m_spirit is not null && copy.m_spirit is not null, 10, "both spirits");
        var spirits = new[] { mine.m_spirit!, copy.m_spirit! };
        Assert.Same(mine, spirits[0].m_Unit);
        Assert.Same(copy, spirits[1].m_Unit);
        _room.Step(5);
        // Level 350 shows the first four decorations. Only A's data was filled in, so the copy on
        // B can match only if the level travels with the unit.
        foreach (var s in spirits) Assert.Equal([true, true, true, true, false, false, false], s.spriteArray.Select(d => d!.ActiveSelf));

        // The camera and the view belong to the owner's window alone.
        var camera = spirits[0].m_camera!;
        var texture = camera.TargetTexture!;
        Assert.Equal((256, 256, 32, "texture::", 1.5f), (texture.Width, texture.Height, texture.DepthBits, texture.Name, camera.OrthographicSize));
        Assert.Equal(new Vector3(0, 0, -20), camera.Transform.LocalPosition);
        Assert.Same(spirits[0].Transform, camera.Transform.Parent);
        Assert.Same(texture, _room.A.Ui.UI_Spirit_RawImage!.Texture);
        Assert.True(_room.A.Ui.UI_Spirit_RawImage.GameObject.ActiveSelf);
        Assert.Null(spirits[1].m_camera);
        Assert.Null(_room.B.Ui.UI_Spirit_RawImage!.Texture);
        Assert.False(_room.B.Ui.UI_Spirit_RawImage.GameObject.ActiveSelf);

        // A target beside the avatar on each window: the spirit's reach covers it wherever it floats.
        var targets = _room.All.Select(c => c.Do(() =>
        {
            var obj = GameObject.Instantiate(c.Host.Assets.GetTemplate(SpiritTarget.Key)!, new Vector3(1, 2, 0));
            obj.Tag = UnitBase.Tag_Monster;
            obj.Layer = PhysicsWorld.Of(c.Host).Layers.NameToLayer("Monster");
            return obj.GetComponent<SpiritTarget>()!;
        })).ToList();
        _room.Until(() => targets[0].Calls.Count > 0, 5, "the first attack");
        // The extra steps give a stray hit on B's target time to show, yet are too few for a
        // second attack, since the list below allows exactly one hit and one buff.
        _room.Step(30);

        var damage = db.get_soul_damage().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(["hit " + damage, "buff Stun"], targets[0].Calls);
        Assert.Empty(targets[1].Calls);
        // The attack is heard on both clients, although only the owner's spirit deals damage.
        foreach (var (a, s) in audio.Zip(spirits)) Assert.Contains(s.m_attacksound!, a.Sound_PlayOneShotList);

        // A new level redraws both copies.
        _room.A.Do(() =>
        {
            db.soul_lv = 450;
            // Changing the data is not enough by itself: Init_spirit is called on the owner alone,
            // and B's copy must follow within the next steps to five decorations.
            mine.Init_spirit();
        });
        _room.Step(5);
        foreach (var s in spirits) Assert.Equal(5, s.spriteArray.Count(d => d!.ActiveSelf));
    }
}
