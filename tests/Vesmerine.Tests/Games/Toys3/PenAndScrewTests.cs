/*
 * Plays the pen and screw toys by pointer input on points projected from world space through the
 * toy's camera. The pen tests cover the click with its sounds, turning by drag, and the lock state
 * that is stored in PlayerPrefs and read again on the next visit. The screw test drags sideways
 * and checks height, rotation and the looping ratchet at both limits. Most steps build on the pose
 * left by the step before.
 */
using System.Numerics;
using Vesmerine.Game.Games.Pen;
using Vesmerine.Game.Games.Screw;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class PenAndScrewTests
{
    /// <summary>
    /// Drops the depth that the projection returns, since pointers take only x and y.
    /// </summary>
    private static Vector2 OnScreen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The list keeps filling after this returns, because the handler stays subscribed; the newest
    /// sound is therefore the last entry at the moment of each check.
    /// </summary>
    private static List<AudioClip> RecordSounds(GameHost host)
    {
        var heard = new List<AudioClip>();
        host.Engine.Audio.VoiceStarted += (clip, _) => heard.Add(clip);
        return heard;
    }

    [Fact]
    public void TappingThePenTogglesTheNibWithItsSoundAndIgnoresQuickRepeatsAndOtherPens()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.PenGame);
        var game = host.FindComponent<PenGame>();
        var pen = game.nowShowPen;
        var heard = RecordSounds(host);
        var sounds = AudioManager.instance.SE_Dic;
        var onPen = OnScreen(game.cam, pen.transform.position);

        host.Tap(onPen);
        Assert.True(pen.nibOut);
        Assert.Same(sounds[SE_Type.PenGame_弹出], heard[^1]);
        host.Tap(onPen); // inside animPlayTime
        Assert.True(pen.nibOut);
        // The ignored tap must not be counted either.
        Assert.Equal(1, game.ClickNum);

        // Waits out the animation lock, so the next tap is accepted and the nib has reached its
        // outer position.
        host.Seconds(pen.animPlayTime + 0.05f);
        Assert.Equal(pen.nibOutPosZ, pen.nibT.localPosition.Z, 3);
        host.Tap(onPen);
        host.Seconds(0.3f);
        Assert.False(pen.nibOut);
        Assert.Same(sounds[SE_Type.PenGame_收回], heard[^1]);
        Assert.Equal(pen.nibInPosZ, pen.nibT.localPosition.Z, 3);
        Assert.Equal("2", game.clickNumText.text);

        // Put away while the nib is still going in (another pen picked mid-click): it is seated, not left half out.
        host.Seconds(pen.animPlayTime + 0.05f);
        host.Tap(onPen);
        host.Seconds(pen.animPlayTime + 0.05f);
        host.Tap(onPen);
        // Two frames leave the retracting animation unfinished, which is the state that Init has
        // to clean up.
        host.Frames(2);
        pen.Init();
        Assert.Equal(pen.nibInPosZ, pen.nibT.localPosition.Z, 3);
        Assert.False(pen.animPlaying);

        // Empty desk, and a second pen placed beside the shown one: neither toggles the shown pen.
        host.Tap(GameHost.Px(0.1f, 0.5f));
        var other = game.penObjs[1];
        other.gameObject.SetActive(true);
        // Moved 1.2 units aside so that a tap on it does not also land on the shown pen.
        other.transform.position = pen.transform.position + new Vector3(1.2f, 0, 0);
        host.Frames(1);
        host.Tap(OnScreen(game.cam, other.transform.position));
        Assert.False(pen.nibOut);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void DraggingTurnsThePenFromItsPoseAtThePress()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.PenGame);
        var game = host.FindComponent<PenGame>();
        var rest = game.nowShowPen.transform.localRotation;
        var from = OnScreen(game.cam, game.nowShowPen.transform.position);
        host.Down(from);
        host.Move(from + new Vector2(Screen.width / 10f, 0));
        // A tenth of the screen is 108 reference pixels: −10.8 degrees about the pen's own axis.
        var expected = Mathf.Euler(game.clickEuler + new Vector3(0, 0, -10.8f));
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, game.nowShowPen.transform.localRotation)) > 0.9999f);
        host.Up(from);
        // Releasing does not spring the pen back to its resting pose.
        Assert.NotEqual(rest, game.nowShowPen.transform.localRotation);
    }

    [Fact]
    public void AVideoUnlockedPenStaysUnlockedAndABadSaveKeepsTheDefaults()
    {
        using (var host = new GameHost())
        {
            host.OpenToy(GameName.PenGame);
            var game = host.FindComponent<PenGame>();
            // In the array true means locked; at first only the first pen is free.
            Assert.Equal(new[] { false, true, true }, game.penItems.Select(i => i.isLocked));
            Assert.True(game.penItems[1].vedioObj.activeSelf);
            host.Tap(game.penItems[1].thisBtn);
            Assert.False(game.penItems[1].isLocked);
            Assert.False(game.penItems[1].vedioObj.activeSelf);
            Assert.Same(game.penObjs[1], game.nowShowPen);
            Assert.False(game.penObjs[0].gameObject.activeSelf);
            // The save holds one flag per pen, 0 for unlocked and 1 for locked, and is written as
            // soon as the pen is unlocked.
            Assert.Equal("0,0,1", PlayerPrefs.GetString(PenGame.SaveKey));

            host.GoHome();
            host.OpenToy(GameName.PenGame);
            game = host.FindComponent<PenGame>();
            Assert.Equal(new[] { false, false, true }, game.penItems.Select(i => i.isLocked));
            // The unlock survives the visit but the choice of pen does not: the first pen is shown
            // again.
            Assert.Same(game.penObjs[0], game.nowShowPen);

            // The damaged text is only read when the toy opens again. The second pen, unlocked
            // before, then comes back locked along with the other defaults.
            PlayerPrefs.SetString(PenGame.SaveKey, "0,zz");
            host.GoHome();
            host.OpenToy(GameName.PenGame);
            game = host.FindComponent<PenGame>();
            Assert.Equal(new[] { false, true, true }, game.penItems.Select(i => i.isLocked));
            Assert.True(Debug.Contains("unreadable lock state"));
        }
    }

    [Fact]
    public void TheScrewTurnsInAndOutAndStopsAtBothLimitsWithItsRatchet()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.ScrewGame);
        var game = host.FindComponent<ScrewGame>();
        var screw = game.screwT;
        // Aims 0.4 units below the screw's origin.
        var onScrew = OnScreen(host.Find("ToyCamera").GetComponent<Camera>(), screw.position + new Vector3(0, -0.4f, 0));
        float start = screw.localPosition.Y;

        host.Down(onScrew);
        Assert.True(game.thisSource.isPlaying);
        Assert.True(game.thisSource.loop);
        Assert.Same(AudioManager.instance.SE_Dic[SE_Type.ScrewGame_螺丝音效], game.thisSource.clip);
        // Moving left drives the screw in, which lowers its local Y; moving right brings it out.
        host.Move(onScrew + new Vector2(-100, 0));
        host.Move(onScrew + new Vector2(-200, 0));
        Assert.True(screw.localPosition.Y < start);
        host.Up(onScrew);
        Assert.False(game.thisSource.isPlaying);

        // Far to the left: it seats at the lower limit and stops there.
        for (int i = 0; i < 40; i++) host.Drag(onScrew + new Vector2(200, 0), onScrew - new Vector2(200, 0), 4);
        Assert.Equal(game.minScrewPosY, screw.localPosition.Y, 4);
        var seated = screw.localRotation;
        host.Drag(onScrew + new Vector2(200, 0), onScrew - new Vector2(200, 0), 4);
        // At the limit the turning stops together with the sinking; otherwise the screw would spin
        // in place.
        Assert.Equal(seated, screw.localRotation);
        Assert.Equal(game.minScrewPosY, screw.localPosition.Y, 4);

        // It always turns back out, up to the upper limit.
        host.Drag(onScrew - new Vector2(200, 0), onScrew + new Vector2(200, 0), 4);
        Assert.True(screw.localPosition.Y > game.minScrewPosY);
        for (int i = 0; i < 60; i++) host.Drag(onScrew - new Vector2(200, 0), onScrew + new Vector2(200, 0), 4);
        Assert.Equal(game.maxScrewPosY, screw.localPosition.Y, 4);

        // A press anywhere on the toy's screen turns it, and the ratchet plays while held, even at rest.
        float y = screw.localPosition.Y;
        // This point is well away from the screw, near the bottom edge, and the screw is at its
        // upper limit, so the leftward move that follows has room to lower it.
        host.Down(GameHost.Px(0.3f, 0.98f));
        host.Frames(10);
        Assert.True(game.thisSource.isPlaying);
        Assert.Equal(1f, game.thisSource.volume);
        host.Move(GameHost.Px(0.02f, 0.98f));
        host.Up(GameHost.Px(0.02f, 0.98f));
        Assert.True(screw.localPosition.Y < y);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
