using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl.Text;

namespace Brambleton.Engine.Tests.Backend.Text;

public class LineBreakTests
{
    // Every character 10 px wide, whatever its script: a box of 30 holds three.
    private static float Measure(string s) => s.Length * 10;

    [Theory]
    [InlineData("今日はいい天気です", 45, new[] { "今日はい", "い天気で", "す" })]
    [InlineData("あいう。えお", 30, new[] { "あい", "う。え", "お" })]            // a full stop never starts a line
    [InlineData("あい、うえ", 20, new[] { "あ", "い、", "うえ" })]
    [InlineData("あい「うえ」お", 30, new[] { "あい", "「う", "え」お" })]          // an opening bracket never ends one
    [InlineData("コーヒーを", 20, new[] { "コー", "ヒー", "を" })]                 // nor does the long-vowel mark start one
    [InlineData("ちょっと", 10, new[] { "ちょっ", "と" })]                        // small kana stay with the kana before
    [InlineData("一，二", 10, new[] { "一，", "二" })]                            // wider than the box: a line of its own
    [InlineData("我爱北京天安门", 30, new[] { "我爱北", "京天安", "门" })]
    [InlineData("Hello 世界", 70, new[] { "Hello 世", "界" })]
    [InlineData("ABCです", 40, new[] { "ABCで", "す" })]
    [InlineData("internationalisation", 50, new[] { "internationalisation" })]  // other scripts break only at spaces
    [InlineData("안녕하세요 친구", 60, new[] { "안녕하세요", "친구" })]
    [InlineData("Привет мир", 60, new[] { "Привет", "мир" })]
    public void Chinese_and_Japanese_break_between_characters_other_scripts_at_spaces(string text, float width, string[] lines)
    {
        var laid = TextLayout.Lay(text, new RectF(0, 0, width, 500), 20, TextAlign.TopLeft, wrap: true, Measure);

        Assert.Equal(lines, laid.Select(l => l.Text));
    }

    [Fact]
    public void Characters_past_the_basic_plane_are_never_cut_in_half()
    {
        // Two Han characters of extension B, each a surrogate pair: 20 px by the fake measure.
        var laid = TextLayout.Lay("\U00020000\U00020001", new RectF(0, 0, 20, 500), 20, TextAlign.TopLeft, wrap: true, Measure);

        Assert.Equal(new[] { "\U00020000", "\U00020001" }, laid.Select(l => l.Text));
    }
}
