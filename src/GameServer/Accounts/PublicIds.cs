using System.Security.Cryptography;

namespace Maeul.GameServer.Accounts;

/// The id other players see of an account. The account id signs in and must stay secret; this one is shown in
/// rankings, kingdoms, rooms and chat and named by services that act on another player.
public static class PublicIds
{
    /// Drawn from a cryptographic source: it must not tell anything about the account id nor be guessable.
    /// Hex digits only, so it fits every answer field and the id rule.
    public static string New() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
