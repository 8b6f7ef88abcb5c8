namespace Maeul.GameServer.Services.Kingdom;

/// The characters a kingdom name may hold: the same set the client's kingdom text fields keep.
public static class KingdomNames
{
    public const int MaxLength = 12;

    public static bool IsAllowed(char c)
        => c is >= '0' and <= '9' or >= 'a' and <= 'z' or >= 'A' and <= 'Z'
            or >= '\uAC00' and <= '\uD7A3' or >= '\u1100' and <= '\u1112' or >= '\u3130' and <= '\u3163'
            or >= '\u4E00' and <= '\u9FFF' or >= '\u3040' and <= '\u30FC'
            or ':' or '/' or '!' or '(' or ')' or '.' or '\u318D' or '\u11A2';

    public static bool IsValid(string? name)
        => name is { Length: > 0 and <= MaxLength } && name.All(IsAllowed)
           && !name.Contains("fail", StringComparison.OrdinalIgnoreCase);
}
