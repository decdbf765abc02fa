/*
 * Takes the slime workshop through its steps, from choosing a base, through stirring and colour,
 * to beads and saving, with real taps and some direct calls. The createState string names the
 * current step, and most steps move on only by stirring, which StirUntil supplies. Other tests
 * cover leaving halfway, ingredients locked by days since the first start, and pictures supplied
 * by the player. The picture tests build their own PNG data, both sound and deliberately broken,
 * with the helpers in the lower half.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Slime;

public class WorkshopTests
{
    /// <summary>Opens the studio with the tutorial done, so the workshop runs as a returning player sees it.</summary>
    private static (GameHost host, Slimer slime) Open()
    {
        // This is the preference that ending the tutorial stores. With it set, the workshop shows
        // its close buttons and its usual finishing button.
        var (host, slime) = StudioFixture.Open(() => PlayerPrefs.SetInt("Guided", 1));
        return (host, slime);
    }

    /// <summary>Stirs the bowl with one finger for a number of frames: a circle fast enough to move the slime.</summary>
    private static void Stir(GameHost host, int frames)
    {
        var c = GameHost.Px(0.5f, 0.5f);
        host.Down(c + new Vector2(60, 0));
        // At a radius of 60 and a quarter radian per move the finger travels about 15 units each
        // time, and a full turn takes about 25 moves.
        for (int i = 0; i < frames; i++) host.Move(c + new Vector2(MathF.Cos(i * 0.25f) * 60, MathF.Sin(i * 0.25f) * 60));
        host.Up(c);
    }

    /// <summary>Stirs until the condition holds (at most about a minute of play).</summary>
    private static void StirUntil(GameHost host, Func<bool> done)
    {
        // The condition is looked at between rounds of 90 moves, so the state may have been
        // reached some way into the last round.
        for (int k = 0; k < 40 && !done(); k++) Stir(host, 90);
        Assert.True(done(), "stirring did not finish the step");
    }

    [Fact]
    public void A_slime_is_stirred_from_base_colour_and_beads_saved_and_shown_first_in_my_slimes()
    {
        var (host, slime) = Open();
        using var _ = host;
        host.Tap(host.Find("CreateButton(Clone)"));
        Assert.True(slime.isCreateActive);
        Assert.True(slime.CreatePanel.activeSelf && slime.Bowl.activeSelf && slime.CreateProtoPanel.activeSelf);
        Assert.Equal("ProtoSelect", slime.createState);
        // The camera shows twice the usual height while the workshop is open; the end of the test
        // checks that this is undone.
        Assert.Equal(slime.initialCameraSize * 2f, slime.MainCamera.orthographicSize, 3);

        host.Tap(host.Find("ProtoBtn (1)"));
        // The state changes to ProtoStir by itself once the pour is over, without a touch.
        host.Seconds(2.2f);
        Assert.Equal("ProtoStir", slime.createState);
        // The pour has made the slime runny; without stirring nothing moves on.
        Assert.Equal(0.06f, slime.relativeMovementConstraint, 4);
        // The value is kept so that both waiting and a resting finger can be compared with it
        // exactly.
        float before = slime.StirSliderBar.value;
        host.Seconds(3f);
        Assert.Equal(before, slime.StirSliderBar.value);
        // A finger that rests on the slime does not stir either.
        host.Down(GameHost.Px(0.5f, 0.5f));
        host.Seconds(2f);
        host.Up(GameHost.Px(0.5f, 0.5f));
        Assert.Equal(before, slime.StirSliderBar.value);
        StirUntil(host, () => slime.createState == "ColorSelect");
        Assert.Equal("cloud", slime.createProto);
        // The base's own feel is back once mixed.
        Assert.Equal(0.2f, slime.relativeMovementConstraint, 4);
        Assert.True(slime.CreateColorPanel.activeSelf);

        host.Tap(host.Find("ColorBtn (6)"));
        host.Frames(30);
        // A chosen colour first lives in a second material with its own spot renderer. Stirring
        // mixes it in, after which the second material is gone and the colour is held as a hue
        // override.
        Assert.NotNull(slime.slimeMaterial2);
        Assert.True(slime.spotRenderer.gameObject.activeSelf);
        StirUntil(host, () => slime.createState == "ChildrenSelect");
        Assert.Null(slime.slimeMaterial2);
        Assert.True(slime.overrideTextureHue);
        Assert.Equal("4AA8FF", Slimer.ColorHex(slime.createColor));

        int credits = slime.credits;
        host.Tap(host.Find("ChildBtn (0)"));
        // A tap without stirring drops a handful of beads at once.
        host.Frames(3);
        // Beads are counted against this number, because the slime may already have children
        // before the tap.
        int beads = slime.children.Count;
        host.Tap(GameHost.Px(0.5f, 0.5f));
        host.Frames(2);
        // Eight steps of the bead creation, at 400 beads over 300 frames.
        Assert.InRange(slime.children.Count - beads, 10, 14);
        // Eight steps of 400/300 beads come to about 10.7, which is why the range above starts at
        // 10 and leaves some room. Stirring then brings in the rest.
        StirUntil(host, () => slime.CreateDonePanel.activeSelf);
        Assert.Equal("hearts", slime.createChild);
        // Finishing a slime pays 200, and the payment is there before the slime is named or kept.
        Assert.Equal(credits + 200, slime.credits);
        // The bound lies below the full 400 beads, so the test does not demand that the last of
        // them have been added.
        Assert.True(slime.children.Count > 300);
        Assert.NotNull(slime.DoneSlimeImage.texture);

        // Name it, keep it: it is saved, listed first and shown at once.
        host.Tap(host.Find("LabelButton"));
        Assert.True(slime.LabelInput.isFocused);
        // Typed text goes through the input system and needs a frame to reach the focused field.
        Input.AddText("Blue cloud");
        host.Frames(2);
        Assert.True(host.Find("CreateLabelOkButton") != null);
        host.Tap(host.Find("CreateLabelOkButton"));
        Assert.Equal("Blue cloud", slime.displayLabel);
        host.Tap(host.Find("CreateDoneButton"));
        Assert.True(host.Until(() => !slime.IsChangeInProgress && slime.appState == AppState.Play));
        Assert.False(slime.CreatePanel.activeSelf || slime.Bowl.activeSelf);
        Assert.StartsWith(SlimeStorage.USER_PREFIX, slime.slimeName);
        Assert.Equal("Blue cloud", slime.displayLabel);
        Assert.Equal(slime.slimeName, PlayerPrefs.GetString("slimeName"));
        Assert.Equal(slime.initialCameraSize, slime.MainCamera.orthographicSize, 3);
        // The recipe is read back from disk, so these checks cover the file and not just the live
        // slime.
        var saved = SlimeStorage.ReadSlimeDataFile(SlimeStorage.GetPersistentFname(slime.slimeName));
        // The recipe stores the bead object's name, heart, and not the name of the choice, hearts.
        Assert.Equal("heart", saved.childObject);
        Assert.True(saved.overrideTextureHue);
        var grid = slime.SlimeGrid.transform;
        // Row 0 is the header and the first cell of row 1 is the workshop button, so the newest
        // slime is the second cell.
        Assert.Equal(slime.slimeName, grid.GetChild(1).GetChild(1).gameObject.name);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void Closing_the_workshop_mid_step_restores_the_slime_and_loses_nothing()
    {
        var (host, slime) = Open();
        using var _ = host;
        // A slime other than the default is picked, so that falling back to the default on closing
        // would be noticed.
        StudioFixture.Pick(host, slime, "butter");
        host.Tap(host.Find("BackButton"));
        int credits = slime.credits;
        slime.OnCreateStart();
        host.Frames(2);
        // The base is chosen by a direct call, without going through its button.
        slime.CreateProto("jelly-red", true);
        host.Seconds(2.5f);
        // Forty moves are less than two turns, too few to finish the step, so the workshop is
        // closed with a half-mixed slime.
        Stir(host, 40);
        Assert.Equal("ProtoStir", slime.createState);
        host.Tap(host.Find("CloseBtn"));
        host.Frames(6);
        Assert.False(slime.isCreateActive);
        Assert.False(slime.CreatePanel.activeSelf || slime.Bowl.activeSelf || slime.StirSlimePanel.activeSelf);
        Assert.Equal(AppState.Select, slime.appState);
        Assert.True(slime.SlimeSelectPanel.activeSelf);
        // The workshop's changes to the slime's size and the camera have to be undone on this way
        // out too.
        Assert.Equal(Vector3.One, slime.transform.localScale);
        Assert.Equal(slime.initialCameraSize, slime.MainCamera.orthographicSize, 3);
        // Nothing was paid, saved or forgotten.
        Assert.Equal(credits, slime.credits);
        Assert.Equal("butter", PlayerPrefs.GetString("slimeName"));
        Assert.Empty(SlimeStorage.ListUserSlimeNames());
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    /// <summary>
    /// Two days are 48 hours, so after 30 hours 18 are left. A one-day lock is 6 hours past by then
    /// and gives 0, not a negative number. The value -1000 merely selects the clock that was turned
    /// back.
    /// </summary>
    [Theory]
    // lock days, hours since the first start, expected: available, seconds left.
    [InlineData(2, 30, false, 18 * 3600)]
    [InlineData(1, 30, true, 0)]
    [InlineData(3, -1000, false, int.MaxValue)]
    public void Time_locks_count_real_days_since_the_first_start(int days, double hoursSince, bool available, int secondsLeft)
    {
        var first = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // A clock turned back far before the first start keeps the lock and does not overflow.
        var now = hoursSince < -100 ? DateTime.MinValue.AddDays(1) : first.AddHours(hoursSince);
        // From the year 1 to 2030 there are about 64 billion seconds, far more than an int holds,
        // so the result must stop at int.MaxValue. A wrapped value could come out negative and
        // open the lock.
        int left = Slimer.SecondsUntil(first.AddDays(days), now);
        Assert.Equal(available, left <= 0);
        Assert.Equal(secondsLeft, left);
    }

    [Fact]
    public void A_locked_ingredient_shows_its_count_down_and_opens_when_its_day_comes()
    {
        var (host, slime) = Open();
        using var _ = host;
        // Second day after the first start: the two-day base has 26 hours left... minus one day, so 2 hours.
        slime.firstRunTime = DateTime.UtcNow.AddHours(-22);
        slime.OnCreateStart();
        host.Frames(2);
        // With the first start 22 hours ago, the locks of one, two and three days have 2, 26 and
        // 50 hours left. Only the first is within its last day.
        var lock1 = slime.UnavailableElements.First(e => e.elementType == "proto" && e.lockDays == 1);
        var lock2 = slime.UnavailableElements.First(e => e.elementType == "proto" && e.lockDays == 2);
        var lock3 = slime.UnavailableElements.First(e => e.elementType == "proto" && e.lockDays == 3);
        // Shown within the last day only; the one-day lock still has 2 hours, the two-day one more than a day.
        Assert.True(lock1.buttonObj.activeSelf);
        Assert.False(lock2.buttonObj.activeSelf);
        Assert.False(lock3.buttonObj.activeSelf);
        Assert.True(lock1.buttonObj.transform.Find("UnavailableBadge").gameObject.activeSelf);
        // A little real time has passed since the first start was set, so the clock is just under
        // two hours. The seconds are left out of the comparison.
        Assert.StartsWith("01:59:", lock1.badgeClock.Formatted);

        Debug.ClearTail();
        // Asking for a locked element returns false and opens the dialog with the text for its
        // type, and the step does not advance.
        Assert.False(slime.SetUnavailableElement("mint-runny", "proto", 1));
        Assert.True(slime.ElementUnavailablePanel.activeSelf);
        Assert.True(slime.ProtoText.activeSelf);
        Assert.False(slime.ChildrenText.activeSelf);
        Assert.Equal("ProtoSelect", slime.createState);
        // When its time comes the dialog closes by itself and the first use reports the unlock once.
        slime.firstRunTime = DateTime.UtcNow.AddDays(-1).AddSeconds(-1);
        // Locks are worked out again as frames run, so one frame after moving the first start is
        // enough to close the dialog and show the badge.
        host.Frames(1);
        Assert.False(slime.ElementUnavailablePanel.activeSelf);
        Assert.True(lock1.buttonObj.transform.Find("NewBadge").gameObject.activeSelf);
        Assert.True(slime.SetUnavailableElement("mint-runny", "proto", 1));
        Assert.Equal(1, PlayerPrefs.GetInt("NewProtoIsUsed01"));
        // A second use still succeeds. The stored key marks the unlock as used, and the badge
        // disappears on the next frame.
        Assert.True(slime.SetUnavailableElement("mint-runny", "proto", 1));
        host.Frames(1);
        Assert.False(lock1.buttonObj.transform.Find("NewBadge").gameObject.activeSelf);
        // The key is made of the type with a capital first letter and the days as two digits.
        Assert.Equal("NewChildIsUsed03", Slimer.GetNewIsUsedKey("child", 3));
        // Hours run on past 24 instead of turning into days, and 245 seconds are 4 minutes and 5
        // seconds.
        Assert.Equal("26:00:00", ClockText.Format(26 * 3600, true));
        Assert.Equal("04:05", ClockText.Format(245, false));
    }

    /// <summary>
    /// Makes a sound PNG filled with pure red, so tests can recognise the picture by a first colour
    /// byte of 255.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        using var bmp = new SKBitmap(w, h);
        bmp.Erase(new SKColor(255, 0, 0));
        using var img = SKImage.FromBitmap(bmp);
        return img.Encode(SKEncodedImageFormat.Png, 100).ToArray();
    }

    /// <summary>A PNG signature and header that claim a size, and nothing else.</summary>
    private static byte[] PngHeader(int w, int h)
    {
        // The chunk is 17 bytes: four for its type name and 13 of data, which start with width and
        // height in big-endian order. The 13 is also the length written in front of the chunk
        // below.
        var ihdr = new byte[17];
        "IHDR"u8.CopyTo(ihdr);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(8), h);
        ihdr[12] = 8; ihdr[13] = 6;
        var file = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 };
        file.AddRange(ihdr);
        // In a PNG the checksum covers the chunk's type and data but not its length, and it is
        // stored with the high byte first.
        uint crc = Crc32(ihdr);
        file.AddRange([(byte)(crc >> 24), (byte)(crc >> 16), (byte)(crc >> 8), (byte)crc]);
        // A tiny image data chunk, so that the decoder gets as far as the header's size.
        byte[] idat = [(byte)'I', (byte)'D', (byte)'A', (byte)'T', 0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01];
        // The length counts the 8 data bytes and leaves out the four letters of the type.
        file.AddRange([0, 0, 0, 8]);
        file.AddRange(idat);
        crc = Crc32(idat);
        file.AddRange([(byte)(crc >> 24), (byte)(crc >> 16), (byte)(crc >> 8), (byte)crc]);
        return file.ToArray();
    }

    /// <summary>
    /// Computes the CRC-32 that PNG chunks use, bit by bit with the reflected polynomial, starting
    /// from all ones and inverting at the end. With correct checksums the file cannot be turned
    /// down for a bad checksum instead of its size.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    [Fact]
    public void Player_pictures_are_checked_before_decoding_and_cropped_to_the_texture()
    {
        // One pixel is enlarged, long strips are cropped and an ordinary shape is fitted; each
        // must come out at exactly 512 by 512. The strips also show that a side of 8000 is still
        // accepted.
        foreach (var (w, h) in new[] { (1, 1), (8000, 100), (100, 8000), (640, 480) })
        {
            var tx = PlayerPicture.Decode(Png(w, h), 512, 512);
            Assert.Equal((512, 512), (tx.width, tx.height));
            Assert.Equal("__user", tx.name);
            Assert.Equal(255, tx.pixels[0]);
        }
        // Each case must fail for its own reason. The strip of 10000 by 10 has few pixels but one
        // side too long, and the 60-byte cut keeps the whole header, which ends at byte 33, so
        // that file fails on its image data.
        foreach (var (bytes, message) in new (byte[], string)[]
        {
            ([], "empty"), ([1, 2, 3, 4, 5], "not a picture"), (PngHeader(10000, 10), "too large"), (PngHeader(8193, 8193), "too large"),
            (Png(64, 64)[..60], "damaged"),
        })
        {
            var e = Assert.Throws<PictureException>(() => PlayerPicture.Decode(bytes, 512, 512));
            Assert.True(e.Message.Contains(message), e.Message);
        }
    }

    [Fact]
    public void A_broken_picture_file_shows_a_notice_and_changes_nothing_and_a_good_one_becomes_the_base()
    {
        var (host, slime) = Open();
        using var _ = host;
        slime.OnCreateStart();
        host.Frames(2);
        PlayerPrefs.SetInt("GreenScreen", 1);
        slime.CreateProto(Slimer.GREENSCREEN_PROTO, true);
        host.Seconds(2.5f);
        // This base leads to the picture step, where ordinary bases lead to the colour step.
        StirUntil(host, () => slime.createState == "GreenSelect");
        Assert.True(slime.GreenScreenPickerPanel.activeSelf);

        var broken = Path.Combine(host.DataDir, "broken.png");
        // The file starts like a PNG and then breaks off, so it looks right by its first bytes but
        // cannot be decoded.
        File.WriteAllBytes(broken, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        // The pixels are copied, because comparing the array with itself would hide a change made
        // in place.
        var before = (byte[])slime.slimeTexture.pixels.Clone();
        DesktopInbox.PostDrop(broken);
        // A dropped file is posted to an inbox and handled as frames run, not inside the call.
        host.Frames(2);
        Assert.True(slime.NotificationPanel.activeSelf);
        Assert.Equal("GreenSelect", slime.createState);
        Assert.Equal(before, slime.slimeTexture.pixels);
        slime.NotificationPanel.SetActive(false);

        var good = Path.Combine(host.DataDir, "wide.png");
        // The picture has a shape unlike the texture's, so cropping is exercised here as well.
        File.WriteAllBytes(good, Png(8000, 100));
        DesktopInbox.PostDrop(good);
        host.Frames(2);
        // The picture takes the place of a colour, so the workshop goes straight on to the beads.
        Assert.Equal("ChildrenSelect", slime.createState);
        Assert.False(slime.GreenScreenPickerPanel.activeSelf);
        Assert.Equal("__user", slime.slimeTexture.name);
        // Half the picture's red is mixed into every pixel.
        Assert.True(slime.slimeTexture.pixels[0] >= 127);
        // A recipe made from this slime must carry the player's picture as PNG data, as its
        // texture is not one of the built-in ones.
        var recipe = new SlimeData(slime);
        Assert.NotNull(recipe.slimeMat1.userTexturePng);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
