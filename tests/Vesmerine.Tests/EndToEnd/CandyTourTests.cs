/*
 * Drives the real window with a text script that holds the pointer down along a candy's outline,
 * then checks the log for the success message and the screenshots for enough colours. Trace turns
 * the shape's points into the script's pointer commands, and the test places them between opening
 * the candy and going home.
 */
using System.Globalization;
using System.Text;
using Vesmerine.Game.Games.Candy;
using Xunit;

namespace Vesmerine.Tests.EndToEnd;

/// <summary>Opens candy carving from the extras row in the real window and carves a candy out by tracing its outline.</summary>
public class CandyTourTests
{
    // Where the candy disc sits in a 540 × 960 window (fractions of the window, y from the top).
    private const float CentreX = 0.5f, CentreY = 0.5f - 60f / 1920f, UnitX = 480f / 1080f / CandyShape.DiscRadius, UnitY = UnitX * 540f / 960f;

    private static string Trace(int kind)
    {
        var m = CandyShape.Of(kind).middle;
        var sb = new StringBuilder();
        // Every second point is enough. With an even count the last step wraps to point 0 and
        // closes the outline; with an odd count the extra move after the loop closes it.
        for (int i = 0; i <= m.Length; i += 2)
        {
            var p = m[i % m.Length];
            // Shape y points up and window y down, hence the minus. The invariant culture keeps a
            // decimal point on every machine.
            string x = (CentreX + p.X * UnitX).ToString("F4", CultureInfo.InvariantCulture), y = (CentreY - p.Y * UnitY).ToString("F4", CultureInfo.InvariantCulture);
            sb.Append(i == 0 ? "down " : "move ").Append(x).Append(' ').Append(y).Append("\nwait 0.03\n");
            // Dividing before doubling keeps the mark even, so i reaches it: 90 points give 44,
            // where a plain half, 45, would be skipped.
            if (i == m.Length / 4 * 2) sb.Append("screenshot CandyGame_half.png\n");
        }
        var e = m[0];
        sb.Append("move ").Append((CentreX + e.X * UnitX).ToString("F4", CultureInfo.InvariantCulture)).Append(' ').Append((CentreY - e.Y * UnitY).ToString("F4", CultureInfo.InvariantCulture)).Append("\nup\n");
        return sb.ToString();
    }

    [Fact]
    public void A_candy_is_carved_out_along_its_outline_in_the_window()
    {
        using var run = new WindowRun();
        run.Run("wait 2.5\ntapobj ExtrasCandy\nwaitobj InGamePanel.homeBtn 10\nwait 1.2\nscreenshot CandyGame_list.png\ntapobj CakeBtn0\nwait 0.5\n" +
            Trace(0) + "wait 1.4\nscreenshot CandyGame_won.png\nwait 0.5\ntapobj InGamePanel.homeBtn\nwait 1\nquit\n", timeoutSeconds: 90);
        Assert.True(run.ExitCode == 0, run.Log);
        Assert.Contains("游戏成功", run.Log);
        foreach (var shot in new[] { "CandyGame_list.png", "CandyGame_half.png", "CandyGame_won.png" })
            Assert.True(WindowRun.Colours(Path.Combine(run.Dir, shot), out _, out _) > 40, shot + " looks blank");
    }
}
