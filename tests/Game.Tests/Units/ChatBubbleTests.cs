/*
 * Checks the two speech bubbles over a unit: the skill name from On_Chat and the player message
 * from On_Chat_Message. The first class runs one CastHost and moves its clock to the moments
 * around the 2 s and 4 s limits. The second runs several clients in a CastRoom, where a message
 * sent on the owner's unit travels by RPC to the copies. Visibility is read from the bubble
 * object's own active flag.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Net.Contract;
using UiText = Maeul.Engine.Text;

namespace Maeul.Game.Tests.Units;

public sealed class ChatBubbleTests : IDisposable
{
    private readonly CastHost _h = new();

    public void Dispose() => _h.Dispose();

    /// A unit wearing the real head-up canvas.
    private CastUnit Unit()
    {
        var unit = _h.Spawn(Vector3.Zero, UnitBase.Tag_Player);
        var canvas = Ui.Spawn(ModelCanvas.Build(_h.Host), unit.Transform);
        // CastHost spawns the unit without bubbles, so both references have to be set before a
        // chat call can show anything.
        unit.m_chat = canvas.Transform.Find(ModelCanvas.ChatName)!.GameObject;
        unit.m_chat_message = canvas.Transform.Find(ModelCanvas.ChatMessageName)!.GameObject;
        return unit;
    }

    private static UiText TextOf(GameObject bubble) => bubble.Transform.Find("Image/Text")!.GameObject.GetComponent<UiText>()!;

    /// <summary>
    /// The number counts showings of 2 s that follow one another. A king boss has the raid flag
    /// too, and each flag brings its own showing, so its bubble stays for 4 s.
    /// </summary>
    [Theory]
    [InlineData("player", 1)]
    [InlineData("monster", 0)]
    [InlineData("world boss", 0)]
    [InlineData("raid boss", 1)]
    [InlineData("king boss", 2)] // both boss flags
    public void The_skill_name_shows_for_two_seconds_once_per_kind_that_shows_it(string kind, int shows)
    {
        var unit = Unit();
        // The ref local stands for the unit's own field, so the flags set below reach the unit and
        // not a copy.
        ref var stat = ref unit.m_stat;
        stat.Is_mon = kind != "player";
        stat.Is_world_bossmon = kind == "world boss";
        stat.Is_raid_bossmon = kind is "raid boss" or "king boss";
        stat.Is_king_bossmon = kind == "king boss";

        unit.On_Chat("베기");
        var start = _h.Host.Time.Time;
        var seen = new List<bool>();
        // The samples fall on both sides of each limit: two in the first showing, two where a
        // second would be, and one after both.
        foreach (var at in new[] { 0.1, 1.9, 2.1, 3.9, 4.1 })
        {
            while (_h.Host.Time.Time < start + at) _h.Host.Step(0.05);
            seen.Add(unit.m_chat!.ActiveSelf);
        }
        Assert.Equal([shows >= 1, shows >= 1, shows >= 2, shows >= 2, false], seen);
        if (shows > 0) Assert.Equal("베기", TextOf(unit.m_chat!).Value);
    }

    [Fact]
    public void Several_skill_names_may_run_at_once_and_the_first_to_end_hides_the_bubble()
    {
        var unit = Unit();
        unit.On_Chat("a");
        _h.Host.RunFor(1);
        unit.On_Chat("b");
        Assert.Equal("b", TextOf(unit.m_chat!).Value);
        // Now at 2.1 s: the timer of "a" ended at 2 s and hid the bubble, although "b" came at 1 s
        // and its own timer runs to 3 s.
        _h.Host.RunFor(1.1);
        Assert.False(unit.m_chat!.ActiveSelf);
    }

    [Fact]
    public void A_newer_chat_message_replaces_the_shown_one_for_a_full_four_seconds()
    {
        var unit = Unit();
        unit.On_Chat_Message("nick", "first");
        _h.Host.RunFor(2);
        unit.On_Chat_Message("nick", "second");
        Assert.Equal("second", TextOf(unit.m_chat_message!).Value);
        // Now at 5.9 s. The first message's timer would have ended at 4 s, so the bubble is still
        // up only because the second call replaced that timer.
        _h.Host.RunFor(3.9);
        Assert.True(unit.m_chat_message!.ActiveSelf);
        _h.Host.RunFor(0.2);
        Assert.False(unit.m_chat_message.ActiveSelf);
        Assert.Null(unit.On_Chat_MessageIE_co);
        Assert.False(unit.m_chat!.ActiveSelf); // the skill-name bubble is another one
    }

    [Fact]
    public void Peer_text_shows_as_written_without_its_tags_and_cut_to_one_bubble()
    {
        var unit = Unit();
        unit.On_Chat_Message("nick", "<color=red>x");
        var text = TextOf(unit.m_chat_message!);
        Assert.False(text.SupportRichText);
        Assert.Equal("<color=red>x", text.DisplayedText);

        // 250 characters exceed the limit, so the stored text itself is cut, not just its display.
        // The sender's name is not part of the bubble.
        unit.On_Chat_Message("nick", new string('가', 250));
        Assert.Equal(PlayerController.ChatBubbleMaxLength, text.Value.Length);
        Assert.DoesNotContain("nick", text.Value);
    }
}

/// The chat call goes to the whole room and is taken only from the unit's controller.
public sealed class ChatBubbleRoomTests : IDisposable
{
    private readonly CastRoom _room = new();

    public void Dispose() => _room.Dispose();

    [Fact]
    public void The_owners_message_shows_over_its_unit_on_every_client_for_four_seconds()
    {
        var units = _room.SpawnCaster();
        _room.Do(0, () => units[0].On_Chat_Message("A", "안녕"));
        Assert.True(units[0].m_chat_message!.ActiveSelf); // the sender's own run comes before the send returns
        _room.Step();
        foreach (var unit in units)
        {
            Assert.True(unit.m_chat_message!.ActiveSelf);
            Assert.Equal("안녕", unit.m_chat_message.Transform.Find("Image/Text")!.GameObject.GetComponent<UiText>()!.Value);
        }
        _room.Step(200); // 4 s of 0.02-s frames
        Assert.All(units, u => Assert.False(u.m_chat_message!.ActiveSelf));
    }

    [Fact]
    public void A_message_sent_by_another_client_is_refused_everywhere()
    {
        var units = _room.SpawnCaster();
        _room.Do(1, () =>
        {
            // Client 1 does not control this unit and tries two ways: the bare RPC and the normal
            // method on its copy. Both must fail on the sending client too, where an RPC to All
            // also runs.
            units[1].photonView!.RPC(nameof(PlayerController.RPC_Chat), RpcTarget.All, "B", "forged");
            units[1].On_Chat_Message("B", "forged too");
        });
        _room.Step(3);
        Assert.All(units, u => Assert.False(u.m_chat_message!.ActiveSelf));
    }
}
