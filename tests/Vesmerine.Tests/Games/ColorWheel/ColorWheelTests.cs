/*
 * Tests the ring puzzle, first its two pure functions for colour and alignment, then the game
 * itself through pointer swipes. A puzzle gives each ring a turn in steps of 20 degrees, a swipe
 * turns the ring under the finger by one step, and the puzzle is solved when the rings line up.
 * OnRing finds a screen point on a given ring, and swipe lengths are given in canvas units and
 * scaled to the screen. Tests that need a known position overwrite the random deal with SetAngle.
 */
using System.Numerics;
using Vesmerine.Game.Games.ColorWheel;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;
using static Vesmerine.Game.Games.ColorWheel.ColorWheelGame;

namespace Vesmerine.Tests.Games;

public class ColorWheelTests
{
    /// <summary>
    /// Several draws share a colour, so the colours are not equally likely: 2 and 3 both give grey,
    /// for example.
    /// </summary>
    [Theory]
    [InlineData(1, WheelColour.Blue)]
    [InlineData(2, WheelColour.Grey)]
    [InlineData(3, WheelColour.Grey)]
    [InlineData(5, WheelColour.Green)]
    [InlineData(6, WheelColour.Yellow)]
    [InlineData(7, WheelColour.Yellow)]
    [InlineData(8, WheelColour.Red)]
    [InlineData(9, WheelColour.Red)]
    public void The_draw_picks_the_puzzle_colour(int a, WheelColour expected) => Assert.Equal(expected, ColourFor(a));

    /// <summary>
    /// Turns are compared as angles modulo 360: 40 and 400 differ by a whole turn, as do -20 and
    /// 340, while half a degree is within tolerance and one step of 20 is not. In the pair 40 and
    /// 320 the halves are 20 and 160 degrees, which have the same sine, so comparing sines alone
    /// would wrongly match them.
    /// </summary>
    [Theory]
    [InlineData(40, 40, true)]
    [InlineData(40, 400, true)]
    [InlineData(-20, 340, true)]
    [InlineData(0, 0.5f, true)]
    [InlineData(0, 20, false)]
    [InlineData(160, 140, false)]
    // Turned the same amount the other way round is not lined up, though the halves of their turns' sines agree.
    [InlineData(40, 320, false)]
    [InlineData(100, 260, false)]
    public void Two_rings_line_up_when_their_turns_match_whole_turns_aside(float a, float b, bool aligned) => Assert.Equal(aligned, Aligned(a, b));

    private static Vector2 OnRing(ColorWheelGame game, int ring, float angleDeg)
    {
        UISystem.Prepare();
        var c = game.wheelCentre.position;
        // Halfway between the ring's two radii, which keeps the point clear of its neighbours. The
        // radii are in canvas units, hence the scale factor.
        float r = (game.ringRadii[ring].X + game.ringRadii[ring].Y) / 2 * game.canvas.scaleFactor;
        return new Vector2(c.X + MathF.Cos(angleDeg * MathF.PI / 180) * r, c.Y + MathF.Sin(angleDeg * MathF.PI / 180) * r);
    }

    [Fact]
    public void A_new_puzzle_turns_each_ring_20_to_160_degrees_in_one_colour_and_hides_the_next_button()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.ColorWheelGame);
        var game = host.FindComponent<ColorWheelGame>();
        // Each deal shows four of the eight possible turns, so it is repeated to make an angle out
        // of range likely to appear.
        for (int n = 0; n < 20; n++)
        {
            game.NewPuzzle();
            Assert.False(game.nextBtn.gameObject.activeSelf);
            foreach (var a in game.angles)
            {
                Assert.InRange(a, 20, 160);
                // Swipes move by 20, so a turn that is no multiple of 20 could never be brought
                // into line.
                Assert.Equal(0, a % 20);
            }
            Assert.All(game.bands, b => Assert.Equal(ColourOf(game.colour), b.color));
        }
    }

    [Fact]
    public void A_short_swipe_does_nothing_and_each_longer_one_turns_the_ring_twenty_degrees_the_way_it_goes()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.ColorWheelGame);
        var game = host.FindComponent<ColorWheelGame>();
        for (int i = 0; i < 4; i++) game.SetAngle(i, 60);
        var heard = host.Listen();
        // Dividing by this turns canvas units into screen pixels: at a scale factor of 2 it is
        // 0.5, and 25 / px gives 50 pixels. The swipe lengths thus mean the same at any window
        // size.
        float px = 1f / game.canvas.scaleFactor;

        // On the right of the wheel, upwards: anticlockwise, +20.
        var start = OnRing(game, 3, 0);
        host.Down(start);
        host.Move(start + new Vector2(0, 25 / px));
        // 25 units are too short to turn the ring, while the 32 below are enough, so the needed
        // length lies between them.
        Assert.Equal(60, game.angles[3]);
        host.Move(start + new Vector2(0, 32 / px));
        Assert.Equal(80, game.angles[3]);
        host.Move(start + new Vector2(0, 72 / px));
        // The finger was not lifted, so one long swipe can turn the ring more than once, each step
        // with its own sound.
        Assert.Equal(100, game.angles[3]);
        host.Up(start + new Vector2(0, 72 / px));
        Assert.Equal(2, heard.Count(h => h == nameof(SE_Type.ColorWheelGame_滑动)));
        Assert.Equal(new[] { 60f, 60f, 60f }, game.angles.Take(3));

        // On the left, upwards: clockwise, −20.
        start = OnRing(game, 1, 180);
        host.Drag(start, start + new Vector2(0, 40 / px), frames: 2);
        // The finger also went up here, but on the left side of the centre that is clockwise, so
        // the ring goes from 60 to 40.
        Assert.Equal(40, game.angles[1]);

        // The hub turns nothing.
        host.Drag(GameHost.Centre(game.wheelCentre), GameHost.Centre(game.wheelCentre) + new Vector2(0, 60 / px), frames: 3);
        // The swipe from the hub was 60 units, long enough to turn a ring, so the unchanged angles
        // show that the starting point decides.
        Assert.Equal(new[] { 60f, 40f, 60f, 100f }, game.angles);
    }

    [Fact]
    public void Lining_the_rings_up_solves_the_puzzle_with_confetti_and_a_chime_and_next_starts_another()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.ColorWheelGame);
        var game = host.FindComponent<ColorWheelGame>();
        // Three rings stand at 40 and the outer one a step behind at 20, so one upward swipe on
        // its right side completes the line.
        game.SetAngle(0, 40); game.SetAngle(1, 40); game.SetAngle(2, 40); game.SetAngle(3, 20);
        var heard = host.Listen();
        float px = 1f / game.canvas.scaleFactor;
        var start = OnRing(game, 3, 0);
        host.Drag(start, start + new Vector2(0, 40 / px), frames: 2);
        Assert.True(game.solved);
        Assert.True(game.nextBtn.gameObject.activeSelf);
        Assert.Contains(nameof(SE_Type.ColorWheelGame_成功), heard);
        // The confetti needs a few frames to emit its first particles.
        host.Frames(2);
        Assert.True(game.particleSystem.particleCount > 0);

        host.Tap(game.nextBtn);
        Assert.False(game.nextBtn.gameObject.activeSelf);
        Assert.False(game.solved);
    }
}
