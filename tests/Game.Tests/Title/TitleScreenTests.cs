/*
 * Runs the whole title scene on a TitleHost and checks what a player would see there: ranker
 * slots, loading cover, own model and lobby music. Start writes the preferences and seeds the
 * server before the scene is built, and the tests then step game time and read the live objects.
 * The timing test measures the slots from the moment the cover goes, so the two checks depend on
 * each other.
 */
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Title;

/// The title canvas: the own model from the stored look, the loading cover, and the top players once three starts
/// were registered on the device.
public sealed class TitleScreenTests
{
    private const string Ranker = "왕";

    // One named player tops all four rankings of a fresh server.
    private static async Task SeedRanker(RealServer server)
    {
        // The join goes first because UPDATE only changes a row that already exists.
        await server.JoinAsync("ranker", "devR");
        server.Execute("UPDATE accounts SET nickname = $nick WHERE id = 'ranker'", ("$nick", Ranker));
    }

    /// <summary>
    /// Without rankers no server is started, so the seed is skipped and the title runs on the
    /// device's preferences alone. With rankers this returns only after their data has arrived,
    /// which lets callers measure times that do not depend on the speed of the request.
    /// </summary>
    private static async Task<TitleHost> Start(int first, bool rankers, string? storedUser = null)
    {
        var title = await TitleHost.StartAsync(withServer: rankers, prepare: p =>
        {
            if (storedUser is not null) p.SetString(Panel_Login.UserIdKey, storedUser);
            p.SetInt(SV.FirstKey, first);
            p.SetString("Key_hair_path", "Hair_3");
        }, seed: SeedRanker);
        // The game's clock hardly moves until the page is in, so it arrives "at once".
        if (rankers) Assert.True(title.Pump(() => title.Setting.mainranker_CustomData.Count == SV.MainrankerCount, frame: 0.0005));
        return title;
    }

    private static bool SlotShown(int i) => Canvas_Login.instance!.mainrankTrans[i]!.GameObject.ActiveSelf;

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(3, true, TitleHost.UserId)]
    // Another account signing in deletes the device's preferences, so the count starts again.
    [InlineData(3, false, "someone_else")]
    public async Task The_top_players_appear_from_the_third_registered_start(int first, bool shown, string? storedUser = null)
    {
        await using var title = await Start(first, rankers: true, storedUser);
        // The result is ignored on purpose: a row that expects hidden slots has to use up the 10
        // seconds. Slots appear in index order, so once slot 3 is shown the lower ones are too.
        title.Pump(() => SlotShown(3), seconds: 10);

        var canvas = Canvas_Login.instance!;
        for (var i = 0; i < SV.MainrankerCount; i++)
        {
            Assert.Equal(shown, SlotShown(i));
            if (!shown) continue;
            var text = canvas.mainrankTrans[i]!.Find("title/Text")!.GameObject.GetComponent<Engine.Text>()!.Value;
            Assert.Equal(Language.Instance!.getText(canvas.mainranker_title[i]) + "\n" + Ranker, text);
            Assert.NotNull(canvas.mainrankTrans[i]!.GetComponentInChildren<SpriteList>());
        }
    }

    [Fact]
    public async Task A_rankers_name_is_shown_as_written_never_as_markup()
    {
        const string marked = "<size=300>왕</size>";
        await using var title = await TitleHost.StartAsync(prepare: p => p.SetInt(SV.FirstKey, 3), seed: async server =>
        {
            await server.JoinAsync("ranker", "devR");
            server.Execute("UPDATE accounts SET nickname = $nick WHERE id = 'ranker'", ("$nick", marked));
        });
        // Slot 0 is the first to appear and its label is enough here.
        Assert.True(title.Pump(() => SlotShown(0), seconds: 5));
        var label = Canvas_Login.instance!.mainrankTrans[0]!.Find("title/Text")!.GameObject.GetComponent<Engine.Text>()!;
        var runs = new List<Engine.TextRun>();
        // Parsed with the label's own rich text setting and a base size of 20. If the name's tag
        // were obeyed, a run would have size 300 and the tag would be missing from the joined
        // text.
        Engine.RichText.Parse(label.Value, label.SupportRichText, 20, Engine.Color.White, false, runs);
        Assert.EndsWith("\n" + marked, string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs, r => Assert.Equal(20, r.Size));
    }

    /// <summary>
    /// The two times differ by 1 second, which is the ten waits of 0.1 s running out when no ranker
    /// comes.
    /// </summary>
    [Theory]
    [InlineData(true, 2.5)]
    [InlineData(false, 3.5)]
    public async Task The_cover_goes_when_the_rankers_are_in_or_after_ten_waits_and_the_slots_follow_one_by_one(bool rankers, double hidden)
    {
        await using var title = await Start(3, rankers);
        var shownAt = new double?[SV.MainrankerCount];
        double? coverOff = null;
        // TitleHost creates the cover switched off, so being off counts as gone only after it has
        // been seen on.
        var wasOn = false;
        // Six seconds cover the latest case: cover off by 2.75 s and slot 3 at most 1.4 s later,
        // or cover off by 3.75 s with no slots.
        while (title.Host.Time.Time < 6)
        {
            title.Host.Step();
            wasOn |= title.Cover.ActiveSelf;
            if (wasOn && !title.Cover.ActiveSelf) coverOff ??= title.Host.Time.Time;
            for (var i = 0; i < shownAt.Length; i++)
                if (SlotShown(i)) shownAt[i] ??= title.Host.Time.Time;
        }

        Assert.NotNull(coverOff);
        // Each wait ends on a frame, so ten waits of 0.1 s take a little longer at 60 frames a second.
        Assert.InRange(coverOff!.Value, hidden - 0.05, hidden + 0.25);
        for (var i = 0; i < shownAt.Length; i++)
        {
            if (!rankers)
            {
                Assert.Null(shownAt[i]);
                continue;
            }
            Assert.NotNull(shownAt[i]);
            // Slot 0 is due 0.7 s after the cover goes and slot 3 after 1.3 s; the margin is wider
            // on the late side because a change is only seen at the end of a frame.
            Assert.InRange(shownAt[i]!.Value - coverOff.Value, 0.7 + 0.2 * i - 0.02, 0.7 + 0.2 * i + 0.1);
        }
    }

    [Fact]
    public async Task The_own_model_wears_the_stored_look_and_is_the_rig_the_editor_dresses()
    {
        await using var title = await Start(0, rankers: false);
        title.Pump(() => title.Setting.m_model is not null, seconds: 5);

        var rig = title.Setting.m_model!;
        Assert.Same(Canvas_Login.instance!.m_modelTrans, rig.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.One, rig.Transform.LocalScale);
        // Hair_3 is the value Start stored under Key_hair_path, so the look came from the
        // preferences with no server running.
        Assert.Equal("Hair_3", rig.Hair!.Sprite!.Name);

        var audio = GM_Audio.Instance!;
        Assert.Same(audio.BGM_Lobby_Clip, audio.BGM_AudioSorce!.Clip);
        Assert.True(audio.BGM_AudioSorce.Loop && audio.BGM_AudioSorce.IsPlaying);
    }
}
