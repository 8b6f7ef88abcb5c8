namespace Maeul.GameServer.Protocol;

/// Refusal answers. Every one contains "fail"; the words after it choose the client's toast, so a protocol
/// refusal must not contain one of the client's reason words by accident.
public static class Failures
{
    /// Silent on the client: used for services this server does not answer yet.
    public const string NoException = "fail no exception";
    public const string UnknownPage = "fail unknown page";
    public const string ServiceMismatch = "fail service does not match page";
    public const string BadForm = "fail bad form";
    public const string TooLarge = "fail request too large";
    public const string BadSignature = "fail bad signature";
    public const string OtherDevice = "fail other device";
    public const string NoAccount = "fail unknown account";
    public const string Blocked = "fail blocked account";
    public const string BadInput = "fail bad input";
    public const string NotConfirmed = "fail device change not asked";
    public const string ServerError = "fail server error";
}
