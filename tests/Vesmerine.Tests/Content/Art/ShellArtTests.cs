/*
 * Checks the pictures ShellArt draws: their paths, sizes, alpha, colours and mirroring, and that
 * repeated or concurrent drawing gives identical bytes. The fixture draws the full set twice, and
 * xUnit hands that one instance to each test of the class, so tests must only read the shared
 * textures. Expected sizes are listed by hand, except for icons, which follow GameName.
 */
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Content;

/// <summary>Draws every shell picture once, in order and again on several threads at once.</summary>
public sealed class ShellArtFixture
{
    public readonly Dictionary<string, Texture2D> Sequential = new();
    public readonly Dictionary<string, Texture2D> Parallel = new();

    public ShellArtFixture()
    {
        foreach (var p in ShellArt.Paths) Sequential[p] = ShellArt.Make(p);
        var parallel = new System.Collections.Concurrent.ConcurrentDictionary<string, Texture2D>();
        // Reversed order and up to four workers help expose state that one drawing leaves to
        // another. An exception from Make fails the fixture, and with it the tests of the class.
        System.Threading.Tasks.Parallel.ForEach(ShellArt.Paths.Reverse(), new ParallelOptions { MaxDegreeOfParallelism = 4 },
            p => parallel[p] = ShellArt.Make(p));
        foreach (var kv in parallel) Parallel[kv.Key] = kv.Value;
    }
}

public class ShellArtTests : IClassFixture<ShellArtFixture>
{
    private readonly ShellArtFixture _art;
    public ShellArtTests(ShellArtFixture art) => _art = art;

    /// <summary>
    /// Compared with ShellArt.Paths in both directions, so adding, removing or resizing a picture
    /// there needs the same edit here.
    /// </summary>
    private static readonly (string path, int w, int h)[] Pictures =
    {
        ("My/hotIcon", 120, 64), ("My/newIcon", 120, 64),
        ("My/tileLeft", 480, 260), ("My/tileRight", 480, 260), ("My/tileBlank", 480, 260),
        ("My/mainBg", 540, 960), ("My/titleBar", 1080, 200), ("My/settingBtn", 128, 128),
        ("My/loadingBg", 540, 960), ("My/barBack", 800, 60), ("My/barFill", 800, 60),
        ("My/homeBtn", 128, 128), ("My/nextBtn", 220, 128), ("My/inGameBG", 1080, 180),
        ("My/settingBg", 800, 900), ("My/soundOn", 160, 160), ("My/soundOff", 160, 160),
        ("My/voiceOn", 160, 160), ("My/voiceOff", 160, 160), ("My/backBtn", 128, 128),
        ("My/toggleOn", 200, 100), ("My/toggleOff", 200, 100), ("My/healthBg", 540, 960),
        ("My/notBuilt", 512, 512),
        ("My/Textrues/8", 128, 160), ("My/Textrues/12", 128, 160), ("My/Textrues/16", 128, 160), ("My/Textrues/18", 128, 160),
        ("My/button", 400, 120), ("My/panel", 256, 256), ("My/white", 8, 8), ("My/circle", 128, 128), ("My/softCircle", 128, 128),
    };

    /// <summary>
    /// Derived from the enum, so a new GameName value demands a 256x256 icon without an edit here.
    /// </summary>
    private static IEnumerable<(string path, int w, int h)> Expected() =>
        Enum.GetValues<GameName>().Where(g => g != GameName.无).Select(g => ("LevelIcon/" + g, 256, 256)).Concat(Pictures);

    /// <summary>
    /// Reads the fourth byte of each pixel. Partly transparent pixels fall in neither count.
    /// </summary>
    private static (int opaque, int transparent) CountAlpha(Texture2D t)
    {
        int opaque = 0, transparent = 0;
        for (int i = 3; i < t.pixels.Length; i += 4)
        {
            if (t.pixels[i] == 255) opaque++;
            else if (t.pixels[i] == 0) transparent++;
        }
        return (opaque, transparent);
    }

