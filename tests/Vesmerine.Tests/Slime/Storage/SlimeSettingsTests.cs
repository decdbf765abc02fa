/*
 * Checks how settings are kept in PlayerPrefs: dates as tick text, migration of stores with an
 * older version or none, composed key names and the Base64 helpers. PlayerPrefs and the Debug log
 * are static, so the constructor resets both before each test, and the collection attribute puts
 * the class in the storage collection.
 */
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Slime;

[Collection(StorageCollection.Name)]
public class SlimeSettingsTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no key or log line carries over. The log must
    /// be empty because one test asserts that a warning is absent.
    /// </summary>
    public SlimeSettingsTests()
    {
        PlayerPrefs.Open(null);
        Debug.ClearTail();
    }

    [Fact]
    public void Dates_are_stored_as_tick_text_with_their_kind()
    {
        Assert.Equal("636607296000000000", GameUtils.DateToText(new DateTime(2018, 5, 1)));
        var utc = new DateTime(2024, 2, 29, 23, 59, 58, 123, DateTimeKind.Utc).AddTicks(4567);
        GameUtils.SetDate("when", utc);
        // The two highest bits hold the kind and the lower 62 the ticks: bit 62 marks UTC. The
        // unspecified date above has neither bit set, so its text is just the ticks.
        Assert.Equal(((1L << 62) | utc.Ticks).ToString(), PlayerPrefs.GetString("when"));
        var back = GameUtils.GetDate("when", DateTime.MinValue);
        Assert.Equal(utc.Ticks, back.Ticks);
        Assert.Equal(DateTimeKind.Utc, back.Kind);

        var local = new DateTime(2024, 6, 1, 8, 0, 0, DateTimeKind.Local);
        Assert.True(GameUtils.TryParseDateText(GameUtils.DateToText(local), out var fromLocal));
        // A local time comes back as the same moment in UTC. DateTime equality compares ticks
        // only, so this does not check the kind.
        Assert.Equal(local.ToUniversalTime(), fromLocal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("yesterday")]
    [InlineData("4611686018427387903")] // ticks beyond the last date
    public void Missing_or_bad_dates_give_the_default(string stored)
    {
        if (stored != null) PlayerPrefs.SetString("when", stored);
        var fallback = new DateTime(2000, 1, 1);
        Assert.Equal(fallback, GameUtils.GetDate("when", fallback));
        // A missing key falls back silently; only stored text that cannot be read logs a warning.
        Assert.Equal(stored != null, Debug.Contains("Invalid date under settings key when"));
    }

    [Fact]
    public void An_installation_from_before_versioning_is_migrated_once()
    {
        // A stored slime name without an appVersion is what marks the store as an old
        // installation; compare the fresh store below, which gets no first run time.
        PlayerPrefs.SetString(SlimeSettings.SLIME_NAME, "sticky-blue");
        PlayerPrefs.SetInt(SlimeSettings.NEW_PROTO_IS_USED, 1);
        SlimeSettings.MigrateAppSettings();
        Assert.Equal(3f, PlayerPrefs.GetFloat("appVersion"));
        Assert.Equal("636607296000000000", PlayerPrefs.GetString("FirstRunTime"));
        Assert.Equal(1, PlayerPrefs.GetInt("NewProtoIsUsed01"));

        // Setting the copied flag back to 0 makes a second copy visible: if the migration ran
        // again, the old value 1 would overwrite it.
        PlayerPrefs.SetInt("NewProtoIsUsed01", 0);
        SlimeSettings.MigrateAppSettings();
        Assert.Equal(0, PlayerPrefs.GetInt("NewProtoIsUsed01"));
    }

    [Fact]
    public void A_fresh_store_only_gets_the_version()
    {
        SlimeSettings.MigrateAppSettings();
        Assert.Equal(3f, PlayerPrefs.GetFloat("appVersion"));
        Assert.False(PlayerPrefs.HasKey("FirstRunTime"));
        Assert.False(PlayerPrefs.HasKey("NewProtoIsUsed01"));
    }

    [Fact]
    public void Version_1_4_copies_the_legacy_badge()
    {
        PlayerPrefs.SetFloat("appVersion", 1.4f);
        PlayerPrefs.SetInt("NewProtoIsUsed", 1);
        SlimeSettings.MigrateAppSettings();
        Assert.Equal(1, PlayerPrefs.GetInt("NewProtoIsUsed01"));
        Assert.Equal(3f, PlayerPrefs.GetFloat("appVersion"));
        // The store already had a version, so no first run time is made up for it.
        Assert.False(PlayerPrefs.HasKey("FirstRunTime"));
    }

    [Fact]
    public void Composed_keys_follow_their_patterns()
    {
        Assert.Equal("SlimePurchase-glitter", SlimeSettings.SlimePurchaseKey("glitter"));
        Assert.Equal("NewChildIsUsed03", SlimeSettings.NewElementUsedKey("Child", 3));
        Assert.Equal("NewElementOld.Star", SlimeSettings.NewElementOldKey("Star"));
    }

    /// <summary>
    /// Lengths of 0 to 3 bytes cover each Base64 padding case; the last row adds multi-byte
    /// characters and a slash.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("f")]
    [InlineData("fo")]
    [InlineData("foo")]
    [InlineData("史莱姆/🎉?")]
    public void Base64_variants_round_trip(string text)
    {
        Assert.Equal(text, GameUtils.Base64Decode(GameUtils.Base64Encode(text)));
        var noSlash = GameUtils.Base64NoSlashEncode(text);
        Assert.DoesNotContain('/', noSlash);
        Assert.Equal(text, GameUtils.Base64NoSlashDecode(noSlash));
        // The two added characters take four UTF-8 bytes, so "foo" becomes 7 bytes. Ordinary
        // Base64 would end that in "==", which the URI-safe form must drop and its decoder must do
        // without.
        var bytes = System.Text.Encoding.UTF8.GetBytes(text + "\u00ff\u00fe");
        var uri = GameUtils.Base64UriSafeEncode(bytes);
        Assert.DoesNotContain('=', uri);
        Assert.Equal(bytes, GameUtils.Base64UriSafeDecode(uri));
    }
}
