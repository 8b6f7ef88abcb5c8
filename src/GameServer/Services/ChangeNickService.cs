using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Sets the nickname. Input 1: the nickname, at most 8 characters of digits, Latin letters, Hangul, CJK
/// ideographs, kana, "ㆍ" and "?" (the client's input filter, checked again here); input 2: "first" when
/// it is chosen at sign-up. A name another account holds answers "fail already exist nick".
public sealed partial class ChangeNickService : AccountDataService
{
    public const string Taken = "fail already exist nick";

    [System.Text.RegularExpressions.GeneratedRegex("^[0-9a-zA-Z가-힣\u1100-\u1112\u3130-\u3163\u4E00-\u9FFF\u3040-\u30FCㆍ?]{1,8}\\z")]
    private static partial System.Text.RegularExpressions.Regex NicknamePattern();

    public override string Service => "changenick";

    public static bool IsNickname(string? value)
        => value is not null && NicknamePattern().IsMatch(value) && TextRules.IsStorable(value, 8);

    public override string? Validate(ServiceRequest request)
    {
        if (!OnlyInputs(request, 1, 2) || (request.Input2 is not null && request.Input2 != "first")) return Failures.BadInput;
        return IsNickname(request.Input1) ? null : Failures.BadInput;
    }

    protected override string Answer(ServiceContext context)
    {
        var nickname = context.Request.Input1!;
        if (context.Scalar("SELECT 1 FROM accounts WHERE nickname = $nick AND id <> $id",
                ("$nick", nickname), ("$id", context.Request.Id)) is not null)
            return Taken;
        context.Exec("UPDATE accounts SET nickname = $nick WHERE id = $id", ("$nick", nickname), ("$id", context.Request.Id));
        return "1";
    }
}
