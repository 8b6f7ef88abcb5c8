using System.Text.RegularExpressions;
using Maeul.Engine;

namespace Maeul.Game.Tests.Tables;

/// Every Korean text of the game's code is shown through translation, so each needs a translation row.
public sealed partial class KoreanTextTests : IDisposable
{
    private readonly GameHost _host = SampleData.LoadAll();

    public void Dispose() => _host.Dispose();

    // Korean literals that are never shown: keys, patterns and the like. Log lines are skipped by rule.
    private static readonly HashSet<string> NotShown =
    [
        "만", "억", "조", "경", "해", "자", "양", "구", "간", "정", "재", "극", "항", "아", "나", "불", "무", "겁", "업", "킹", "성", "길",
        "3,900 원", "9,900 원", "39,000 원", "99,000 원", // price keys that select a label
        "[{0}]의 채팅을 차단합니다.", // the chat's block view shows it as written
        "찾는 중...", "님은 현재 부재 중입니다.", "님의 던전에 있습니다.", "님의 위치는 집입니다. 이동하시겠습니까?", // the friend locator shows them as written
        "의 집", // the house room's name
        "한국어", // the language page names each language in its own language
        "Lv. {0} / 1000 (장비 효과 : {1}%)", // the horse training popup shows it as written
        "[^0-9a-zA-Z가-힣ᄀ-ᄒ㄰-ㅣ一-鿿぀-ーㆍ?]", // the nickname filter's pattern
    ];

    [GeneratedRegex("\"((?:[^\"\\\\\\n]|\\\\.)*[\\uac00-\\ud7a3](?:[^\"\\\\\\n]|\\\\.)*)\"")]
    private static partial Regex KoreanLiteral();

    [Fact]
    public void Every_Korean_literal_of_the_game_code_has_a_translation_row()
    {
        var known = Lang.tran.tranList.Select(r => r.Korean)
            .Concat(Lang.tran2.tran2List.Select(r => r.Korean))
            .Concat(Lang.trandialog.trandialogList.Select(r => r.Korean))
            .ToHashSet();
        var source = Path.Combine(SampleData.RepoRoot(), "src", "Game");
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            // Banned words are only ever searched for, never shown.
            if (Path.GetFileName(file) == "GameSetting.BannedWords.cs") continue;
            var lines = File.ReadAllLines(file);
            for (var n = 0; n < lines.Length; n++)
            {
                var line = lines[n];
                if (line.TrimStart().StartsWith("//", StringComparison.Ordinal) || line.Contains("Debug.Log", StringComparison.Ordinal)
                    || line.Contains("Log.", StringComparison.Ordinal)) continue;
                foreach (Match m in KoreanLiteral().Matches(line))
                {
                    var text = Regex.Unescape(m.Groups[1].Value);
                    if (!known.Contains(text) && !NotShown.Contains(text))
                        missing.Add($"{Path.GetRelativePath(source, file)}:{n + 1}: \"{text}\"");
                }
            }
        }
        Assert.True(missing.Count == 0, "Korean texts without a translation row (add them to tools/DataGen):\n" + string.Join("\n", missing));
    }
}
