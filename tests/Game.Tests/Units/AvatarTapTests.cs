/*
 * Checks what a tap on an avatar does for the client that makes it. Each of the two clients owns
 * one avatar, client B gets an event system and a camera, and the taps land on screen points
 * worked out from B's own copies of the units. The outcome is read from B's touched_user, whose
 * nick stays empty until a profile has been opened.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

/// A tap on an avatar in the world, on the second client's screen.
public sealed class AvatarTapTests : IDisposable
{
    private readonly GameClients _room = GameClients.Start(2, frame: 0.02);

    public void Dispose() => _room.Dispose();

    private Ai_Player SpawnAvatar(GameClient owner, float x)
    {
        var mine = owner.Do(() => owner.Room.Instantiate(UnitPlayerTemplate.TemplateKey, new Vector3(x, 0, 0))!.GetComponent<Ai_Player>()!);
        _room.Until(() => _room.All.All(c => c.Room.GetView(mine.ViewID)?.GetComponent<Ai_Player>() is { isInit: true }), 8);
        return mine;
    }

    [Fact]
    public void A_tap_on_another_players_avatar_opens_their_info_and_ones_own_does_nothing()
    {
        var theirs = SpawnAvatar(_room.A, 2);
        var own = SpawnAvatar(_room.B, -2);
        var b = _room.B;
        var camera = b.Do(() =>
        {
            Ui.EventSystem(b.Host);
            var obj = new GameObject("Main Camera", b.Host) { Tag = "MainCamera" };
            return obj.AddComponent<Camera>();
        });
        _room.Step();
        Vector2 ScreenOf(UnitBase unit) => camera.WorldToScreen(b.CopyOf<Ai_Player>(unit.ViewID).Transform.Position + new Vector3(0, UnitPlayerTemplate.BodyRadius, 0));

        // The profile comes from the real server, asked by the tapped player's nickname.
        b.Do(() => b.Host.Spawn<SV>());
        // B's own avatar is tapped first, while the nick is still empty; after the other tap it
        // holds "A" and could no longer show that nothing opened.
        b.Do(() => UiPointer.Tap(b.Host, ScreenOf(own)));
        _room.Settle();
        Assert.Equal("", b.Db.touched_user.nick);
        b.Do(() => UiPointer.Tap(b.Host, ScreenOf(theirs)));
        _room.Settle();
        Assert.Equal("A", b.Db.touched_user.nick);
    }
}
