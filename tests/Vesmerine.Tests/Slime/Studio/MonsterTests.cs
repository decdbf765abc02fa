/*
 * Drives the monster mode of a guided studio with simulated taps and drags. Both tests open the
 * fun area first and then tap MonsterButton, which replaces the beads with a face of two eyes and
 * a mouth. One follows that face from opening to closing, the other counts sounds and mouth
 * openings while frames run.
 */
using System.Numerics;
using Vesmerine.Game.Slime;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Slime;

public class MonsterTests
{
    [Fact]
    public void The_monster_gets_eyes_and_a_mouth_on_its_face_that_ride_on_the_surface_and_go_when_it_closes()
    {
        var (host, slime) = StudioFixture.OpenGuided();
        using var _ = host;
        StudioFixture.OpenFunArea(host, slime, "Glitter");
        // More than 100 beads at the start make the count of 3 below proof that they were
        // replaced.
        Assert.True(slime.children.Count > 100);
        host.Tap(host.Find("MonsterButton"));
        var m = host.FindComponent<MonsterSlime>();
        Assert.True(m.isActive && m.MainPanel.activeSelf);
        // The beads are gone; the face is the child list: eyes at a third of the height, the mouth below them.
        Assert.Equal(3, slime.children.Count);
        int x = slime.xmax, y = slime.ymax, mid = slime.xmid;
        // The order matters: the eye on the +x side, the eye on the -x side, then the mouth. The
        // divisions are whole-number ones: xmax 100, xmid 50 and ymax 60 give the positions (60,
        // 20), (40, 20) and (50, 15).
        Assert.Equal([slime.vi(mid + x / 10, y / 3), slime.vi(mid - x / 10, y / 3), slime.vi(mid, y / 4)], slime.children.Select(c => c.v));
        Assert.Equal([-0.7f, -0.8f, -0.52f], slime.children.Select(c => c.zdelta));
        Assert.Equal(180f, slime.children[1].baseZRotation);
        Assert.All(new[] { m.Eye1, m.Eye2, m.Mouth }, go => Assert.True(go.activeInHierarchy && go.transform.parent == slime.SlimeChildren.transform));
        Assert.False(m.MonsterEye.activeSelf);

        // Pulling the face down moves the mouth with the surface.
        var before = m.Mouth.transform.localPosition;
        host.Frames(2);
        host.Drag(GameHost.Px(0.5f, 0.62f), GameHost.Px(0.5f, 0.9f), 20);
        Assert.True(Vector3.Distance(before, m.Mouth.transform.localPosition) > 0.05f);

        m.OnClose();
        // Closing starts a slime change that runs over several frames, so the state is checked
        // only once that change has ended.
        Assert.True(host.Until(() => !slime.IsChangeInProgress));
        host.Frames(2);
        Assert.False(m.isActive || m.MainPanel.activeSelf);
        Assert.Null(m.Eye1);
        Assert.Equal("Glitter", slime.slimeName);
        Assert.True(slime.children.Count > 3);
        // Passing true includes inactive objects, so face sprites that were merely hidden would
        // fail here too.
        Assert.Empty(slime.SlimeChildren.GetComponentsInChildren<SpriteRenderer>(true));
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_poke_says_ouch_a_stretch_squeals_and_left_alone_it_yawns_at_most_every_five_seconds()
    {
        var (host, slime) = StudioFixture.OpenGuided();
        using var _ = host;
        StudioFixture.OpenFunArea(host, slime);
        host.Tap(host.Find("MonsterButton"));
        var m = host.FindComponent<MonsterSlime>();
        var mouth = m.Mouth.GetComponent<MonsterMouthAnim>();
        host.Frames(2);

        host.Tap(GameHost.Px(0.5f, 0.5f));
        host.Frames(1);
        Assert.True(m.audioOuch.isPlaying);
        Assert.InRange(m.audioOuch.pitch, 1.4f, 1.8f);
        Assert.Equal(1, mouth.opens);
        // The clip is still playing from the tap, so a second request for it is refused.
        Assert.False(m.PlayAudio(m.audioOuch));

        host.Drag(GameHost.Px(0.3f, 0.5f), GameHost.Px(0.75f, 0.5f), 15);
        Assert.True(m.audioStretch.isPlaying);
        // The counter is cumulative: one opening from the poke and one from the stretch, with none
        // added by the refused request.
        Assert.Equal(2, mouth.opens);

        // Twelve seconds untouched: two yawns, five seconds apart.
        host.Seconds(3f);
        // The baseline is taken after the three-second pause, so openings up to this point do not
        // count towards the yawns.
        int yawnsBefore = mouth.opens;
        float t0 = Time.time;
        int yawns = 0;
        bool wasPlaying = false;
        while (Time.time - t0 < 12f)
        {
            host.Frames(1);
            // A yawn lasts many frames, so only the step from silent to playing is counted:
            // silent, playing, playing, silent makes one.
            if (m.audioYawn.isPlaying && !wasPlaying) yawns++;
            wasPlaying = m.audioYawn.isPlaying;
        }
        Assert.Equal(2, yawns);
        Assert.Equal(yawnsBefore + 2, mouth.opens);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
