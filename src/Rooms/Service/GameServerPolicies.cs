namespace Maeul.Rooms.Service;

/// The account checks of a game server in another process, asked over its "rooms" pages: a login is accepted
/// only from the device bound to the account, friends are found only in the asker's friend list, and a kingdom's
/// chat channel is joined only by its approved members, and a house room is made only by its owner or a visitor.
public sealed class GameServerPolicies : IRoomAuthenticator, IFriendPolicy, IKingdomPolicy, IHousePolicy, IDisposable
{
    private readonly HttpClient _http;
    private readonly Uri _auth;
    private readonly Uri _friends;
    private readonly Uri _kingdom;
    private readonly Uri _house;

    public GameServerPolicies(Uri gameServer, HttpMessageHandler? handler = null)
    {
        if (gameServer.Scheme != Uri.UriSchemeHttp && gameServer.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException($"Not an http or https address: {gameServer}", nameof(gameServer));
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        _http.Timeout = TimeSpan.FromSeconds(10);
        var root = gameServer.AbsoluteUri.EndsWith('/') ? gameServer : new Uri(gameServer.AbsoluteUri + "/");
        _auth = new Uri(root, "rooms/auth");
        _friends = new Uri(root, "rooms/friends");
        _kingdom = new Uri(root, "rooms/kingdom");
        _house = new Uri(root, "rooms/house");
    }

    public async ValueTask<AuthResult> AuthenticateAsync(AuthRequest request, CancellationToken cancellationToken)
    {
        request.Parameters.TryGetValue("id", out var id);
        request.Parameters.TryGetValue("pid", out var pid);
        if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(pid)) return AuthResult.Refuse("no account or device");
        var answer = await PostAsync(_auth, [new("id", id), new("pid", pid)], cancellationToken);
        if (answer is null) return AuthResult.Refuse("the game server did not answer");
        var fields = answer.Split('|');
        if (fields.Length != 3 || fields[0] != "ok" || fields[1].Length == 0) return AuthResult.Refuse("not the account's device");
        return AuthResult.Accept(fields[1], fields[2].Length == 0 ? null : fields[2]);
    }

    /// Both the asker and the targets are public ids.
    public async ValueTask<bool[]> CanLocateAsync(string askerUserId, IReadOnlyList<string> userIds, CancellationToken cancellationToken)
    {
        var allowed = new bool[userIds.Count];
        for (var i = 0; i < userIds.Count; i++)
            allowed[i] = await PostAsync(_friends, [new("id", askerUserId), new("target", userIds[i])], cancellationToken) == "1";
        return allowed;
    }

    /// The server answers "kingdom index|1" for an approved member, "kingdom index|0" for one still waiting, "0|0" for none.
    public async ValueTask<long> ApprovedKingdomAsync(string publicId, CancellationToken cancellationToken)
    {
        var fields = (await PostAsync(_kingdom, [new("id", publicId)], cancellationToken))?.Split('|');
        return fields is [var kingdom, "1"] && long.TryParse(kingdom, System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out var index) && index > 0 ? index : 0;
    }

    public async ValueTask<bool> MayMakeHouseAsync(string publicId, string ownerNickname, CancellationToken cancellationToken)
        => await PostAsync(_house, [new("id", publicId), new("nick", ownerNickname)], cancellationToken) == "1";

    // An unreachable server or an error status refuses: nothing is accepted on a guess.
    private async Task<string?> PostAsync(Uri page, KeyValuePair<string, string>[] fields, CancellationToken cancellationToken)
    {
        try
        {
            using var response = await _http.PostAsync(page, new FormUrlEncodedContent(fields), cancellationToken);
            if (!response.IsSuccessStatusCode) return null;
            return (await response.Content.ReadAsStringAsync(cancellationToken)).Trim();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return null;
        }
    }

    public void Dispose() => _http.Dispose();
}
