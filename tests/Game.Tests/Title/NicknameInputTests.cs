/*
 * Types each sample into a real input field carrying input_nickname, one character at a time, and
 * reads back the kept text, the toasts and the counter. The toast list is taken before typing
 * starts, so it gathers whatever the typing raises.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Title;

public sealed class NicknameInputTests
{
    [Theory]
    [InlineData("a b", "ab", input_nickname.RefusedCharacterText)]
    [InlineData("hi!", "hi", input_nickname.RefusedCharacterText)]
    [InlineData("모험왕", "모험왕", null)]
    [InlineData("Ab12", "Ab12", null)]
    [InlineData("ひらカタ", "ひらカタ", null)]
    [InlineData("漢字", "漢字", null)]
    [InlineData("ㄱㅏㆍ?", "ㄱㅏㆍ?", null)]
    [InlineData("<b>x|y", "bxy", input_nickname.RefusedCharacterText)]
    [InlineData("é😀Я", "", input_nickname.RefusedCharacterText)]
    [InlineData("123456789", "12345678", input_nickname.TooLongText)]
    [InlineData("가나다라마바사아자", "가나다라마바사아", input_nickname.TooLongText)]
    public void Typed_text_keeps_only_the_allowed_characters_up_to_eight_and_a_refusal_says_why(string typed, string kept, string? toast)
    {
        using var host = TestWorld.New().Host();
        var canvas = Overlay.OverlayKit.Spawn(host);
        var toasts = Overlay.OverlayKit.Toasts(canvas);
        var field = Ui.Spawn(Ui.InputField("InputField", new Vector2(200, 40)).With<input_nickname>(_ => { })).GetComponent<InputField>()!;
        host.Step();
        field.ActivateInputField();
        // Whole runes, because 😀 is two UTF-16 units and would otherwise arrive as two broken
        // halves.
        foreach (var c in typed.EnumerateRunes()) field.AppendText(c.ToString());
        Assert.Equal(kept, field.Text);
        // Distinct, since "é😀Я" has three refused characters and only one text is expected however
        // often it is raised.
        Assert.Equal(toast is null ? Array.Empty<string>() : [toast], toasts.Distinct());
        Assert.Equal($"{kept.Length}/{input_nickname.MaxLength}", field.Counter!.Value);
    }
}
