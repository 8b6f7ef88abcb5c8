/*
 * Calls mapClearReward on a locally made monster, with no death or fight before it, and checks
 * what a cleared map changes. One test sets map and stored progress by hand and reads the local
 * result; the other follows the request to the server's profile row and back to the gate. Local
 * changes can be checked at once, while those that depend on the server's answer need a wait
 * first.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Enemies;

/// A cleared map on the real server: the local progress, the "clearmap" request, and what its success brings.
public sealed class MapClearTests : IDisposable
{
    private readonly MonsterRoom _room = new(1);

    public void Dispose() => _room.Dispose();

    private GameClient A => _room.A;

    private Ai_Monster Unit() => A.Do(() => GameObject.Instantiate(A.Host.Assets.GetTemplate(MonsterTemplates.UnitKey)!).GetComponent<Ai_Monster>()!);

    /// <summary>
    /// Values come back as text, so callers compare with "6" and not 6.
    /// </summary>
    private string Server(string column)
        => _room.Room.Server.Query($"SELECT {column} FROM profiles WHERE account_id = '{A.UserId}'")!;

    /// <summary>
    /// Progress moves when the cleared step is at or just past the stored one: 5/20 over 5/19
    /// stores 5/20, and 5/20 over 5/20 carries on to 6/0. A clear behind it, 1/1 under 1/2, changes
    /// nothing and sends nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 2, 1, 2, false)]
    [InlineData(1, 2, 1, 2, 1, 2, true)]
    [InlineData(1, 3, 1, 2, 1, 3, true)]
    [InlineData(5, 20, 5, 19, 5, 20, true)]
    [InlineData(5, 20, 5, 20, 6, 0, true)]
    [InlineData(154, 1, 154, 1, 154, 1, true)]
    [InlineData(10121, 1, 1, 1, 1, 1, false)]
    public void The_local_progress_moves_only_on_the_frontier(int map, int nanido, int clearMap, int clearNanido, int toMap, int toNanido, bool sent)
    {
        var unit = Unit();
        A.Do(() =>
        {
            QuestManager.Instance!.Today(0);
            (A.Setting.map_id, A.Setting.nanido_id) = (map, nanido);
            (A.Db.clear_map, A.Db.clear_nanido) = (clearMap, clearNanido);
            unit.mapClearReward();
        });
        Assert.Equal((toMap, toNanido), (A.Db.clear_map, A.Db.clear_nanido));
        Assert.Equal(sent, A.Host.Preferences.GetInt(GameSetting.AchieveKey + 9, 0) == 1);
        // The quest counts a clear behind the frontier too; only map 10121 leaves it at 0.
        Assert.Equal(map != 10121, A.Do(() => QuestManager.Instance!.Count(0)) > 0);
    }

    [Fact]
    public void A_clear_of_the_frontier_advances_the_server_and_the_login_brings_the_tutorial_step_and_the_gate()
    {
        // Server and client both start at step 5, so the 6 awaited below can only come from this
        // clear.
        _room.Room.Server.Execute("UPDATE profiles SET tuto = 5 WHERE account_id = $id", ("$id", A.UserId));
        var toasts = Overlay.OverlayKit.Toasts(MonsterRoom.Overlay_(A));
        var right = A.Do(() => mapManager.Instance!._GateArry[mapManager.GateRight]!);
        A.Do(() =>
        {
            (A.Db.clear_map, A.Db.clear_nanido, A.Db.tuto) = (1, 1, 5);
            mapManager.Instance!.Set_Gate();
        });
        Assert.False(right.GameObject.ActiveSelf);

        var unit = Unit();
        A.Do(() => QuestRepeatManager.Instance!.OnStep(11));
        A.Do(unit.mapClearReward);
        // Checked before any wait: the toast does not depend on the server's answer. The key
        // itself is expected where no translation is found.
        Assert.Equal([A.Do(() => Language.Instance?.getText(Ai_Monster.GateOpenedText)) ?? Ai_Monster.GateOpenedText], toasts);
        _room.Room.Until(() => Server("tuto") == "6", what: "the tutorial step");
        Assert.Equal(("1", "2"), (Server("clear_map"), Server("clear_nanido")));
        Assert.Equal((1, 2), (A.Db.clear_map, A.Db.clear_nanido));
        _room.Room.Settle();
        Assert.True(right.GameObject.ActiveSelf);
        Assert.Equal(1, A.Do(() => QuestRepeatManager.Instance!.Count()));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, A.Host.Preferences.GetInt(Ai_Monster.Pref_title + 28, -1));
    }
}
