/*
 * Pins down the parts of the wire protocol that need no running server: page names, signatures,
 * the handler registry, refusal texts and storable text. A request's page leads through PageTable
 * to a service name, and ServiceRegistry holds the handlers for such names, so the two must agree.
 * Refusals and stored text share the answer's plain format, which is why their wording and
 * characters are restricted.
 */
using Maeul.GameServer.Protocol;
using Maeul.GameServer.Services;

namespace Maeul.GameServer.Tests;

public class ProtocolTests
{
    [Fact]
    public void Page_table_has_134_services_and_15_dated_pages()
    {
        // Counts distinct names, so a service listed twice cannot make up for a missing one.
        Assert.Equal(134, PageTable.Services.Distinct().Count());
        Assert.Equal(15, PageTable.DatedPages.Count);
        Assert.All(PageTable.DatedPages.Keys, s => Assert.Contains(s, PageTable.Services));
        // Going from service to page and back must end at the same service; two services sharing a
        // page would fail here.
        Assert.All(PageTable.Services, s =>
        {
            Assert.True(PageTable.TryGetService(PageTable.PageOf(s), out var back));
            Assert.Equal(s, back);
        });
    }

    /// <summary>
    /// Only a dated page loses its suffix. The 2 in dungeon_guild2 is part of the name, so it must
    /// not be read as dungeon_guild.
    /// </summary>
    [Theory]
    [InlineData("itemlist_20231213", "itemlist")]
    [InlineData("dungeon_guild_231204", "dungeon_guild")]
    [InlineData("join", "join")]
    [InlineData("dungeon_guild2", "dungeon_guild2")]
    public void Pages_name_their_service(string page, string service)
    {
        Assert.True(PageTable.TryGetService(page, out var found));
        Assert.Equal(service, found);
    }

    [Theory]
    [InlineData("itemlist")]          // a dated service's plain name is not its page
    [InlineData("Join")]
    [InlineData("../join")]
    [InlineData("")]
    public void Other_pages_are_unknown(string page) => Assert.False(PageTable.TryGetService(page, out _));

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("가", "c0c6e70680bf5a0abf36c4a5b1f3a1b2")]
    public void Md5_is_lowercase_hex_of_utf8(string text, string expected)
        => Assert.Equal(expected, Signature.Md5Hex(text));

    [Fact]
    public void Signature_covers_present_inputs_and_the_date_without_separators()
    {
        var date = new DateOnly(2026, 3, 14);
        // Account, service, device, date as yyyyMMdd, then the inputs in order. The null between
        // 14 and x adds nothing, not even a gap.
        Assert.Equal(Signature.Md5Hex("u1tutoupdev1" + "20260314" + "14" + "x"),
            Signature.Compute("u1", "tutoup", "dev1", date, "14", null, "x", null));
        // With no inputs at all, the date alone must change the result.
        Assert.NotEqual(Signature.Compute("u1", "key", "d", date, null, null, null, null),
            Signature.Compute("u1", "key", "d", date.AddDays(1), null, null, null, null));
    }

    [Fact]
    public void Built_services_have_pages_and_unbuilt_ones_stay_out()
    {
        var registry = new ServiceRegistry();
        Assert.Contains("join", registry.Built);
        Assert.Contains("otherdevice", registry.Built);
        Assert.DoesNotContain("guild_board_insert", registry.Built);
        // A handler whose service has no page could never be reached, so the registry refuses it
        // when constructed.
        Assert.Throws<InvalidOperationException>(() => new ServiceRegistry([new NoPageService()]));
    }

    private sealed class NoPageService : ServiceHandler
    {
        public override string Service => "nopage";
        public override string Execute(ServiceContext context) => "";
    }

    [Fact]
    public void Protocol_refusals_pick_no_client_toast_by_accident()
    {
        string[] reasonWords =
        [
            "already have", "already complete", "already worldboss", "already exist", "already joined guild",
            "already full", "guild foundation", "no guild", "pre first", "clearmap", "no pack", "not enough",
            "statup fail", "skillup fail", "max excess", "last reward time check fail",
            "not arrived dungeon reward time fail", "current job max lv fail", "next chulcheck reward", "no exception",
        ];
        // Reads the public fields by reflection, so a newly added refusal is checked without
        // touching this test. The cast expects each of them to be a static string.
        var refusals = typeof(Failures).GetFields().Select(f => (Name: f.Name, Text: (string)f.GetValue(null)!)).ToArray();
        Assert.All(refusals, r => Assert.StartsWith("fail", r.Text));
        // NoException is left out because its own text holds one of the listed phrases. The others
        // are searched for a phrase anywhere, not just compared whole.
        Assert.All(refusals.Where(r => r.Name != nameof(Failures.NoException)),
            r => Assert.DoesNotContain(reasonWords, w => r.Text.Contains(w, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Bars and line breaks separate the fields and rows of an answer. The word fail is refused
    /// anywhere and in any case, as in notFail, since it marks a refusal; control characters and
    /// empty text are refused too.
    /// </summary>
    [Theory]
    [InlineData("Korean", true)]
    [InlineData("a|b", false)]
    [InlineData("a\nb", false)]
    [InlineData("a\rb", false)]
    [InlineData("notFail", false)]
    [InlineData("fail", false)]
    [InlineData("tab\there", false)]
    [InlineData("", false)]
    public void Storable_text_cannot_break_an_answer(string text, bool ok)
        => Assert.Equal(ok, TextRules.IsStorable(text, 20));
}
