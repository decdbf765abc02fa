using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

public class BidiTests
{
    private const string Shalom = "\u05E9\u05DC\u05D5\u05DD", ShalomVisual = "\u05DD\u05D5\u05DC\u05E9";
    private const string Marhaba = "\u0645\u0631\u062D\u0628\u0627", MarhabaVisual = "\u0627\u0628\u062D\u0631\u0645";

    [Theory]
    [InlineData("", "")]
    [InlineData("My slime", "My slime")]
    [InlineData("我的史莱姆 2", "我的史莱姆 2")]
    [InlineData(Shalom, ShalomVisual)]
    [InlineData(Marhaba, MarhabaVisual)]
    [InlineData("abc " + Shalom + " def", "abc " + ShalomVisual + " def")]
    [InlineData("abc 123 " + Shalom, "abc 123 " + ShalomVisual)]
    [InlineData(Shalom + " abc", "abc " + ShalomVisual)]
    // Numbers keep their own order inside right-to-left text.
    [InlineData(Shalom + " 123", "123 " + ShalomVisual)]
    [InlineData(Shalom + " 1,234.5", "1,234.5 " + ShalomVisual)]
    // Brackets are mirrored in right-to-left runs, so they still open and close around the word.
    [InlineData("(" + Shalom + ")", "(" + ShalomVisual + ")")]
    [InlineData("[ " + Shalom + " ]", "[ " + ShalomVisual + " ]")]
    // Arabic-Indic digits after Arabic letters.
    [InlineData(Marhaba + " \u0661\u0662", "\u0661\u0662 " + MarhabaVisual)]
    // Embedding controls are dropped rather than honoured.
    [InlineData("\u202B" + Shalom + "\u202C", ShalomVisual)]
    public void Logical_text_comes_out_in_visual_order(string logical, string visual) =>
        Assert.Equal(visual, Bidi.ToVisual(logical));

    [Fact]
    public void Left_to_right_text_is_returned_as_it_is()
    {
        const string s = "Sticky Blue [dev]";
        Assert.Same(s, Bidi.ToVisual(s));
        Assert.Equal("", Bidi.ToVisual(null));
    }
}
