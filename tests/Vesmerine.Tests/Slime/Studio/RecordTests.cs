/*
 * Tests recording a slime to an animated GIF, the share buttons that follow, and the encoder on
 * its own. The scene tests open a host through StudioFixture, start a recording and let
 * WaitForShare bridge the encoder's real time and the host's stepped frames before they look at
 * panels or files. GifFile then walks the blocks of the finished file and returns its counts for
 * comparison, throwing on a block it does not know. The share test swaps static delegates on
 * ShareActions, so it has to put them back even when an assertion fails.
 */
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Slime;

/// <summary>Reads the block structure of a GIF file: its frames, their delays and the loop count.</summary>
internal static class GifFile
{
    /// <summary>
    /// Delays are in hundredths of a second and are collected from control blocks, not from images,
    /// so their count can differ from frames. A loops value of -1 means that no loop block was
    /// found, while 0 is the stored value for looping forever.
    /// </summary>
    public sealed record Info(int width, int height, int frames, List<int> delays, int loops, bool globalTable);

    /// <summary>
    /// Returns only on reaching the trailer byte 0x3B, so a file that stops cleanly between blocks
    /// ends in the exception at the bottom.
    /// </summary>
    public static Info Read(byte[] b)
    {
        Assert.Equal("GIF89a", System.Text.Encoding.ASCII.GetString(b, 0, 6));
        // Sizes are stored low byte first, and the shift binds tighter than the or: 480 is stored
        // as E0 01 and read as 224 + 256.
        int w = b[6] | b[7] << 8, h = b[8] | b[9] << 8;
        // The six signature bytes and the seven bytes of the screen descriptor end here.
        int p = 13;
        bool global = (b[10] & 0x80) != 0;
        // The low three bits n stand for 2^(n+1) colours of three bytes, so n = 7 skips 3 << 8 =
        // 768 bytes.
        if (global) p += 3 << ((b[10] & 7) + 1);
        int frames = 0, loops = -1;
        var delays = new List<int>();
        while (p < b.Length)
        {
            switch (b[p])
            {
                case 0x21:
                    if (b[p + 1] == 0xF9) delays.Add(b[p + 4] | b[p + 5] << 8);
                    // The 11-byte application name ends at p + 13. Its data block follows with a
                    // size byte and an id byte, which puts the loop count at p + 16.
                    if (b[p + 1] == 0xFF && b[p + 2] == 11 && System.Text.Encoding.ASCII.GetString(b, p + 3, 8) == "NETSCAPE") loops = b[p + 16] | b[p + 17] << 8;
                    // Skipping starts at the first size byte, past the introducer and the label,
                    // so extensions of other kinds are passed over too.
                    p = SkipSubBlocks(b, p + 2);
                    break;
                case 0x2C:
                    frames++;
                    byte flags = b[p + 9];
                    p += 10;
                    if ((flags & 0x80) != 0) p += 3 << ((flags & 7) + 1);
                    // The extra byte is the LZW minimum code size, which stands between the
                    // optional local colour table and the image data.
                    p = SkipSubBlocks(b, p + 1);
                    break;
                case 0x3B:
                    return new Info(w, h, frames, delays, loops, global);
                default:
                    throw new InvalidDataException("unexpected block " + b[p] + " at " + p);
            }
        }
        throw new InvalidDataException("no trailer");
    }

    /// <summary>
    /// Needs p on a size byte and returns the index after the zero that ends the chain: for 2, a,
    /// b, 0 at index 0 it steps to 3 and returns 4.
    /// </summary>
    private static int SkipSubBlocks(byte[] b, int p)
    {
        while (b[p] != 0) p += b[p] + 1;
        return p + 1;
    }
}

public class RecordTests
{
    /// <summary>
    /// Both the share explanation and the notification hold an OkButton, so the search has to start
    /// from the panel that is meant.
    /// </summary>
    private static GameObject GameUtilsFind(GameObject root, string name) => Vesmerine.Game.Shell.GameUtils.FindDeepChild(root.transform, name).gameObject;

