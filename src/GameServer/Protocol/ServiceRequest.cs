/*
 * Holds one request's form values for validation, signature checking and the services; a null
 * input means the form lacked it.
 */
namespace Maeul.GameServer.Protocol;

/// The fields of one signed request, read from its form.
public sealed record ServiceRequest(string Id, string Service, string Pid, string Enc,
    string? Input1, string? Input2, string? Input3, string? Input4)
{
    public static readonly IReadOnlyList<string> FieldNames =
        ["id", "service", "pid", "input1", "input2", "input3", "input4", "enc"];

    /// <summary>
    /// Numbers start at 1; 0 or 5 throws instead of returning null.
    /// </summary>
    public string? Input(int number) => number switch
    {
        1 => Input1, 2 => Input2, 3 => Input3, 4 => Input4,
        _ => throw new ArgumentOutOfRangeException(nameof(number)),
    };
}
