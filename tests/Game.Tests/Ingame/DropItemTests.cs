/*
 * Drives pickups through their life: dropped, at rest for a second, drawn to the own unit,
 * claimed, paid out and returned to the pool. DropHost builds the scene, joins a room and waits
 * until the avatar and the pool exist; Drop and Claimed then do most of a test's work. Results are
 * read from the pickup's fields, the settings, the Db, the toasts and the requests a CaptureServer
 * received. Tests that need the server call ServerClient before the drop, then pump frames until
 * the request arrives.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Tables;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Ingame;

/// The village scene with the own unit in a room, the pickup pool built by the hub, and the overlay, UI, audio
/// and quest stand-ins the claims reach.
internal sealed class DropHost : IDisposable
{
    public IngameHost Game { get; }
    public GameHost Host => Game.Host;
    public IngameManager Hub { get; }
    public StaticCanvas Canvas { get; }
    public List<string> Toasts { get; }
    public UI Ui { get; }
    public QuestManager Quests { get; }
    public GameObject Player => Hub.m_PlayerObj!;
    public int UnitLayer { get; }

    public DropHost(int mapId = GameSetting.VillageMapId)
    {
        Game = new IngameHost(mapId);
        var layers = PhysicsWorld.Of(Host).Layers;
        // The names are defined before NameToLayer looks one of them up.
        foreach (var name in UnitPlayerTemplate.Layers) layers.Define(name);
        UnitLayer = layers.NameToLayer("Unit");
        TableAssets.Register(Host.Assets);
        DropItemTemplate.Register(Host);
        Canvas = Overlay.OverlayKit.Spawn(Host);
        Toasts = Overlay.OverlayKit.Toasts(Canvas);
        Ui = Host.Spawn<UI>();
        Quests = Host.Spawn<QuestManager>();
        Host.Spawn<Language>();
        GameObject.Instantiate(GM_Audio.BuildTemplate(Host));
        Host.Step();
        // The tests compare toasts with their Korean wording.
        Game.Setting.currentLang = Language.Korean;

        Hub = Game.OpenScene();
        Game.Connect();
        Game.JoinRoom();
        // Joining takes a number of frames, so the constructor pumps until both the avatar and the
        // pool are there. Tests can then use Player and Drop at once.
        Assert.True(Game.Pump(() => Hub.m_PlayerObj.IsAlive() && Hub.m_dropItem is not null), "no avatar or no pickup pool");
        Player.Layer = UnitLayer;
    }

    public Vector2 Avatar => IngameHost.Flat(Player.Transform.Position);

    /// A pickup dropped at an offset from the own unit, the way a monster's death drops it.
    public dropItem Drop(int kind, double amount = 0, float dx = 0.5f, float dy = 0)
    {
        // PlaceDrop puts the pickup at the player's position and the next line moves it to the
        // offset. The default of 0.5 lies well inside the base magnet radius of 4.
        var item = Ai_Monster.PlaceDrop(Host, Player.Transform.Position, kind, amount)!;
        item.Transform.Position = new Vector3(Avatar + new Vector2(dx, dy), 0);
        return item;
    }

    public void RunFor(double seconds) => Host.RunFor(seconds);

    /// <summary>
    /// Returns as soon as the pickup is eaten, or false once the time has run out, so tests also
    /// use it to show that nothing was claimed.
    /// </summary>
    public bool Claimed(dropItem item, double seconds = 3) => Game.Pump(() => item.is_eat, seconds);

    /// Steps frames while real requests travel to the capture server.
    public bool PumpReal(Func<bool> until, double seconds = 10) => Game.Pump(until, seconds);

    public SV ServerClient(CaptureServer server)
    {
        var sv = Host.Spawn<SV>();
        // A frame passes after the spawn before the user id and address are set. url_prefix is
        // static, so it is shared beyond this host.
        Host.Step();
        Game.Setting.user_id = "player1";
        SV.url_prefix = server.Prefix;
        return sv;
    }

    /// Another unit, not this client's own, standing at a point.
    public GameObject Stranger(Vector2 at)
    {
        // It carries the same tag and layer as the own unit, so neither of those can tell the two
        // apart.
        var other = new GameObject("Stranger", Host) { Tag = UnitBase.Tag_Player, Layer = UnitLayer };
        other.AddComponent<StandInUnit>();
        other.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        other.AddComponent<CircleCollider2D>().Radius = 0.3f;
        other.Transform.Position = new Vector3(at, 0);
        return other;
    }

    public void Dispose() => Game.Dispose();
}

public class DropItemTests
{
    [Theory]
    [InlineData(5, 2f, 0f, "normal")]
    [InlineData(dropItem.MineDiamond, 3f, 0f, "gold")]
    [InlineData(dropItem.FieldDiamond, 3f, 0f, "gold")]
    [InlineData(dropItem.Food, 1f, 0f, "normal")]
    [InlineData(dropItem.Gold, 1f, 1f, "gold")]
    public void Each_kind_sets_its_scale_coin_state_glow_and_sound(int kind, float scale, float itemType, string sound)
    {
        using var drops = new DropHost();
        var item = drops.Drop(kind, 1234);
        drops.Host.Step();

        Assert.Equal(scale, item.m_SpriteRenderer!.Transform.LocalScale.X);
        // The animator's item type is 1 for gold alone; diamonds share gold's sound but not its
        // coin state.
        Assert.Equal(itemType, item.m_anim!.GetFloat(dropItem.ItemTypeParameter));
        // Equipment glows in its tier's colour: flat id 5 is a first-tier item.
        var glow = kind switch { dropItem.Gold => Color.Yellow, dropItem.Food => Color.Red, 5 => Colors.Color_itemtier[0], _ => Color.White };
        Assert.Equal(glow, item.m_particle!.StartColor);
        var audio = GM_Audio.Instance!;
        Assert.Same(sound == "gold" ? audio.dropItem_gold_SoundClip : audio.dropItem_normalItem_SoundClip, item.m_AudioSource!.Clip);
        // The same 1234 is passed for each kind, but only gold keeps it.
        Assert.Equal(kind == dropItem.Gold ? 1234 : 0, item.gold_amount);
        Assert.Equal("Default", item.m_SpriteRenderer.SortingLayerName);
        Assert.False(item.m_rigd!.IsKinematic);
    }

    [Theory]
    [InlineData(0, 4f)]
    [InlineData(3, 5.5f)]
    public void Magnet_radius_grows_with_the_adventurers_second_skill(int skillLevel, float radius)
    {
        using var drops = new DropHost();
        // Each skill level adds 0.5 to the base radius of 4, so level 3 gives 4 + 3 * 0.5 = 5.5.
        drops.Game.Db.herolist.Add(new Hero(0, 10, 0, skillLevel, 0, 0, 0, 0, 0, 0, 0, 0));
        Assert.Equal(radius, drops.Drop(dropItem.Gold, 1).distance);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.5)]
    public void A_pickup_next_to_the_own_unit_rests_a_second_of_game_time_first(double timeScale)
    {
        using var drops = new DropHost();
        drops.Host.Time.TimeScale = (float)timeScale;
        var item = drops.Drop(dropItem.Gold, 10, dx: 0.5f);
        var start = item.Transform.Position;

        // Dividing by the time scale keeps the wait at 0.95 s of game time: at half speed the host
        // runs for 1.9 s. The pickup must not have moved by then.
        drops.RunFor(0.95 / timeScale);
        Assert.Equal(start, item.Transform.Position);
        Assert.False(item.ismove);

        Assert.True(drops.Claimed(item, 1));
        Assert.Same(drops.Player.GetComponent<UnitBase>(), item.TartgetObj);
        Assert.True(item.m_rigd!.IsKinematic);
    }

    [Theory]
    [InlineData(3.5f, true)]
    [InlineData(4.5f, false)]
    public void Only_the_own_unit_within_the_radius_draws_a_pickup(float ownDistance, bool drawn)
    {
        using var drops = new DropHost();
        // With no hero skill the radius is 4, so 3.5 lies inside it and 4.5 outside.
        var item = drops.Drop(dropItem.Gold, 10, dx: ownDistance);
        // Another player's unit right on top of the pickup never takes it.
        drops.Stranger(IngameHost.Flat(item.Transform.Position));

        // In the 4.5 case the expected false comes from the full 3 s running out.
        Assert.Equal(drawn, drops.Claimed(item, 3));
        if (!drawn) Assert.Null(item.TartgetObj);
    }

    [Fact]
    public void A_dead_own_unit_is_let_go_after_every_move()
    {
        using var drops = new DropHost();
        drops.Player.GetComponent<UnitBase>()!.isDie = true;
        var item = drops.Drop(dropItem.Gold, 10, dx: 3);
        // Just over a second uses up the rest period, so the single step below is one in which the
        // pickup moves.
        drops.RunFor(1.05);
        var before = Vector2.Distance(drops.Avatar, IngameHost.Flat(item.Transform.Position));

        drops.Host.Step(0.02);
        Assert.True(Vector2.Distance(drops.Avatar, IngameHost.Flat(item.Transform.Position)) < before);
        // The pickup came closer in that step, yet holds no target at the end of it: a dead unit
        // still draws it but is not kept.
        Assert.Null(item.TartgetObj);
    }

    [Theory]
    [InlineData(GameSetting.VillageMapId, false, true)]
    [InlineData(dropItem.GoldMineMap, false, false)]
    [InlineData(GameSetting.VillageMapId, true, true)]
    public void Picked_gold_goes_to_the_purse_or_the_mine_run_with_a_toast_unless_a_panel_is_open(int map, bool panelOpen, bool purse)
    {
        using var drops = new DropHost(map);
        drops.Ui.panel_inven = new GameObject("panel_inven", drops.Host);
        // An open inventory silences the toast only; the gold still arrives.
        drops.Ui.panel_inven.SetActive(panelOpen);
        var setting = drops.Game.Setting;
        var before = double.Parse(setting.getGold(), CultureInfo.InvariantCulture);

        Assert.True(drops.Claimed(drops.Drop(dropItem.Gold, 1000)));

        var after = double.Parse(setting.getGold(), CultureInfo.InvariantCulture);
        Assert.Equal(purse ? before + 1000 : before, after);
        // In the gold mine the purse stays as it was and the 1000 is added to the run's own sum.
        Assert.Equal(purse ? 0 : 1000, drops.Game.Db.gold_mine_sum);
        Assert.Equal(panelOpen ? Array.Empty<string>() : ["1000 획득"], drops.Toasts);
    }

    [Fact]
    public void King_skill_8_at_level_20_turns_1000_gold_into_200_experience()
    {
        using var drops = new DropHost();
        var db = drops.Game.Db;
        var setting = drops.Game.Setting;
        db.herolist.Add(new Hero(0, 1000, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        // Skill 8 at level 20 turns 20 percent of the gold into experience, so 1000 gold gives
        // 200.
        db.kingskilllist.Add(new Relic(2, 8, 1, 1, 20, 0, ""));
        double Exp() => double.Parse(setting.getExp(), CultureInfo.InvariantCulture);

        var start = Exp();
        Assert.True(drops.Claimed(drops.Drop(dropItem.Gold, 1000)));
        var picked = Exp() - start;
        // The expected gain is measured by adding 200 directly, so the test holds whatever add_exp
        // makes of that amount.
        setting.add_exp(200);
        var direct = Exp() - start - picked;

        // Without this, two gains of zero would pass as equal.
        Assert.True(picked > 0);
        Assert.Equal(direct, picked, 6);
    }

    [Fact]
    public void A_mine_diamond_counts_for_the_run_without_asking_the_server()
    {
        // No server client is set up here, so the count and the toast have to come from the game
        // alone.
        using var drops = new DropHost(10101);
        Assert.True(drops.Claimed(drops.Drop(dropItem.MineDiamond)));
        Assert.Equal(1, drops.Game.Db.dia_mine_sum);
        Assert.Equal(["다이아몬드 획득"], drops.Toasts);
    }

    [Theory]
    [InlineData(37, true)]
    [InlineData(36, false)]
    public async Task An_item_is_claimed_from_the_server_and_only_the_rare_ones_are_announced(int id, bool announced)
    {
        // Declared before the host and so disposed after it, which keeps the server up while the
        // game shuts down.
        await using var server = await CaptureServer.StartAsync();
        using var drops = new DropHost();
        drops.ServerClient(server);
        // With the item notice switched off, a notice shows as its blocked line in the log.
        drops.Host.Preferences.SetInt(Chat_sv.ItemNotiKey, 0);
        drops.Host.Spawn<Chat_sv>();
        // The request names an item by gubun and gubun_id, not by the flat id it was dropped with,
        // so both are taken from the table row.
        var row = RPG.item.GetList().First(i => i.id == id);
        drops.Quests.Today(1);

        Assert.True(drops.Claimed(drops.Drop(id)));
        Assert.True(drops.PumpReal(() => server.Requests.Any(r => r["service"] == "itemdrop")), "no itemdrop request");

        var post = server.Requests.First(r => r["service"] == "itemdrop");
        Assert.Equal((row.gubun.ToString(CultureInfo.InvariantCulture), row.gubun_id.ToString(CultureInfo.InvariantCulture)),
            (post["input1"], post["input2"]));
        Assert.DoesNotContain("input3", post.Names);
        Assert.Contains(row.name + " 획득", drops.Toasts);
        Assert.Equal(1, drops.Quests.Count(1));
        Assert.Equal(announced, drops.Host.Log.Lines.Any(l => l.Text.Contains("아이템노티 차단됨")));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("fail", false)]
    public async Task A_food_pickup_toasts_its_name_only_after_the_server_agreed(string answer, bool toast)
    {
        await using var server = await CaptureServer.StartAsync();
        server.Script["fooddrop"] = new CaptureServer.Reply(answer);
        using var drops = new DropHost();
        drops.ServerClient(server);
        // This index is what the request must carry as its second input.
        drops.Game.Db.drop_foodidx = 10;

        Assert.True(drops.Claimed(drops.Drop(dropItem.Food)));
        // The pickup already counts as eaten, but no toast may show before the answer is in.
        Assert.Empty(drops.Toasts);
        Assert.True(drops.PumpReal(() => server.Requests.Any(r => r["service"] == "fooddrop")), "no fooddrop request");
        // The result is ignored on purpose: a refusal brings no such toast, and the wait only
        // gives a wrong one time to appear.
        drops.PumpReal(() => drops.Toasts.Count > 0, 1);

        var post = server.Requests.First(r => r["service"] == "fooddrop");
        Assert.Equal(("food", "10"), (post["input1"], post["input2"]));
        // Only toasts with the food's name are compared, so another message about the refusal
        // would not matter.
        Assert.Equal(toast ? ["약초 획득"] : Array.Empty<string>(), drops.Toasts.Where(t => t.Contains("약초")));
    }

    [Theory]
    [InlineData(7999, 0, true)]
    [InlineData(8000, 0, false)]
    [InlineData(8000, 5, true)]
    public async Task A_field_diamond_is_asked_for_only_under_the_daily_limit(int received, int kingSkill9, bool sent)
    {
        await using var server = await CaptureServer.StartAsync();
        using var drops = new DropHost();
        drops.ServerClient(server);
        var db = drops.Game.Db;
        // The limit without the king's skill is 8000: at 7999 one more diamond is asked for, at
        // 8000 none. Skill 9 at level 5 raises it, so 8000 passes again.
        db.dia_drop = received;
        if (kingSkill9 > 0)
        {
            db.herolist.Add(new Hero(0, 1000, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
            db.kingskilllist.Add(new Relic(2, 9, 1, 1, kingSkill9, 0, ""));
        }

        Assert.True(drops.Claimed(drops.Drop(dropItem.FieldDiamond)));
        // An expected request may take up to 10 s and ends the wait when it arrives. Where none is
        // expected the whole wait is spent, so it is kept to half a second.
        var arrived = drops.PumpReal(() => server.Requests.Any(r => r["service"] == "itemdrop_dia"), sent ? 10 : 0.5);

        Assert.Equal(sent, arrived);
        if (sent) Assert.DoesNotContain("input1", server.Requests.First(r => r["service"] == "itemdrop_dia").Names);
    }

    [Fact]
    public void A_pickup_left_alone_goes_back_to_the_pool_30_seconds_after_it_was_enabled()
    {
        using var drops = new DropHost();
        // At a distance of 20 the magnet can't reach it, so only the time limit can end it.
        var item = drops.Drop(dropItem.Gold, 1, dx: 20);

        drops.RunFor(29.9);
        Assert.True(item.GameObject.ActiveSelf);
        // This brings the total to 30.1 s, just past the limit; at 29.9 s the pickup was still
        // active.
        drops.RunFor(0.2);
        Assert.False(item.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_claimed_pickup_hides_plays_its_sound_and_is_reused_fresh_from_the_pool()
    {
        using var drops = new DropHost();
        var item = drops.Drop(dropItem.Gold, 1);
        Assert.True(drops.Claimed(item));
        drops.Host.Step();
        Assert.False(item.m_SpriteRenderer!.GameObject.ActiveSelf);
        Assert.True(item.m_AudioSource!.IsPlaying);
        // Only the sprite is hidden at first. The audio source sits on the pickup's own object,
        // and switching that off would cut the sound short.
        Assert.True(item.GameObject.ActiveSelf);

        // The object returns to the pool once the clip has played out; the extra 0.1 s takes the
        // run past its end.
        drops.RunFor(item.m_AudioSource.Clip!.Length + 0.1);
        Assert.False(item.GameObject.ActiveSelf);

        // A different kind shows that the old clip is replaced, and the distance of 20 keeps the
        // pickup from being drawn while its state is checked.
        var again = drops.Drop(dropItem.Food, dx: 20);
        Assert.Same(item, again);
        Assert.False(again.is_eat);
        Assert.False(again.ismove);
        Assert.Null(again.TartgetObj);
        Assert.True(again.m_SpriteRenderer!.GameObject.ActiveSelf);
        Assert.Equal("Default", again.m_SpriteRenderer.SortingLayerName);
        Assert.Equal(GM_Audio.Instance!.dropItem_normalItem_SoundClip, again.m_AudioSource!.Clip);
        // Reuse must not add a second audio source to the object, nor enter it in the hub's list
        // again.
        Assert.Single(again.GameObject.GetComponents<AudioSource>());
        Assert.Single(drops.Hub.dropItemList, o => o == again.GameObject);
    }

    [Fact]
    public void The_scene_catalogue_holds_the_pickup_template()
    {
        using var host = TestWorld.New(1).Host();
        // Registers the scene alone, without DropHost's own call to DropItemTemplate.Register, so
        // the template has to come from the scene's registration.
        IngameScene.Register(host);
        Assert.True(host.Assets.Contains(IngameManager.DropItemTemplate));
    }
}