    [Fact]
    public void EveryPathIsListedAndDrawnAtItsSize()
    {
        var expected = Expected().ToList();
        var faults = new List<string>();
        // Sorting makes order irrelevant, while a missing, extra or repeated path still fails. It
        // runs first so the lookups in the loop cannot miss.
        Assert.Equal(expected.Select(e => e.path).OrderBy(p => p, StringComparer.Ordinal), ShellArt.Paths.OrderBy(p => p, StringComparer.Ordinal));
        foreach (var (path, w, h) in expected)
        {
            var t = _art.Sequential[path];
            if (t.width != w || t.height != h) faults.Add($"{path} is {t.width}x{t.height}, expected {w}x{h}");
            if (t.name != path) faults.Add($"{path} is named {t.name}");
            if (!ShellArt.TryGetSize(path, out int sw, out int sh) || sw != w || sh != h) faults.Add($"{path}: TryGetSize disagrees");
            var (opaque, transparent) = CountAlpha(t);
            if (path != "My/tileBlank" && opaque == 0) faults.Add($"{path} has no opaque pixel");
            if (path.StartsWith("LevelIcon/", StringComparison.Ordinal) && transparent == 0) faults.Add($"{path} has no transparent pixel");
        }
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("LevelIcon/无")]
    [InlineData("LevelIcon/MirrorGame")]
    [InlineData("my/white")]
    [InlineData("My/Textrues/10")]
    public void UnknownPathGivesNull(string path)
    {
        // Matching is exact: wrong letter case, an unlisted number and the enum value Expected
        // leaves out must all fail, and null must not throw.
        Assert.Null(ShellArt.Make(path));
        Assert.False(ShellArt.TryGetSize(path, out _, out _));
    }

    [Fact]
    public void EdgesKeepTheirColourUnderStraightAlpha()
    {
        // A premultiplied buffer would show the soft edges of a white dot as grey.
        foreach (var path in new[] { "My/softCircle", "My/circle" })
        {
            var t = _art.Sequential[path];
            int partial = 0;
            for (int i = 0; i < t.pixels.Length; i += 4)
            {
                byte a = t.pixels[i + 3];
                if (a == 0 || a == 255) continue;
                partial++;
                // Premultiplied white at alpha 128 would be stored near 128 and fail; 250 leaves
                // room for rounding.
                Assert.True(t.pixels[i] >= 250 && t.pixels[i + 1] >= 250 && t.pixels[i + 2] >= 250,
                    $"{path}: pixel {i / 4} is ({t.pixels[i]}, {t.pixels[i + 1]}, {t.pixels[i + 2]}, {a})");
            }
            // Stops the test passing with no soft pixel examined.
            Assert.True(partial > 100, $"{path} has only {partial} half-transparent pixels");
        }
        var soft = _art.Sequential["My/softCircle"];
        Assert.Equal(255, soft.GetPixel32(64, 64).a);
        Assert.InRange((int)soft.GetPixel32(64 + 40, 64).a, 10, 200);
        Assert.Equal(0, soft.GetPixel32(0, 0).a);
    }

    [Fact]
    public void EveryIconLooksDifferent()
    {
        var icons = _art.Sequential.Where(kv => kv.Key.StartsWith("LevelIcon/", StringComparison.Ordinal)).ToList();
        // Must be updated when a GameName value is added or removed. 39 icons make 741 pairs.
        Assert.Equal(39, icons.Count);
        for (int i = 0; i < icons.Count; i++)
            for (int j = i + 1; j < icons.Count; j++)
            {
                // Count clearly different pixels, so two icons cannot pass by a faint tint alone.
                byte[] a = icons[i].Value.pixels, b = icons[j].Value.pixels;
                // Sums the red, green and blue gaps, ignoring alpha: 20 on each channel gives 60
                // and does not count, 21 gives 63 and does. About 3% of the 65536 pixels must
                // count. Equal icon sizes are assumed.
                int differing = 0;
                for (int k = 0; k < a.Length; k += 4)
                    if (Math.Abs(a[k] - b[k]) + Math.Abs(a[k + 1] - b[k + 1]) + Math.Abs(a[k + 2] - b[k + 2]) > 60) differing++;
                Assert.True(differing > 2000, $"{icons[i].Key} and {icons[j].Key} differ in only {differing} pixels");
            }
    }

    [Fact]
    public void DrawingIsDeterministicAndThreadSafe()
    {
        foreach (var path in ShellArt.Paths)
            Assert.True(_art.Sequential[path].pixels.AsSpan().SequenceEqual(_art.Parallel[path].pixels), $"{path} differs when drawn in parallel");
        var again = ShellArt.Make("LevelIcon/SlimeGame");
        Assert.True(again.pixels.AsSpan().SequenceEqual(_art.Sequential["LevelIcon/SlimeGame"].pixels));
        // Each call must return its own texture, so a caller that edits one does not alter
        // another's.
        Assert.NotSame(again, ShellArt.Make("LevelIcon/SlimeGame"));
    }

    [Fact]
    public void RightTileMirrorsTheLeftTile()
    {
        Texture2D left = _art.Sequential["My/tileLeft"], right = _art.Sequential["My/tileRight"];
        // Samples every seventh row and fifth column; column 0 pairs with 479.
        for (int y = 0; y < left.height; y += 7)
            for (int x = 0; x < left.width; x += 5)
                Assert.Equal(left.GetPixel32(x, y), right.GetPixel32(left.width - 1 - x, y));
        // The card sits toward the outer edge: the left tile is more opaque on its left half.
        Assert.True(left.GetPixel32(30, 130).a == 255 && left.GetPixel32(470, 130).a < 255);
    }
}
