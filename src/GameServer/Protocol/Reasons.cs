namespace Maeul.GameServer.Protocol;

/// Refusals whose words choose the client's toast, shared by the services that refuse for the same reason.
public static class Reasons
{
    public const string NotEnough = "fail not enough";
}
