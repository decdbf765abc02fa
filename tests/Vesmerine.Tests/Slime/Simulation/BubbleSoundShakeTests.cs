/*
 * Covers the parts of Slimer.SimulateFrame beyond plain dragging: bubbles that rise and pop, the
 * sound requests and volumes, and the reaction to shaking the device. Tests build a slime with
 * SlimeFixture.Make, feed it frames with chosen fingers or acceleration, and read what the frame
 * left in vecData, newPos, frameEvents and sound. State carries over from frame to frame, so the
 * order of the SimulateFrame calls is part of each scenario.
 */
using System.Numerics;
using Vesmerine.Game.Slime;
using Xunit;
using static Vesmerine.Tests.Slime.SlimeFixture;

namespace Vesmerine.Tests.Slime;

public class BubbleTests
{
    /// <summary>
    /// Stands in for the camera and interface. A viewport X of 1.5 lies outside the visible 0 to 1
    /// range, which makes each vertex count as off screen.
    /// </summary>
    private sealed class StubView(bool onScreen, bool underInterface) : ISlimeView
    {
        public Vector2 LocalToViewport(Vector3 p) => onScreen ? new Vector2(0.5f, 0.5f) : new Vector2(1.5f, 0.5f);
        public bool IsInterfaceAt(Vector3 p) => underInterface;
    }

    /// <summary>
    /// Only the centre of a sticky bubble holds a childBubbles list, so a non-null list identifies
    /// centres. The surrounding vertices are marked by isBubble alone.
    /// </summary>
    private static List<int> Centres(Slimer s)
    {
        var list = new List<int>();
        for (int i = 0; i < s.vecData.Length; i++) if (s.vecData[i].childBubbles != null) list.Add(i);
        return list;
    }

    /// <summary>
    /// The rows fit 250 * (1 - frequency) reduced to a whole number: 0.9 gives 25, and 0.995 gives
    /// 1.25, hence 1. At 1 the divisor is 0, and the tests below rely on a bubble appearing in the
    /// very first frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 125)]
    [InlineData(0.9f, 25)]
    [InlineData(0.995f, 1)]
    [InlineData(1f, 0)]
    public void BirthChanceIsOneIn(float frequency, int n)
    {
        var s = Make(setup: s => s.bubbleFrequency = frequency);
        Assert.Equal(n, s.BubbleChanceDivisor());
    }

