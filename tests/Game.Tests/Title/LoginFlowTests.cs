/*
 * Follows a player from sign-in through join, appearance and nickname to the village room, and
 * checks what each branch shows, stores and sends. StartAsync brings up the title, with or without
 * a server; accounts and preferences are prepared before StartButton is tapped, because the join
 * answer picks the next step. Answers arrive over later frames: Pump runs until a condition holds
 * or time is up and reports which, and Settle gives an unwanted request time to show itself.
 */
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Title;

/// The login panel from the store sign-in to the village room, against the real game server and room hub.
public sealed class LoginFlowTests
{
    /// <summary>
    /// Clearing needs a stored id that differs from the new one. Without a stored id this counts as
    /// a first sign-in and "gold" stays; with "someone_else" it goes.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(TitleHost.UserId, true)]
    [InlineData("someone_else", false)]
    public async Task A_different_account_signing_in_clears_the_game_preferences(string? stored, bool kept)
    {
        await using var title = await TitleHost.StartAsync(withServer: false, prepare: prefs =>
        {
            if (stored is not null) prefs.SetString(Panel_Login.UserIdKey, stored);
            prefs.SetString("gold", "500");
        });
        Assert.True(title.SignedIn());

        var prefs = title.Host.Preferences;
        Assert.Equal(TitleHost.UserId, prefs.GetString(Panel_Login.UserIdKey));
        Assert.Equal(kept, prefs.HasKey("gold"));
        // The device stays the same device for the server.
        Assert.Equal(TitleHost.DeviceId, prefs.GetString(DeviceInfo.DeviceIdKey));
        Assert.True(title.Find("StartButton").ActiveSelf);
    }

    [Fact]
    public async Task A_cancelled_sign_in_is_logged_and_the_start_button_then_sends_nothing()
    {
        await using var title = await TitleHost.StartAsync(signIn: panel => panel.SignIn.CancelSignIn = true);
        Assert.True(title.Pump(() => title.Host.Log.Lines.Any(l => l.Text == StoreSignIn.CanceledError)));
        Assert.Null(title.Setting.user_id);
        // The title's own loading shows the cover as well, so it must be over before the tap;
        // otherwise the last assert could not tell whether the tap had raised the cover.
        Assert.True(title.Pump(() => !title.Cover.ActiveSelf), "the title's own loading did not end");

        title.Tap("StartButton");
        title.Settle();
        Assert.True(title.Find("StartButton").ActiveSelf);
        Assert.False(title.Find("Panel_Custom").ActiveSelf);
        Assert.Equal(ClientState.Disconnected, RoomNetwork.State);
        Assert.False(title.Cover.ActiveSelf);
    }

    [Fact]
    public async Task The_start_button_does_nothing_before_the_sign_in_answered_and_works_after_it()
    {
        await using var title = await TitleHost.StartAsync();
        // This tap comes before the sign-in has answered. It is dropped and not kept for later,
        // which is why the panel is still closed after the sign-in and a Settle.
        title.Tap("StartButton");
        Assert.Null(title.Setting.user_id);
        Assert.True(title.SignedIn());
        title.Settle();
        Assert.True(title.Find("StartButton").ActiveSelf);
        Assert.False(title.Find("Panel_Custom").ActiveSelf);

        // The same button works now, so the early tap has not used it up.
        title.Tap("StartButton");
        Assert.True(title.Pump(() => title.Find("Panel_Custom").ActiveSelf));
        Assert.False(title.Find("StartButton").ActiveSelf);
    }

    [Fact]
    public async Task A_double_tap_on_the_start_button_sends_join_once()
    {
        // The handler wraps the real service: requests are counted and still answered, so the flow
        // goes on as usual.
        var join = new CountingHandler(new GameServer.Services.JoinService());
        await using var title = await TitleHost.StartAsync(handlers: [join]);
        Assert.True(title.SignedIn());

        // No frame runs between the two taps, so the second has to be stopped by state set during
        // the first, not by an answer.
        title.Tap("StartButton");
        title.Tap("StartButton");
        Assert.True(title.Pump(() => title.Find("Panel_Custom").ActiveSelf));
        // A second request would have left within a frame of the first; give it the time to arrive.
        title.Settle();
        Assert.Equal(1, join.Count);
    }

