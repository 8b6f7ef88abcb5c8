using System.Text;
using Maeul.GameServer.Storage;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// The players this player added, oldest first, one per line as public id|nickname; blocked accounts are left out.
public sealed class FriendListService : AccountDataService
{
    public override string Service => "friendlist";

    public override string? Validate(ServiceRequest request) => OnlyInputs(request) ? null : Failures.BadInput;

    protected override string Answer(ServiceContext context)
    {
        // Rows are only ever inserted and deleted, so the row id is the order they were added in.
        var command = context.Connection.Command(context.Transaction,
            "SELECT a.public_id, a.nickname FROM friends f JOIN accounts a ON a.id = f.friend_id " +
            "WHERE f.account_id = $id AND a.blocked = 0 AND a.nickname IS NOT NULL ORDER BY f.rowid",
            ("$id", context.Request.Id));
        using var reader = command.ExecuteReader();
        var text = new StringBuilder();
        while (reader.Read())
        {
            if (text.Length > 0) text.Append('\n');
            text.Append(reader.GetString(0)).Append('|').Append(reader.GetString(1));
        }
        return text.ToString();
    }
}
