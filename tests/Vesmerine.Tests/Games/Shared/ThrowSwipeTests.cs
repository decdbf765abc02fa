using System.Numerics;
using Vesmerine.Game.Games.Shared;
using Xunit;

namespace Vesmerine.Tests.Games;

/// <summary>The throwing toys' swipe: from a swipe's movement and duration to the direction and strength of the push.</summary>
public class ThrowSwipeTests
{
    private static readonly Vector3 Up45 = Vector3.Normalize(new Vector3(0, 0.5f, 1));

    public static TheoryData<ThrowStyle, Vector2, float, Vector3, float> Swipes => new()
    {
        // style, swipe (reference pixels, y up), seconds, expected direction, expected strength
        // A quick flick: the fixed strong shot, lifted by the swipe's own rise.
        { ThrowStyle.Football, new(0, 400), 0.05f, Vector3.Normalize(new Vector3(0, 0.05f, 1)) + Up45, 25f },
        // A slow swipe: 10 × t, never under 8 nor over 15.
        { ThrowStyle.Football, new(0, 400), 0.3f, Vector3.Normalize(new Vector3(0, 0.3f, 1)) + Up45, 8f },
        { ThrowStyle.Football, new(0, 400), 1.2f, Vector3.Normalize(new Vector3(0, 1.2f, 1)) + Up45, 12f },
        { ThrowStyle.Football, new(0, 400), 3f, Vector3.Normalize(new Vector3(0, 3f, 1)) + Up45, 15f },
        // A zero-length swipe (and one under 10 pixels) adds nothing of its own.
        { ThrowStyle.ColorBall, new(0, 0), 0.5f, Vector3.Normalize(new Vector3(0, 0.5f, 1)), 8f },
        { ThrowStyle.ColorBall, new(6, 6), 0.05f, Vector3.Normalize(new Vector3(0, 0.05f, 1)), 25f },
        // Sideways: x carries the swipe's own sideways part.
        { ThrowStyle.ColorBall, new(300, 400), 0.2f, Vector3.Normalize(new Vector3(0, 0.2f, 1)) + Vector3.Normalize(new Vector3(300, 250, 400)), 8f },
        // The glass game: under 0.2 s straight ahead at 15; slower, three times the swipe's direction at 20 × t in [3, 8].
        { ThrowStyle.Glass, new(50, 400), 0.15f, Vector3.UnitZ, 15f },
        { ThrowStyle.Glass, new(0, 400), 0.25f, 3 * Up45, 5f },
        { ThrowStyle.Glass, new(0, 400), 2f, 3 * Up45, 8f },
        // Under 20 pixels counts as no movement in the glass game: no direction at all.
        { ThrowStyle.Glass, new(0, 15), 0.5f, Vector3.Zero, 8f },
        // The stone: the swipe with the lift, twice the forward part, at the fixed strength.
        { ThrowStyle.Stone, new(0, 400), 0.3f, Vector3.Normalize(new Vector3(0, 0.35f, 800)) + new Vector3(0, 0.35f, 0), 9.6f },
        { ThrowStyle.Stone, new(0, 0), 0.3f, new Vector3(0, 1.35f, 0), 9.6f },
    };

    [Theory, MemberData(nameof(Swipes))]
    public void A_swipe_becomes_a_push_of_its_direction_and_strength(ThrowStyle style, Vector2 swipe, float seconds, Vector3 dir, float strength)
    {
        var (d, s) = ThrowSwipe.Impulse(style, swipe, seconds, firs: 0.35f, forceMagnitude: 9.6f);
        Assert.True(Vector3.Distance(dir, d) < 1e-4f, $"direction {d}, expected {dir}");
        Assert.Equal(strength, s, 4);
    }

    [Fact]
    public void A_swipe_that_is_not_a_number_throws_nothing_wild()
    {
        var (d, s) = ThrowSwipe.Impulse(ThrowStyle.Football, new Vector2(float.NaN, float.PositiveInfinity), float.NaN);
        Assert.True(float.IsFinite(d.X + d.Y + d.Z) && float.IsFinite(s));
        Assert.Equal(25f, s);
    }
}
