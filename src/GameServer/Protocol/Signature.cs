using System.Security.Cryptography;
using System.Text;

namespace Maeul.GameServer.Protocol;

/// The request digest the client sends as "enc": MD5 over id, service, device id, the client's date and the
/// present inputs, without separators. It is unkeyed, so it only proves the form was not garbled and names
/// a day; the device binding is what keeps one player out of another's account.
public static class Signature
{
    public const string DateFormat = "yyyyMMdd";

    public static string Md5Hex(string text)
    {
        Span<byte> digest = stackalloc byte[16];
        MD5.HashData(Encoding.UTF8.GetBytes(text), digest);
        return Convert.ToHexStringLower(digest);
    }

    public static string Compute(string id, string service, string pid, DateOnly date,
        string? input1, string? input2, string? input3, string? input4)
        => Md5Hex(string.Concat(id, service, pid, date.ToString(DateFormat, System.Globalization.CultureInfo.InvariantCulture))
            + input1 + input2 + input3 + input4);

    /// Accepts the client's calendar date when it is the server's, the day before or the day after.
    public static bool Verify(ServiceRequest request, DateOnly serverToday)
    {
        var sent = Encoding.ASCII.GetBytes(request.Enc);
        for (var offset = -1; offset <= 1; offset++)
        {
            var expected = Compute(request.Id, request.Service, request.Pid, serverToday.AddDays(offset),
                request.Input1, request.Input2, request.Input3, request.Input4);
            if (CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), sent)) return true;
        }
        return false;
    }
}