    [Fact]
    public void StickyBubblesKeepTheirShapeAndKeepApartFromEachOtherAndTheBorder()
    {
        var s = Make(setup: s => { s.bubbleFrequency = 1f; s.isStickyBubble = true; });
        s.SimulateFrame(Frame, default);
        var first = Assert.Single(Centres(s));
        Assert.Equal(-3f, s.newPos[first].Z);
        Assert.Equal(8, s.vecData[first].childBubbles.Count);
        Assert.True(s.sound.playBubble);
        Assert.InRange(s.sound.bubblePitch, 0.5f, 0.7f);

        // With the highest frequency, 300 frames give many births, so the spacing rules are tested
        // on a crowded surface while the first bubble must keep its height of -3.
        Run(s, 300);
        Assert.Equal(-3f, s.newPos[first].Z);
        var centres = Centres(s);
        Assert.True(centres.Count > 5);
        foreach (int a in centres)
        {
            int ax = a % 41, ay = a / 41;
            // On a grid numbered 0 to 40 this keeps centres at least three vertices away from each
            // edge.
            Assert.InRange(ax, 3, 37);
            Assert.InRange(ay, 3, 37);
            foreach (int b in centres)
                if (a != b) Assert.True(Math.Max(Math.Abs(ax - b % 41), Math.Abs(ay - b / 41)) >= 4);
            Assert.True(s.vecData[a].isCurrentlyFixed);
            Assert.Equal(Vector3.Zero, s.vecData[a].velocity);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void NoBubbleOffScreenOrUnderTheInterface(bool onScreen, bool underInterface)
    {
        // The frequency is at its maximum, so an empty result after 50 frames comes from the
        // view's answer and not from chance.
        var s = Make(setup: s => { s.bubbleFrequency = 1f; s.isStickyBubble = true; s.view = new StubView(onScreen, underInterface); });
        Run(s, 50);
        Assert.Empty(Centres(s));
        Assert.False(s.sound.playBubble);
    }

    [Fact]
    public void AFingerReachingTheCentrePopsTheBubbleOnce()
    {
        var s = Make(setup: s => { s.bubbleFrequency = 1f; s.isStickyBubble = true; });
        s.SimulateFrame(Frame, default);
        // Births are switched off after the first bubble, so that the pop count and the vertex
        // states below concern this bubble only.
        s.bubbleFrequency = 0f;
        int c = Assert.Single(Centres(s));
        // The ring is copied first because popping sets childBubbles to null, and its vertices
        // must still be checked afterwards.
        var ring = s.vecData[c].childBubbles.ToArray();
        // The centre is raised to Z = -3, while the finger touches at the surface level of 0.
        Vector3 at = s.newPos[c] with { Z = 0 };

        s.SimulateFrame(Frame, [Finger(1, at, at, wasTouching: false)]);
        Assert.Equal(1, s.frameEvents.bubblePops);
        Assert.Equal(1, s.sound.playBubblePop);
        Assert.False(s.vecData[c].isBubble);
        Assert.Null(s.vecData[c].childBubbles);
        Assert.All(ring, r => Assert.False(s.vecData[r].isBubble));
        // The centre flattens at once, also when the pop comes in the finger's only sub-step.
        Assert.Equal(0f, s.newPos[c].Z);

        // The finger stays in place for another frame, and the event count must fall back to 0 and
        // not report the same pop again.
        s.SimulateFrame(Frame, [Finger(1, at, at)]);
        Assert.Equal(0, s.frameEvents.bubblePops);
    }

    [Fact]
    public void PlainBubblesFadeBackIntoTheSlime()
    {
        // The twin runs the same number of frames without the bubble setting, so the difference
        // between the two meshes isolates the bubble's effect.
        var twin = Make();
        var s = Make(setup: s => s.bubbleFrequency = 1f);
        s.SimulateFrame(Frame, default);
        twin.SimulateFrame(Frame, default);
        // A plain bubble leaves no centre behind, so only the sound request and the displaced
        // vertices show that it was born.
        Assert.Empty(Centres(s));
        Assert.True(s.sound.playBubble);
        float bump = 0f;
        for (int i = 0; i < s.newPos.Length; i++) bump = MathF.Max(bump, Vector3.Distance(s.newPos[i], twin.newPos[i]));
        Assert.True(bump > 0.1f, $"bubble bump {bump}");
        // No further bubbles may start now, or the two meshes could not come together within 0.01
        // over the next 900 frames.
        s.bubbleFrequency = 0f;
        Run(s, 900);
        Run(twin, 900);
        for (int i = 0; i < s.newPos.Length; i++) Assert.True(Vector3.Distance(s.newPos[i], twin.newPos[i]) < 0.01f);
    }
}

public class SoundTests
{
    /// <summary>
    /// Volume is multiplied by the decay once per frame: 0.8 to the power 20 is 0.011529, and 0.5
    /// to the power 4 is 0.0625. A fresh touch sets it to 1 at once, which gives the fade a known
    /// start.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 20, 0.011529f)]
    [InlineData(0.5f, 4, 0.0625f)]
    public void MoveSoundFadesByTheRecipeDecayOnceTheFingersStop(float decay, int frames, float left)
    {
        var s = Make(setup: s => s.movementSoundDecayDuration = decay);
        s.SimulateFrame(Frame, [Finger(1, Vector3.Zero, Vector3.Zero, wasTouching: false)]);
        Assert.Equal(1f, s.slimeMoveAudioVol);
        Run(s, frames);
        Assert.Equal(left, s.slimeMoveAudioVol, 4);
    }

    [Fact]
    public void MoveSoundRisesByAFifthOfTheGapPerFrame()
    {
        var s = Make();
        var a = new Vector3(0, 0, 0);
        s.SimulateFrame(Frame, [Finger(1, a, a)]);
        Assert.Equal(0f, s.slimeMoveAudioVol);
        s.SimulateFrame(Frame, [Finger(1, a, a + new Vector3(0.1f, 0, 0))]);
        // A move of 0.1 asks for 0.3, and the volume covers a fifth of the gap from 0, giving
        // 0.06.
        Assert.Equal(0.3f, s.targetSlimeMoveAudioVol, 5);
        Assert.Equal(0.06f, s.slimeMoveAudioVol, 5);
        s.SimulateFrame(Frame, [Finger(1, a, a + new Vector3(0.5f, 0, 0))]);
        Assert.Equal(1f, s.targetSlimeMoveAudioVol);
        // The target is capped at 1. The gap is then 0.94, and four fifths of it remain after this
        // frame: 1 - 0.752 = 0.248.
        Assert.Equal(1f - 0.94f * 0.8f, s.slimeMoveAudioVol, 5);
    }

    /// <summary>
    /// The start sound needs both conditions: the recipe asks for it and it is not playing already.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void FingerDownPlaysTheStartSoundWhenTheRecipeAsks(bool recipe, bool alreadyPlaying, bool played)
    {
        var s = Make(setup: s => s.isStartAudioPlaying = recipe);
        s.sound.isStartPlaying = alreadyPlaying;
        // Two fingers down in the same frame ask at most once.
        s.SimulateFrame(Frame, [Finger(1, Vector3.Zero, Vector3.Zero, wasTouching: false), Finger(2, Vector3.One, Vector3.One, wasTouching: false)]);
        Assert.Equal(played, s.sound.playStart);
    }

    [Fact]
    public void StopSoundOnlyWhenALiftedFingerReachedTheSlimeAndOncePerFrame()
    {
        var s = Make();
        var far = new Vector3(40, 0, 0);
        // The finger lifts at X = 40, out of reach of the slime, so no stop sound may be
        // requested.
        s.SimulateFrame(Frame, [Finger(1, far, far, isTouching: false)]);
        Assert.False(s.sound.playStop);
        // The playing flag is lowered so that the second lift is judged by the finger's position
        // alone.
        s.sound.isStopPlaying = false;
        s.SimulateFrame(Frame, [Finger(1, Vector3.Zero, Vector3.Zero, isTouching: false)]);
        Assert.True(s.sound.playStop);
        Assert.InRange(s.sound.stopVolume, 0.8f, 1.2f);
        Assert.InRange(s.sound.stopPitch, 0.85f, 1.15f);
    }
}

public class ShakeTests
{
    [Fact]
    public void StillPhoneNeverShakesAndAJoltDoes()
    {
        var s = Make(setup: s => s.physicsSpeed = 0.5f);
        var gravity = new Vector3(0, -1, 0);
        s.InitShakeFilter(gravity);
        // The second call must leave the same threshold and filter factor, so setting up the
        // filter again does not build on the earlier result.
        s.InitShakeFilter(gravity);
        Assert.Equal(4f, s.shakeDetectionThreshold);
        Assert.Equal(1f / 60f, s.lowPassFilterFactor, 6);

        for (int f = 0; f < 300; f++)
        {
            // Gravity with a small sway imitates a hand-held phone. The sway stays below 0.4 in
            // length, far too little to count as a shake.
            s.acceleration = gravity + new Vector3(0.3f * MathF.Sin(f), 0.2f * MathF.Cos(f * 1.3f), 0);
            s.SimulateFrame(Frame, default);
        }
        Assert.True(s.currentPhysicsSpeed < 0.501f);
        Assert.Equal(0f, s.targetSlimeMoveAudioVol);

        // This differs from gravity by 2.5 on Z. As a length that is below the threshold of 4, but
        // squared it is 6.25, so the jolt counts only because squared lengths are compared.
        s.acceleration = new Vector3(0, -1, 2.5f);
        s.SimulateFrame(Frame, default);
        Assert.Equal(0.4f, s.targetSlimeMoveAudioVol);
        Assert.Equal(0.9f, s.currentPhysicsSpeed, 4);
    }
}
