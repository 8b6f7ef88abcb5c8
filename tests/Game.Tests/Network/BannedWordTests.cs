using Maeul.Engine;

namespace Maeul.Game.Tests.Network;

public sealed class BannedWordTests : IDisposable
{
    private readonly GameHost _host = TestWorld.New().Host();
    private readonly GameSetting _setting;

    public BannedWordTests()
    {
        _setting = _host.Spawn<GameSetting>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("안녕하세요 반가워요", false)]
    [InlineData("", false)]
    [InlineData("너 진짜 씨발", true)]
    [InlineData("아이씨발진짜", true)]          // inside a longer word
    [InlineData("좆", true)]                    // single-character entry anywhere
    [InlineData("그건좆도아님", true)]
    [InlineData("what the fuck", true)]
    [InlineData("FUCK", true)]                  // listed in both cases
    [InlineData("SHIT happens", false)]         // listed in lower case only
    [InlineData("holy shit", true)]
    [InlineData("ㅅㅂ", true)]                   // separate letters
    [InlineData("시발", true)]
    [InlineData("ㅅㅣㅂㅏㄹ", false)]            // separate letters do not match a syllable entry
    [InlineData("씨1발", true)]
    [InlineData("신고할게요", true)]
    [InlineData("ㅗ", true)]                     // single separate letter
    [InlineData("凸", true)]
    [InlineData("Fuck", false)]                 // only the lower and upper forms are listed
    [InlineData("ㅅㅂ놈", true)]
    [InlineData("ㅆㅣ", true)]                   // the separate-letter entry inside a letter string
    public void Texts_with_a_banned_word_anywhere_are_refused(string text, bool refused)
        => Assert.Equal(refused, _setting.abuse(text));

    [Fact]
    public void The_list_is_filled_once_and_nothing_is_refused_before()
    {
        var words = _setting.abuseArr.ToList();
        Assert.Equal(704, words.Count);
        Assert.Equal(678, words.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(20, words.Count(w => w.Length == 1));
        _setting.abuseInit();
        Assert.Equal(words, _setting.abuseArr);

        _setting.abuseArr.Clear();
        Assert.False(_setting.abuse("씨발"));
    }
}
