/*
 * Checks how posted multipart bytes become ordered name and value pairs, or a refusal text in
 * their place. The Parse helper turns a body string into bytes and calls MultipartForm.Parse with
 * the shared Limits; the round trip and charset tests make their own bytes. BoundaryOf takes the
 * boundary from a Content-Type, and its result is what the parser needs as its second argument.
 * The last test goes through a running TestServer, so that the parser's refusal is seen as the
 * client's answer.
 */
using System.Net.Http;
using System.Text;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Tests;

public class MultipartFormTests
{
    /// <summary>
    /// Small enough for the tests to step just past a limit: 17 parts, a header of over 4096 bytes,
    /// a boundary of 129 characters. Changing a number here means changing those inputs too.
    /// </summary>
    private static readonly MultipartForm.Limits Limits = new(Values: 16, HeaderBytes: 4096, HeaderCount: 16, BoundaryLength: 128);

    /// <summary>
    /// Latin-1 makes one byte of each character up to U+00FF, so the string literals spell out the
    /// body byte for byte.
    /// </summary>
    private static (List<KeyValuePair<string, string>>? Fields, string? Refusal) Parse(string body, string boundary = "b")
        => MultipartForm.Parse(Encoding.Latin1.GetBytes(body), boundary, Limits);

    /// <summary>
    /// Ends with the line break that belongs before the next delimiter, so parts can be joined
    /// directly and the caller adds only the closing "--b--". The extra text lands on the
    /// Content-Disposition line, after the name.
    /// </summary>
    private static string Part(string name, string value, string extra = "")
        => $"--b\r\nContent-Disposition: form-data; name=\"{name}\"{extra}\r\n\r\n{value}\r\n";

    [Fact]
    public async Task What_the_client_posts_reads_back_in_order_with_every_byte_of_each_value()
    {
        // Values that look like the framing: a line break, a delimiter without its line break, a colon line.
        string[] values = ["Korean", "첫 줄\r\n둘째 줄", "--" + "x--", "a: b\r\n\r\nc", " "];
        using var content = new MultipartFormDataContent();
        for (var n = 0; n < values.Length; n++) content.Add(new StringContent(values[n]), "input" + n);
        // The boundary is generated by MultipartFormDataContent, so it has to be read back from
        // the header rather than written here.
        var boundary = MultipartForm.BoundaryOf(content.Headers.ContentType!.ToString());
        var (fields, refusal) = MultipartForm.Parse(await content.ReadAsByteArrayAsync(), boundary!, Limits);
        Assert.Null(refusal);
        Assert.Equal(values.Select((v, n) => new KeyValuePair<string, string>("input" + n, v)), fields!);
    }

    /// <summary>
    /// The rows cover text before and after the form, spaces after a delimiter, an unquoted name
    /// and a lower-case header name. In the last row the line break before "--b--" belongs to the
    /// delimiter, which leaves an empty value and not a missing one.
    /// </summary>
    [Theory]
    [InlineData("preamble\r\n" + "--b\r\nContent-Disposition: form-data; name=\"id\"\r\n\r\np1\r\n--b--\r\nepilogue", "p1")]
    [InlineData("--b  \r\nContent-Disposition: form-data; name=id\r\nContent-Type: text/plain\r\n\r\np1\r\n--b--", "p1")]
    [InlineData("--b\r\ncontent-disposition: form-data; name=\"id\"\r\n\r\n\r\n--b--", "")]
    public void Framing_the_standard_allows_is_read(string body, string id)
        => Assert.Equal([new("id", id)], Parse(body).Fields!);

    /// <summary>
    /// The character sent is the two UTF-8 bytes C3 A9. Read as iso-8859-1 they become two
    /// characters, U+00C3 and U+00A9, while an unknown charset name falls back to UTF-8.
    /// </summary>
    [Theory]
    [InlineData("utf-8", "\u00e9", "\u00e9")]
    [InlineData("iso-8859-1", "\u00e9", "\u00c3\u00a9")]
    [InlineData("no-such-charset", "\u00e9", "\u00e9")]
    [InlineData("utf-7", "\u00e9", null)]           // .NET will not decode it: a bad form
    public void A_part_is_read_in_its_charset(string charset, string sent, string? read)
    {
        // Encoded here and not through the Parse helper, whose Latin-1 would send the single byte
        // E9.
        var bytes = Encoding.UTF8.GetBytes(
            $"--b\r\nContent-Disposition: form-data; name=\"id\"\r\nContent-Type: text/plain; charset={charset}\r\n\r\n{sent}\r\n--b--");
        var (fields, refusal) = MultipartForm.Parse(bytes, "b", Limits);
        Assert.Equal((read, read is null ? Failures.BadForm : null), (fields?.Single().Value, refusal));
    }

