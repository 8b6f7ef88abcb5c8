using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Title;

public sealed class NicknameInputTests
{
    [Theory]
    [InlineData("a b", "ab")]
    [InlineData("hi!", "hi")]
    [InlineData("모험왕", "모험왕")]
    [InlineData("Ab12", "Ab12")]
    [InlineData("ひらカタ", "ひらカタ")]
    [InlineData("漢字", "漢字")]
    [InlineData("ㄱㅏㆍ?", "ㄱㅏㆍ?")]
    [InlineData("<b>x|y", "bxy")]
    [InlineData("é😀Я", "")]
    [InlineData("123456789", "12345678")]
    [InlineData("가나다라마바사아자", "가나다라마바사아")]
    public void Typed_text_keeps_only_the_allowed_characters_up_to_eight(string typed, string kept)
    {
        using var host = GameHost.CreateHeadless();
        var field = Ui.Spawn(Ui.InputField("InputField", new Vector2(200, 40)).With<input_nickname>(_ => { })).GetComponent<InputField>()!;
        host.Step();
        field.ActivateInputField();
        foreach (var c in typed.EnumerateRunes()) field.AppendText(c.ToString());
        Assert.Equal(kept, field.Text);
    }
}