    /// <summary>The encoder works in real time while the fixed-step frames race ahead: wait for it on the clock.</summary>
    private static void WaitForShare(GameHost host, Slimer slime)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // A null encoder counts as not done yet. The 20 s limit keeps a stuck encoder from hanging
        // the run and leaves the verdict to the assertion below.
        while (!(slime.gifEncoder?.IsDone ?? false) && sw.ElapsedMilliseconds < 20000)
        {
            Thread.Sleep(10);
            host.Frames(1);
        }
        Assert.True(host.Until(() => slime.SharePanel.activeSelf, 2f));
    }

    [Fact]
    public void Recording_renders_twenty_frames_encodes_share_gif_off_the_main_thread_and_previews_it()
    {
        var (host, slime) = StudioFixture.OpenGuided();
        using var _ = host;
        StudioFixture.Pick(host, slime, "Glitter");
        slime.OnboardPanel.SetActive(false);
        host.Tap(host.Find("RecButton"));
        Assert.True(slime.WaitPanel.activeSelf);
        Assert.True(slime.ShareOnboardPanel.activeSelf);
        Assert.True(host.Until(() => slime.gifEncoder != null));
        // The bar shows at least its first segments while the encoder works.
        Assert.True(slime.ProgressBar.transform.GetChild(0).gameObject.activeSelf);
        WaitForShare(host, slime);
        Assert.False(slime.WaitPanel.activeSelf || slime.RecordPanel.activeSelf);
        Assert.Null(slime.gifEncoder.Error);

        var path = Path.Combine(host.DataDir, "share.gif");
        Assert.Equal(path, slime.GetShareImagePath());
        var gif = GifFile.Read(File.ReadAllBytes(path));
        Assert.Equal((480, 480, 20), (gif.width, gif.height, gif.frames));
        // 20 hundredths are 0.2 s, the same step as the preview's, so the 20 frames play for 4 s.
        Assert.All(gif.delays, d => Assert.Equal(20, d));
        Assert.Equal(0, gif.loops);
        Assert.True(gif.globalTable);
        Assert.Equal(20, slime.shareImages.Count);

        // The preview moves to the next frame every 0.2 s.
        var first = slime.ShareImageView.texture;
        // Wherever the preview stands within its step, 0.25 s crosses one or two steps, too few to
        // come round 20 frames to the same texture.
        host.Seconds(0.25f);
        Assert.NotSame(first, slime.ShareImageView.texture);
        // The first recording explains sharing over the share screen.
        Assert.True(slime.ShareOnboardPanel.activeSelf);
        host.Tap(GameUtilsFind(slime.ShareOnboardPanel, "OkButton"));
        host.Tap(host.Find("ShareCloseButton"));
        Assert.False(slime.SharePanel.activeSelf);
        Assert.True(slime.PlayPanel.activeSelf);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    /// <summary>
    /// Ten segments times t gives 1.5, 2.5 and 3.5 for the first three rows, which round to 2, 2
    /// and 4. Rounding halves up would light 3 for 0.25, and truncating would light 1 for 0.15.
    /// </summary>
    [Theory]
    [InlineData(10, 0.15f, 2)]
    [InlineData(10, 0.25f, 2)]
    [InlineData(10, 0.35f, 4)]
    [InlineData(10, 1f, 10)]
    [InlineData(10, 0f, 0)]
    public void The_progress_bar_lights_its_segments_rounded_half_to_even(int segments, float t, int lit)
    {
        var (host, slime) = StudioFixture.OpenGuided();
        using var _ = host;
        Assert.Equal(segments, slime.ProgressBar.transform.childCount);
        slime.SetProgressBar(t);
        int on = 0;
        for (int i = 0; i < segments; i++) if (slime.ProgressBar.transform.GetChild(i).gameObject.activeSelf) on++;
        Assert.Equal(lit, on);
    }

    [Fact]
    public void Share_buttons_count_shares_and_a_cancelled_or_failed_one_counts_nothing()
    {
        var (host, slime) = StudioFixture.OpenGuided();
        using var _ = host;
        var pictures = Path.Combine(host.DataDir, "Pictures");
        var folder = ShareActions.PicturesFolder;
        var launch = ShareActions.Launch;
        var clip = ShareActions.Clipboard;
        var launched = new List<string>();
        ShareActions.PicturesFolder = () => pictures;
        // Records the program and its argument instead of starting anything, and returns true so
        // that the action counts as a success.
        ShareActions.Launch = (p, a) => { launched.Add(p + " " + a); return true; };
        ShareActions.Clipboard = null;
        try
        {
            StudioFixture.Pick(host, slime, "_default");
            slime.OnRecord();
            host.Frames(2);
            WaitForShare(host, slime);
            // The first recording opens the explanation over the share screen, so it is closed
            // before the buttons are tapped.
            slime.ShareOnboardPanel.SetActive(false);
            host.Frames(1);
            host.Tap(host.Find("SaveToPicturesButton"));
            var saved = Directory.GetFiles(pictures, "*.gif").Single();
            Assert.StartsWith("Vesmerine slime ", Path.GetFileName(saved));
            // Saving to the device is a share, but not to another application.
            Assert.Equal((1, 0), (PlayerPrefs.GetInt(SlimeSettings.SHARE_COUNT), PlayerPrefs.GetInt(SlimeSettings.SHARE_EX_COUNT)));
            Assert.True(slime.NotificationPanel.activeSelf);
            host.Tap(GameUtilsFind(slime.NotificationPanel, "OkButton"));

            // No clipboard in this run: logged, told, and not counted.
            host.Tap(host.Find("CopyPathButton"));
            Assert.Equal(1, PlayerPrefs.GetInt(SlimeSettings.SHARE_COUNT));
            Assert.Contains(Debug.Lines(), l => l.Text.Contains("Unable to use the clipboard"));
            slime.NotificationPanel.SetActive(false);

            host.Tap(host.Find("OpenFolderButton"));
            // Comparing the whole list also shows that saving and copying launched nothing.
            Assert.Equal(["xdg-open " + host.DataDir], launched);
            Assert.Equal((2, 1), (PlayerPrefs.GetInt(SlimeSettings.SHARE_COUNT), PlayerPrefs.GetInt(SlimeSettings.SHARE_EX_COUNT)));
            // From (2, 1), the cancel adds nothing and the save to the device raises just the
            // total, which gives (3, 1).
            slime.RecordShareHandler("Cancel: closed");
            slime.RecordShareHandler("Android.SaveToDevice");
            Assert.Equal((3, 1), (PlayerPrefs.GetInt(SlimeSettings.SHARE_COUNT), PlayerPrefs.GetInt(SlimeSettings.SHARE_EX_COUNT)));
        }
        finally
        {
            ShareActions.PicturesFolder = folder;
            ShareActions.Launch = launch;
            ShareActions.Clipboard = clip;
        }
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void The_encoder_keeps_one_palette_for_all_frames_and_gives_the_same_file_on_one_core()
    {
        var frames = new List<byte[]>();
        for (int f = 0; f < 4; f++)
        {
            var px = new byte[64 * 64 * 4];
            for (int i = 0; i < px.Length; i += 4)
            {
                int x = i / 4 % 64, y = i / 4 / 64;
                // Blue changes from frame to frame, so the four frames hold 4 * 4096 = 16384
                // different colours. One table of at most 256 must serve them all, which makes the
                // encoder reduce colours across frames.
                px[i] = (byte)(x * 4); px[i + 1] = (byte)(y * 4); px[i + 2] = (byte)(f * 60); px[i + 3] = 255;
            }
            frames.Add(px);
        }
        byte[] Encode(bool parallel)
        {
            var e = new GifEncoder(64, 64, 0, 100, 200) { parallelFrames = parallel };
            // Passing clones keeps the shared input intact for the second run, even if an encoder
            // writes into the pixels it is given.
            foreach (var f in frames) e.AddFrame((byte[])f.Clone());
            return e.EncodeNow();
        }
        var a = Encode(true);
        Assert.Equal(a, Encode(false));
        var info = GifFile.Read(a);
        Assert.Equal(4, info.frames);
        Assert.True(info.globalTable);
        // A 64 by 64 frame needs 16384 bytes, so ten must be refused when added, before any
        // encoding.
        Assert.Throws<ArgumentException>(() => new GifEncoder(64, 64).AddFrame(new byte[10]));
    }
}
