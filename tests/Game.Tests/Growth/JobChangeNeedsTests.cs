using Maeul.Engine;

namespace Maeul.Game.Tests.Growth;

/// A job's popup that offers no change says what the change needs; one that offers it, or the current job's, says
/// nothing more.
public sealed class JobChangeNeedsTests : IAsyncLifetime
{
    private InvenHost _h = null!;

    public async Task InitializeAsync() => _h = await InvenHost.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Theory]
    [InlineData(99, 3, "파이터 Lv.100이 되면 이 직업으로 전직할 수 있습니다.")]
    [InlineData(99, 7, "나이트 Lv.100이 되면 이 직업으로 전직할 수 있습니다.")]
    [InlineData(100, 3, null)]     // offered: the button says it
    [InlineData(99, 1, null)]      // the current job
    public void The_popup_of_a_job_out_of_reach_tells_which_job_must_reach_100(int fighter, int target, string? told)
    {
        _h.Host.Do(() =>
        {
            _h.Db.herolist.Clear();
            for (var job = 0; job < 15; job++) _h.Db.herolist.Add(new Hero(job, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
            (_h.Db.herolist[0].lv, _h.Db.herolist[1].lv) = (100, fighter);
            _h.Db.current_job = 1;
            _h.Ui.tap_panel_info(2);
            _h.Client.Toasts.Clear();

            _h.Ui.sel_job(target);
        });
        Assert.Equal(told is null ? [] : [told], _h.Client.Toasts);
    }
}