    [Theory]
    [InlineData("--b\r\nContent-Disposition: form-data; name=\"id\"; filename=\"a.txt\"\r\n\r\nx\r\n--b--", "fail bad form")]
    [InlineData("--b\r\nContent-Disposition: attachment; name=\"id\"\r\n\r\nx\r\n--b--", "fail bad form")]
    [InlineData("--b\r\nContent-Type: text/plain\r\n\r\nx\r\n--b--", "fail bad form")]
    [InlineData("--b\r\n\r\nx\r\n--b--", "fail bad form")]
    [InlineData("--b\r\nContent-Disposition: form-data; name=\"id\"\r\n\r\nx\r\n--b", "fail bad form")]
    [InlineData("--b\r\nContent-Disposition: form-data; name=\"id\"\r\n\r\nx", "fail bad form")]
    [InlineData("--b\r\nContent-Disposition: form-data; name=\"id\"\r\n", "fail bad form")]
    [InlineData("--bx\r\nContent-Disposition: form-data; name=\"id\"\r\n\r\nx\r\n--b--", "fail bad form")]
    [InlineData("id=p1", "fail bad form")]
    [InlineData("", "fail bad form")]
    public void Bodies_that_are_not_text_forms_are_bad_forms(string body, string refusal)
        => Assert.Equal((null, refusal), (Parse(body).Fields, Parse(body).Refusal));

    [Fact]
    public void A_name_twice_is_a_bad_form_and_too_many_parts_or_header_bytes_too_large()
    {
        // The repeated name is not next to its first use, so comparing neighbours would not find
        // it.
        Assert.Equal(Failures.BadForm, Parse(Part("id", "a") + Part("pid", "b") + Part("id", "c") + "--b--").Refusal);
        var sixteen = string.Concat(Enumerable.Range(0, 16).Select(n => Part("f" + n, "v")));
        Assert.Null(Parse(sixteen + "--b--").Refusal);
        // Sixteen parts were just accepted, so the seventeenth is what crosses the limit.
        Assert.Equal(Failures.TooLarge, Parse(sixteen + Part("f16", "v") + "--b--").Refusal);
        Assert.Equal(Failures.TooLarge, Parse(Part("id", "a", "; x=\"" + new string('x', 4100) + "\"") + "--b--").Refusal);
        // These header bytes never reach a line break, and the size is still what gets refused,
        // not the broken framing.
        Assert.Equal(Failures.TooLarge, Parse("--b\r\n" + new string('x', 5000)).Refusal);
        // The body uses "b" as its delimiter, yet the answer is about size: the boundary's length
        // is judged before the framing.
        Assert.Equal(Failures.TooLarge, Parse(Part("id", "a"), new string('b', 129)).Refusal);
        Assert.Equal(Failures.BadForm, Parse(Part("id", "a"), "").Refusal);
    }

    /// <summary>
    /// A form-data type without a boundary gives an empty string, which Parse refuses as a bad
    /// form; another type, or none, gives null.
    /// </summary>
    [Theory]
    [InlineData("multipart/form-data; boundary=abc", "abc")]
    [InlineData("Multipart/Form-Data; boundary=\"a b\"", "a b")]
    [InlineData("multipart/form-data", "")]
    [InlineData("application/x-www-form-urlencoded", null)]
    [InlineData("multipart/mixed; boundary=abc", null)]
    [InlineData(null, null)]
    public void The_boundary_comes_from_a_form_data_content_type(string? type, string? boundary)
        => Assert.Equal(boundary, MultipartForm.BoundaryOf(type));

    [Fact]
    public async Task Over_http_a_long_body_is_read_whole_and_a_file_part_refused()
    {
        await using var server = await TestServer.StartAsync();
        // Far past one read of the connection: the body arrives in pieces. It parses, so the join's own
        // check refuses the language.
        Assert.Equal(Failures.BadInput, await server.SendAsync("p1", "join", "d1", new string('k', 100_000), "d1", "kr", "and"));

        using var withFile = new MultipartFormDataContent();
        // The signature is a valid one, which leaves the added file part as the reason for the
        // refusal.
        var enc = Signature.Compute("p1", "join", "d1", server.Today, "Korean", "d1", "kr", "and");
        foreach (var (name, value) in TestServer.Form("p1", "join", "d1", "Korean", "d1", "kr", "and", enc))
            withFile.Add(new StringContent(value), name);
        withFile.Add(new ByteArrayContent([1, 2, 3]), "input5", "a.bin");
        using var response = await server.Http.PostAsync("king/join.php", withFile);
        Assert.Equal(Failures.BadForm, await response.Content.ReadAsStringAsync());
        // The answer to a first join, so the refused request above made no account.
        Assert.Equal("1|1", await server.JoinAsync("p1", "d1"));
    }
}