    [Fact]
    public async Task A_double_tap_on_the_appearance_confirm_names_and_logs_in_once()
    {
        var nick = new CountingHandler(new GameServer.Services.ChangeNickService());
        var login = new CountingHandler(new GameServer.Services.LoginService());
        await using var title = await TitleHost.StartAsync(handlers: [nick, login]);
        Assert.True(title.SignedIn());
        title.Tap("StartButton");
        Assert.True(title.Pump(() => title.Find("Panel_Custom").ActiveSelf));

        title.Find("Panel_Custom/nick/InputField").GetComponent<InputField>()!.Text = "모험왕";
        title.Tap("Panel_Custom/btn_ok");
        title.Tap("Panel_Custom/btn_ok");
        // The panel stays up while the login travels; a tap then must not start a second one either.
        Assert.True(title.Pump(() => login.Count > 0));
        // The pump may already have reached the game, where the button is gone; the third tap is
        // made only while the title is still up.
        if (!title.InGame) title.Tap("Panel_Custom/btn_ok");
        Assert.True(title.Pump(() => title.InGame && RoomNetwork.Client?.InRoom == true, 20));
        title.Settle();
        // One confirm: the nickname, the refresh that follows it, and the login of the way in; one room entry.
        Assert.Equal((1, 2), (nick.Count, login.Count));
        // The login count alone would not show a second entry into the room, so the log line of
        // the entry is counted too.
        Assert.Single(title.Host.Log.Lines, l => l.Text.StartsWith("OnBtn_EnterChannel", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_cancelled_sign_in_on_a_listed_developer_device_signs_in_with_its_account_and_starts()
    {
        // The first listed device is a different one, so ending up as "dev1" shows that the list
        // is matched by device id and not by position. StartButton is never tapped: this sign-in
        // goes on to join by itself and reaches the appearance panel.
        await using var title = await TitleHost.StartAsync(
            prepare: _ => Panel_Login.DeveloperSignIns = [("otherDevice", "nobody"), (TitleHost.DeviceId, "dev1")],
            signIn: panel => panel.SignIn.CancelSignIn = true);

        Assert.True(title.Pump(() => title.Find("Panel_Custom").ActiveSelf));
        Assert.Equal("dev1", title.Setting.user_id);
        Assert.False(title.Find("StartButton").ActiveSelf);
    }

    public enum Account { New, NoLook, Normal, OtherDevice, Blocked }

    /// <summary>
    /// Puts the account into its state in the server's database; it must run before StartButton is
    /// tapped. New leaves no account at all. The others join first, since the UPDATE needs a row to
    /// change, and all get a nickname, so NoLook lacks the look alone. OtherDevice joins from
    /// "devB", which makes the title's own device the foreign one.
    /// </summary>
    private static async Task Prepare(RealServer server, Account account)
    {
        if (account == Account.New) return;
        await server.JoinAsync(TitleHost.UserId, account == Account.OtherDevice ? "devB" : TitleHost.DeviceId);
        server.Execute("UPDATE accounts SET nickname = '용사', has_look = $look, blocked = $blocked WHERE id = $id",
            ("$look", account == Account.NoLook ? 0 : 1), ("$blocked", account == Account.Blocked ? 1 : 0), ("$id", TitleHost.UserId));
    }

    /// <summary>
    /// A missing look opens the appearance panel, and a missing nickname adds its field. The device
    /// popup comes without the panel, and a blocked account shows neither.
    /// </summary>
    [Theory]
    [InlineData(Account.New, true, true, false)]
    [InlineData(Account.NoLook, true, false, false)]
    [InlineData(Account.Normal, false, false, false)]
    [InlineData(Account.OtherDevice, false, false, true)]
    [InlineData(Account.Blocked, false, false, false)]
    public async Task The_join_answer_picks_the_next_step(Account account, bool custom, bool nick, bool otherDevice)
    {
        await using var title = await TitleHost.StartAsync();
        await Prepare(title.Server!, account);
        Assert.True(title.SignedIn());

        title.Tap("StartButton");
        // StartButton disappears once the join answer is handled, so the asserts below look at the
        // outcome and not at the waiting state.
        Assert.True(title.Pump(() => !title.Find("StartButton").ActiveSelf));
        Assert.Equal(custom, title.Find("Panel_Custom").ActiveSelf);
        Assert.Equal(nick, title.Find("Panel_Custom/nick").ActiveSelf);
        Assert.Equal(otherDevice, title.Find("popup_other_device").ActiveSelf);
        // The model is hidden while the popup asks about the other device.
        Assert.Equal(!otherDevice, Canvas_Login.instance!.m_modelTrans!.GameObject.ActiveSelf);
        // Normal gets up to 15 seconds to reach the game. The other accounts are watched for 2
        // seconds, in which Pump must return false because the game never starts.
        Assert.Equal(account == Account.Normal, title.Pump(() => title.InGame, account == Account.Normal ? 15 : 2));
        // A blocked account is refused by the server at "login" and by the room service; it stays on the title.
        if (account == Account.Blocked) Assert.Equal(LobbyScene.Name, title.Host.Scenes.ActiveScene);
    }

    [Fact]
    public async Task The_login_road_ends_in_a_village_channel_room_of_the_game_scene()
    {
        await using var title = await TitleHost.StartAsync();
        await Prepare(title.Server!, Account.Normal);
        Assert.True(title.SignedIn());
        title.Tap("StartButton");
        // Being in the game scene and being in the room are separate conditions, so both are
        // awaited before the client is read.
        Assert.True(title.Pump(() => title.InGame && RoomNetwork.Client?.InRoom == true, 20));

        var setting = title.Setting;
        Assert.Equal("용사", setting.user_nickname);
        Assert.Equal((GameSetting.VillageMapId, 1), (setting.map_id, setting.nanido_id));
        // The room number may be any in the range, so the room's name is rebuilt below from the
        // values in the setting instead of being compared with a fixed text.
        Assert.InRange(setting.roomnumber_id, 1, GameSetting.VillageRooms);
        Assert.Equal(12 * 42, title.Host.Instances.Get<DB>()!.itemlist.Count);
        var client = RoomNetwork.Client!;
        Assert.True(client.InRoom);
        Assert.Equal(GameSetting.ChannelRoomName(setting.mode_id, GameSetting.VillageMapId, 1, setting.roomnumber_id), client.CurrentRoom!.Name);
        // Other players see the public id the game server gave, never the account id.
        Assert.Equal(await title.Server!.Host.Accounts.PublicIdAsync(TitleHost.UserId), client.UserId);
        Assert.Equal(setting.public_id, client.UserId);
    }

    [Fact]
    public async Task A_new_account_names_itself_and_enters_the_game()
    {
        await using var title = await TitleHost.StartAsync();
        // Another account takes the nickname 용사 on the server first, so that the second try below
        // collides with it.
        await title.Server!.JoinAsync("player2", "devB");
        title.Server.Execute("UPDATE accounts SET nickname = '용사' WHERE id = 'player2'");
        Assert.True(title.SignedIn());
        title.Tap("StartButton");
        Assert.True(title.Pump(() => title.Find("Panel_Custom").ActiveSelf));
        Assert.True(title.Find("Panel_Custom/nick").ActiveSelf);

        // Empty: a toast and nothing sent.
        title.Tap("Panel_Custom/btn_ok");
        title.Settle();
        Assert.Equal([Language.Instance!.getText(Panel_Login.EnterNickText)], title.Toasts);
        Assert.True(title.Find("Panel_Custom").ActiveSelf);

        // Taken: the server's refusal, and the panel stays for another try.
        var field = title.Find("Panel_Custom/nick/InputField").GetComponent<InputField>()!;
        // The same field and button serve all three tries, which shows that neither the empty text
        // nor the refusal leaves the confirm blocked.
        field.Text = "용사";
        title.Tap("Panel_Custom/btn_ok");
        // The toast of the empty try is still in the list, so the refusal is the second one.
        Assert.True(title.Pump(() => title.Toasts.Count == 2));
        Assert.Equal(Language.Instance!.getText("닉네임이 이미 존재합니다."), title.Toasts[1]);
        Assert.False(title.InGame);

        field.Text = "모험왕";
        title.Tap("Panel_Custom/btn_ok");
        Assert.True(title.Pump(() => title.InGame && RoomNetwork.Client?.InRoom == true, 20));
        Assert.Equal("모험왕", title.Setting.user_nickname);
        // The room service took the nickname from the game server, once there was one.
        Assert.Equal("모험왕", RoomNetwork.Client!.LocalPlayer!.NickName);
    }

    [Fact]
    public async Task Taking_over_another_devices_account_resets_experience_and_gold_only_once_the_server_agreed()
    {
        await using var title = await TitleHost.StartAsync(prepare: prefs =>
        {
            // Progress kept on this device, with values other than zero so that the reset can be
            // seen.
            prefs.SetString("gold", "500");
            prefs.SetString("current_lv_exp", "70");
        });
        await Prepare(title.Server!, Account.OtherDevice);
        Assert.True(title.SignedIn());
        title.Tap("StartButton");
        Assert.True(title.Pump(() => title.Find("popup_other_device").ActiveSelf));
        // Gives a premature reset or connection time to happen before the two asserts rule it out.
        title.Settle();
        // Until the question is answered the room service refuses the device, and nothing is lost.
        Assert.Equal("500", title.Host.Preferences.GetString("gold"));
        Assert.False(RoomNetwork.IsConnected);

        title.Tap("popup_other_device/panel/btn_ok");
        Assert.True(title.Pump(() => !title.Find("popup_other_device").ActiveSelf));
        Assert.True(title.Pump(() => title.InGame, 20));
        // The values are set to "0" and not removed; they are read after the game has started,
        // when the reset must be done.
        Assert.Equal(("0", "0"), (title.Host.Preferences.GetString("gold"), title.Host.Preferences.GetString("current_lv_exp")));
    }

    /// <summary>
    /// Up to level 500 the number shown is the level's hundreds, as 399 gives 3. Above that the
    /// steps are wider: 699 still shows 5, 700 shows 6, 999 shows 7, and 1000 or more shows 8.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(99, "0")]
    [InlineData(100, "1")]
    [InlineData(399, "3")]
    [InlineData(500, "5")]
    [InlineData(699, "5")]
    [InlineData(700, "6")]
    [InlineData(999, "7")]
    [InlineData(1000, "8")]
    [InlineData(5000, "8")]
    public async Task The_background_follows_the_level_of_the_last_login(int lastlv, string shown)
    {
        await using var title = await TitleHost.StartAsync(withServer: false, prepare: p => p.SetInt(Panel_Login.LastLvKey, lastlv));
        title.Host.Step();
        var bg = title.Find("bg").Transform;
        // Collects every active child, so two backgrounds shown at once fail the test just as a
        // wrong one does.
        var active = Enumerable.Range(0, bg.ChildCount).Select(bg.GetChild).Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name);
        Assert.Equal([shown], active);
    }

    [Fact]
    public async Task The_channel_rows_show_all_green_two_orange_or_one_red_bar()
    {
        await using var title = await TitleHost.StartAsync(withServer: false);
        title.Host.Step();
        var seen = new HashSet<int>();
        // The bars change from call to call, so one round may miss a state; 20 rounds of 5 rows
        // give 100 samples to find all three.
        for (var round = 0; round < 20; round++)
        {
            title.Panel.display_ping();
            for (var row = 1; row <= 5; row++)
            {
                var bars = Enumerable.Range(0, 3)
                    .Select(b => title.Find($"popup_channel/panel/Scroll View/Viewport/Content/{row}/grid/{b}").GetComponent<Engine.Image>()!.Color)
                    .ToArray();
                var lit = bars.Count(c => c != Colors.Color_invisible);
                // The lit bars must come first and share one colour, whose index falls as their
                // number rises: 3 lit use index 0, 2 use index 1, 1 uses index 2.
                Assert.All(bars.Take(lit), c => Assert.Equal(Colors.Color_channel[3 - lit], c));
                Assert.All(bars.Skip(lit), c => Assert.Equal(Colors.Color_invisible, c));
                seen.Add(lit);
            }
        }
        // A row without any lit bar would add 0 to the set and fail here too.
        Assert.Equal([1, 2, 3], seen.Order());
    }

    [Fact]
    public async Task A_returning_player_who_keeps_the_default_look_is_not_asked_for_it_again()
    {
        await using var title = await TitleHost.StartAsync();
        await Prepare(title.Server!, Account.NoLook);
        Assert.True(title.SignedIn());
        title.Tap("StartButton");
        Assert.True(title.Pump(() => title.Find("Panel_Custom").ActiveSelf));
        Assert.False(title.Find("Panel_Custom/nick").ActiveSelf);

        // Nothing picked: the confirm alone chooses the look shown.
        title.Tap("Panel_Custom/btn_ok");
        Assert.True(title.Pump(() => title.InGame, 20));
        // The server now records a look, which is what makes the next join skip the appearance
        // panel.
        Assert.Equal("1", title.Server!.Query("SELECT has_look FROM accounts WHERE id = 'player1'"));
        Assert.Empty(title.Toasts);
    }

    [Theory]
    [InlineData("bad id|with a bar")]
    [InlineData("failing1")]
    public async Task A_kept_account_id_the_server_refuses_is_put_aside_and_a_new_account_is_made(string kept)
    {
        await using var title = await TitleHost.StartAsync(prepare: prefs => prefs.SetString(StoreSignIn.AccountIdKey, kept),
            signIn: _ => { });
        Assert.True(title.Pump(() => !string.IsNullOrEmpty(title.Setting.user_id)));
        var fresh = title.Setting.user_id!;
        // The new id is "local" followed by 20 lower-case hex digits.
        Assert.Matches("^local[0-9a-f]{20}$", fresh);
        // The refused id is moved to a key of its own and not lost, and the error logged below
        // names that key so that it can be found again.
        Assert.Equal((fresh, kept), (title.Host.Preferences.GetString(StoreSignIn.AccountIdKey),
            title.Host.Preferences.GetString(StoreSignIn.RefusedAccountIdKey)));
        Assert.Contains(title.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(StoreSignIn.RefusedAccountIdKey, StringComparison.Ordinal));

        // The new id signs up: the look and nickname of a new account come next.
        title.Tap("StartButton");
        Assert.True(title.Pump(() => !title.Find("StartButton").ActiveSelf));
        Assert.True(title.Find("Panel_Custom/nick").ActiveSelf);
        // Exactly one row shows that the tap signed up the new id on the server.
        Assert.Equal("1", title.Server!.Query($"SELECT COUNT(*) FROM accounts WHERE id = '{fresh}'"));
    }

    /// <summary>
    /// No expected results are listed, because the point is that client and server agree. A rule
    /// changed on one side alone shows up here for the samples it affects, among them the empty
    /// text, a space, the bar and letters outside Latin.
    /// </summary>
    [Theory]
    [InlineData("local0123456789abcdef0123")]
    [InlineData("a")]
    [InlineData("user.name@host:1-2_3")]
    [InlineData("")]
    [InlineData("with space")]
    [InlineData("bar|bar")]
    [InlineData("FAIL")]
    [InlineData("한글")]
    [InlineData("x1234567890123456789012345678901234567890123456789012345678901234")]
    public void The_sign_in_checks_kept_ids_by_the_servers_own_rule(string id)
        => Assert.Equal(GameServer.Protocol.TextRules.IsId(id), StoreSignIn.IsAccountId(id));
}
