/*
 * Fills in and sends the report form through the UI and checks toasts, form visibility and the
 * stored row. Form prepares the client and returns the two input fields. One test runs against the
 * real server to read its game log, the other against the capture server to see the failure path.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Server;
using Maeul.Game.Tests.Tutorial;

namespace Maeul.Game.Tests.Options;

/// The report form: refused when a field is empty, sent as a game-log row, confirmed only once it is stored.
public sealed class ReportTests
{
    private static (UI Ui, InputField Nick, InputField Reason) Form(ClientHost client)
    {
        client.Spawn<BackendManager>();
        var ui = ShellScreen.Spawn(client.Host);
        client.Setting.user_nickname = "용사";
        ui.open_popup_option_singo();
        return (ui, ui.Find<InputField>("popup_option/popup_option_singo/panel/InputField"),
            ui.Find<InputField>("popup_option/popup_option_singo/panel/InputField2"));
    }

    private static bool FormOpen(UI ui) => ui.Obj("popup_option/popup_option_singo").ActiveSelf;

    [Fact]
    public async Task A_report_is_stored_in_the_game_log_before_it_is_confirmed()
    {
        await using var server = await RealServer.StartAsync();
        // Declared after the server, so it is disposed first and the server outlives its client.
        using var client = new ClientHost(server.Prefix);
        var (ui, nick, reason) = Form(client);

        // Only the nickname is filled in; the refusal comes at once, so no pumping is needed
        // before the toast is read.
        nick.Text = "나쁜놈";
        ui.onbtn_popup_option_singo();
        Assert.Equal(["닉네임과 사유를 정확하게 입력해주세요."], client.Toasts);
        Assert.True(FormOpen(ui));

        // The separator and the line break are both stored as spaces.
        reason.Text = "욕설|도배\n반복";
        ui.onbtn_popup_option_singo();
        Assert.True(client.Pump(() => client.Toasts.Count == 2));
        Assert.Equal("신고가 접수되었습니다.", client.Toasts[1]);
        Assert.False(FormOpen(ui));
        var row = Assert.Single(await server.Host.GameLog.RowsAsync("singo"));
        // The row holds the device, the reported nickname, the reason, the reporter's nickname and
        // five zeros.
        Assert.Equal([ClientHost.DeviceId, "나쁜놈", "욕설 도배 반복", "용사", "0", "0", "0", "0", "0"], row);
    }

    [Fact]
    public async Task When_the_log_cannot_store_it_the_form_stays_with_the_retry_toast()
    {
        await using var server = await CaptureServer.StartAsync();
        using var client = new ClientHost(server.Prefix);
        var (ui, nick, reason) = Form(client);
        nick.Text = "나쁜놈";
        reason.Text = new string('가', 300);
        ui.onbtn_popup_option_singo();
        Assert.True(client.Pump(() => client.Toasts.Count == 1));
        Assert.Equal(SV.RetryText, client.Toasts[0]);
        // The form must stay open so that the player can send the report again.
        Assert.True(FormOpen(ui));
    }
}
