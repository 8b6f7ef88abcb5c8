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

    private string KeptAccountId()
    {
        var preferences = _host.Preferences;
        var id = preferences.GetString(AccountIdKey);
        if (id.Length > 0) return id;
        id = "local" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(10));
        preferences.SetString(AccountIdKey, id);
        preferences.Save();
        return id;
    }
}
