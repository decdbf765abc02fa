/*
 * Throws paint balls at the wall and follows the splash each one leaves. A ball looks up its
 * splash by its material, so balls of one colour share a single splash object, and the later hit
 * takes it over. Waiting finds the ball that is ready to throw, and Throw launches one by its
 * rigidbody where a swipe would be needlessly inexact. The timing checks rely on the splash fading
 * evenly over two seconds and on the ball returning to the pool when its splash ends.
 */
using System.Numerics;
using Vesmerine.Game.Games.ColorBall;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class ColorBallTests
{
    /// <summary>
    /// The ready ball is the one that is active, unpopped, still kinematic and resting at the
    /// throwing point; a ball in flight fails the kinematic test. Gives null when none is ready, as
    /// in the moment after a throw.
    /// </summary>
    private static ColorBallPool Waiting(ColorBallThrowGame g)
    {
        ColorBallPool best = null;
        foreach (var b in EngineObject.FindObjectsOfType<ColorBallPool>())
            if (b.gameObject.activeInHierarchy && b.GetComponent<Rigidbody>().isKinematic && !b.popped && Vector3.Distance(b.transform.position, g.colorBallPoint.position) < 0.01f) best = b;
        return best;
    }

    /// <summary>
    /// The fade is carried by the material's alpha, so this value shows how much of the splash's
    /// time is left: 1 when fresh, 0.5 after one second.
    /// </summary>
    private static float Alpha(PaintSplash s) => s.view.material.color.a;

    [Fact]
    public void A_ball_thrown_at_the_wall_leaves_a_splash_of_its_colour_that_fades_in_two_seconds()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.ColorBallThrowGame);
        var game = host.FindComponent<ColorBallThrowGame>();
        var heard = host.RecordSounds();
        var ball = Waiting(game);
        Assert.NotNull(ball);
        var colour = ball.look.material;
        // Any colour but the last.
        Assert.NotSame(game.materials[^1], colour);
        var splash = ball.colorMaterial[colour];
        Assert.False(splash.gameObject.activeSelf);

        FootballTests.Swipe(host, GameHost.OnScreen(game.cam, ball.transform.position), new Vector2(0, 160), 10);
        Assert.True(host.Until(() => ball.popped, 2f));
        Assert.Contains(AudioManager.instance.SE_Dic[SE_Type.ColorBallThrowGame_颜色小球破声], heard);
        Assert.True(splash.gameObject.activeSelf);
        // Hides just the ball's look at the hit; the ball object goes back to the pool later,
        // together with the splash.
        Assert.False(ball.look.enabled);
        Assert.InRange(splash.transform.position.Z, 4.3f, 4.5f);
        host.Seconds(1f);
        // Half of the two seconds has passed, so the alpha should be near 0.5; the margin covers
        // the frames between the hit and its detection.
        Assert.InRange(Alpha(splash), 0.4f, 0.6f);
        host.Seconds(1.1f);
        Assert.False(splash.gameObject.activeSelf);
        Assert.False(ball.gameObject.activeSelf);
        // A new ball has been waiting since a second after the throw.
        Assert.NotNull(Waiting(game));
    }

    [Fact]
    public void Two_balls_of_one_colour_share_its_splash_and_the_second_hit_moves_and_restarts_it()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.ColorBallThrowGame);
        var game = host.FindComponent<ColorBallThrowGame>();
        var first = Waiting(game);
        var red = game.materials[0];
        first.SetColour(red);
        var splash = first.colorMaterial[red];
        // Starts under one unit from the wall at speed 8, so it hits in roughly a tenth of a
        // second. After the 1.2 seconds below, the splash has faded for about 1.1, leaving near
        // 0.45.
        Throw(first, new Vector3(-1, 1.2f, 3.5f));
        host.Seconds(1.2f);
        float faded = Alpha(splash);
        Assert.True(faded < 0.7f);
        var second = game.NextBall();
        second.SetColour(red);
        Throw(second, new Vector3(1, 1.5f, 3.5f));
        host.Seconds(0.2f);
        // The splash was below 0.7 before this hit, so a value above 0.9 shows that the fade began
        // again.
        Assert.True(Alpha(splash) > 0.9f);
        // The first hit was at about x = -1 and the second at about 1, so a positive x means that
        // the shared splash has moved.
        Assert.True(splash.transform.position.X > 0.5f);
        // The first ball's splash was taken over: that ball is back in the pool at once.
        Assert.False(first.gameObject.activeSelf);
        host.Seconds(2.1f);
        Assert.False(splash.gameObject.activeSelf);
        Assert.False(second.gameObject.activeSelf);
    }

    private static void Throw(ColorBallPool b, Vector3 from)
    {
        // The ball must stop being kinematic before it gets its velocity, because a kinematic body
        // is not moved by velocity.
        var rb = b.GetComponent<Rigidbody>();
        rb.isKinematic = false;
        rb.position = from;
        rb.velocity = new Vector3(0, 0, 8);
    }

    [Fact]
    public void A_colour_listed_twice_keeps_its_first_splash_and_an_unknown_colour_only_warns()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.ColorBallThrowGame);
        var game = host.FindComponent<ColorBallThrowGame>();
        var ball = Waiting(game);
        var firstSplash = ball.spriteRenderers[0];
        ball.materials = [game.materials[0], game.materials[0]];
        // The two red entries get different splashes, so the test can tell which of them the map
        // kept.
        ball.spriteRenderers = [firstSplash, ball.spriteRenderers[1]];
        // The map has to be built again after the arrays change. It ends with a single entry, so
        // the colours from the earlier build are gone too.
        ball.BuildMap();
        Assert.Single(ball.colorMaterial);
        Assert.Same(firstSplash, ball.colorMaterial[game.materials[0]]);
        Assert.Contains(Debug.Lines(), l => l.Text == "Material red is already in the dictionary.");

        // A material that is in no entry of the map. The hit must log a warning, leave no splash
        // and still return the ball to the pool, not throw on a missing key.
        ball.SetColour(new Material { name = "mud" });
        Throw(ball, new Vector3(0, 1.2f, 3.5f));
        host.Seconds(0.5f);
        Assert.Contains(Debug.Lines(), l => l.Text == "Material not found in the dictionary!" && l.Level == LogLevel.Warning);
        Assert.False(ball.gameObject.activeSelf);
    }
}
