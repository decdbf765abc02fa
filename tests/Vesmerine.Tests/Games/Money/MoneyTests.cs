/*
 * Plays the money toy by pressing its brick and checks the shower of notes, the rustle, the tilt
 * and the choice of note. A press counts only if HitsBlock accepts its position; it then sets
 * isDragging, starts the looping sound and lets the current note's MoneyShower release notes until
 * the pointer goes up. The tilt is tested by calling Tilt directly with its starting state set by
 * hand, so no pointer path is needed.
 */
using System.Numerics;
using Vesmerine.Game.Games.Money;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class MoneyTests
{
    private static Vector2 BlockOnScreen(MoneyGame game)
    {
        var s = game.cam.WorldToScreenPoint(game.block.position);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void Holding_the_brick_showers_notes_with_a_rustle_and_letting_go_stops_both()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.MoneyGame);
        var game = host.FindComponent<MoneyGame>();
        var heard = host.Listen();
        var at = BlockOnScreen(game);
        Assert.True(game.HitsBlock(at));
        Assert.False(game.HitsBlock(new Vector2(20, 400)));

        host.Down(at);
        Assert.True(game.isDragging);
        Assert.Contains(SE_Type.MoneyGame_钞票.ToString(), heard);
        // The clip has to loop, since the brick can be held for longer than it lasts.
        Assert.True(game.audioSource.isPlaying && game.audioSource.loop);
        host.Seconds(0.5f);
        var shower = game.currentMoney.GetComponent<MoneyShower>();
        // A range, because the number in the air depends on how the notes fall between frames.
        Assert.InRange(shower.Flying, 8, 14);
        host.Up(at);
        Assert.False(game.audioSource.isPlaying);
        int flying = shower.Flying;
        host.Seconds(0.3f);
        // Notes already in the air finish their flight, so the number may fall after the release
        // but must not rise.
        Assert.True(shower.Flying <= flying, "no new notes after the release");
        host.Seconds(2.5f);
        Assert.Equal(0, shower.Flying);
    }

    [Fact]
    public void A_press_off_the_brick_does_nothing()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.MoneyGame);
        var game = host.FindComponent<MoneyGame>();
        // The press lands near the left edge and the pointer then moves with the button held, so
        // this also covers a drag that begins off the brick.
        host.Drag(GameHost.Px(0.05f, 0.75f), GameHost.Px(0.5f, 0.75f), frames: 5);
        Assert.False(game.isDragging);
        Assert.Equal(Quaternion.Identity, game.block.localRotation);
    }

    /// <summary>
    /// Rows are dx, dy, yaw and pitch. A pixel is worth 0.2 degrees, so 100 gives 20, while 5000
    /// would give 1000 and is held at 50. Dragging up gives a negative pitch.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 20, 0)]
    [InlineData(0, 100, 0, -20)]
    [InlineData(5000, -5000, 50, 50)]
    [InlineData(-5000, 5000, -50, -50)]
    public void A_drag_tilts_the_brick_from_its_pose_at_the_press_by_at_most_50_degrees(float dx, float dy, float yaw, float pitch)
    {
        using var host = new GameHost();
        host.OpenToy(GameName.MoneyGame);
        var game = host.FindComponent<MoneyGame>();
        // These two fields are what a press would record: the brick's pose and the pointer's
        // position. Tilt measures from both.
        game.currentRotation = new Vector3(0, 30, 0);
        game.initialMousePosition = new Vector3(500, 500, 0);
        game.Tilt(new Vector3(500 + dx, 500 + dy, 0));
        // The order matters: yaw and then pitch are multiplied on after the starting pose, and
        // swapping them gives another pose whenever both are non-zero.
        var expected = Mathf.Euler(0, 30, 0)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * Mathf.Deg2Rad);
        var got = game.block.localRotation;
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), got)) > 0.9999f, $"{got} vs {expected}");
    }

    [Fact]
    public void Choosing_another_note_dresses_the_brick_in_it_and_its_shower_is_the_one_that_plays()
    {
        using var host = new GameHost();
        // Stored before the toy opens, so the outcome does not hang on a choice saved earlier.
        PlayerPrefs.SetString(MoneyGame.Key, "0,0,0");
        host.OpenToy(GameName.MoneyGame);
        var game = host.FindComponent<MoneyGame>();
        host.Tap(game.btnLists[2]);
        Assert.Same(game.moneyLists[2], game.currentMoney);
        Assert.Same(game.topTextures[2], game.topFace.material.mainTexture);
        host.Down(BlockOnScreen(game));
        host.Seconds(0.3f);
        Assert.True(game.moneyLists[2].GetComponent<MoneyShower>().Flying > 0);
        // The first note's shower must stay empty, or both would be playing at once.
        Assert.Equal(0, game.moneyLists[0].GetComponent<MoneyShower>().Flying);
        host.Up(BlockOnScreen(game));
    }
}
