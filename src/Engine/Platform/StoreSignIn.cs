using System.Security.Cryptography;

namespace Maeul.Engine;

public readonly record struct SignInResult(bool Success, string AccountId, string Error);

/// The store's game-services sign-in, played by a local identity: the account id comes from a setting,
/// or is made once for this device's user and kept in the preferences.
public sealed class StoreSignIn
{
    public const string AccountIdKey = "platform_account_id";
    public const string CanceledError = "Authentication canceled";

    private readonly GameHost _host;

    public StoreSignIn(GameHost host) => _host = host;

    /// An account id to sign in with instead of the kept one (a command-line option, a test).
    public string? AccountIdSetting { get; set; }

    /// The player closes the sign-in: Authenticate reports the cancel error.
    public bool CancelSignIn { get; set; }

    public bool IsSignedIn { get; private set; }
    public string AccountId { get; private set; } = "";

    /// The result arrives on the main thread at the start of the next frame.
    public void Authenticate(Action<SignInResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        SignInResult result;
        if (CancelSignIn)
        {
            result = new SignInResult(false, "", CanceledError);
        }
        else
        {
            var id = string.IsNullOrEmpty(AccountIdSetting) ? KeptAccountId() : AccountIdSetting;
            result = new SignInResult(true, id, "");
        }
        _host.MainThread.Post(() =>
        {
            IsSignedIn = result.Success;
            AccountId = result.AccountId;
            done(result);
        });
    }

    /// Where a kept id that the server would refuse is put aside.
    public const string RefusedAccountIdKey = AccountIdKey + ".refused";

    /// The game server's rule for account ids: 1 to 64 of letters, digits and "_.:@-", never the word "fail".
    public static bool IsAccountId(string id)
        => id.Length is >= 1 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or ':' or '@' or '-')
           && !id.Contains("fail", StringComparison.OrdinalIgnoreCase);

    private string KeptAccountId()
    {
        var preferences = _host.Preferences;
        var id = preferences.GetString(AccountIdKey);
        if (IsAccountId(id)) return id;
        // A damaged file: every request with this id would be refused. The old one is kept for the record.
        if (id.Length > 0)
        {
            preferences.SetString(RefusedAccountIdKey, id);
            _host.Log.Error($"The kept account id is not one the game server accepts; it was put aside under {RefusedAccountIdKey} and a new account is made.");
        }
        id = "local" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(10));
        preferences.SetString(AccountIdKey, id);
        preferences.Save();
        return id;
    }
}
