/*
 * Measures when fuses, batteries, rockets and distant bangs do their work, on items built by
 * PyroFixtures in a fixed-step engine. A test sets up an item, runs frames until a flag or a time
 * is reached, and compares moments taken from Time.time with a tolerance of a few Dt, since a
 * change is seen only between frames. Where chance plays a part the random generator is seeded
 * first, or a minimum and maximum are made equal. A fuse's fit_stop is what releases a rocket, so
 * the rocket test sets it by hand.
 */
using System.Numerics;
using Vesmerine.Game.Fireworks;
using Vesmerine.Runtime;
using Xunit;
using static Vesmerine.Tests.Fireworks.PyroFixtures;

namespace Vesmerine.Tests.Fireworks;

/// <summary>The timing rules of the fuse and the kinds, on small items in a bare engine.</summary>
public class KindTimingTests
{
    public static TheoryData<int, float, float, float> Fuses => new()
    {
        // pipka, start coordinate, depth, burn speed along the fuse: 0.2 to go at 0.1 per second is 2 s of burning.
        { 0, 0.5f, 0.3f, -0.1f },
        { 1, 0.1f, 0.3f, 0.1f },
        { 2, 0.5f, 0.3f, -0.1f },
    };

    [Theory, MemberData(nameof(Fuses))]
    public void A_fuse_burns_to_its_depth_then_its_sparks_stop_a_second_later_and_it_goes_out_two_seconds_after(int pipka, float from, float depth, float speed)
    {
        using var e = new Engine(fixedStep: true);
        Vesmerine.Runtime.Random.InitState(3);
        var item = Item();
        var fuse = Fuse(item, burnt: false);
        fuse.pipka = pipka;
        fuse.fitil_depth = depth;
        fuse.transform.localPosition = pipka == 2 ? new Vector3(from, 0, 0) : new Vector3(0, from, 0);
        // The x test moves the fuse along its own y: lie it down so that its y is the item's x.
        if (pipka == 2) fuse.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        // The speed runs along the fuse's own y. After the turn of -90 degrees that axis points
        // along the item's +x, so -0.1 takes x from 0.5 down to 0.3.
        fuse.fit_speed = new Vector3(0, speed, 0);
        e.RunFrames(2, Dt);
        Assert.False(fuse.fit);
        // A second without lighting shows that the fuse does not start by itself; setting activ
        // below is what lights it.
        e.Seconds(1f);
        Assert.False(fuse.fit);

        item.GetComponent<Pyrotechnics>().activ = true;
        float lit = Time.time;
        e.RunFrames(1, Dt);
        Assert.True(fuse.fit);
        float zal = -1, stop = -1;
        // Capped at 480 frames, so a fuse that never goes out leaves -1 and fails the checks below
        // instead of hanging.
        for (int i = 0; i < 60 * 8 && stop < 0; i++)
        {
            e.RunFrames(1, Dt);
            // Keeps the first moment the flag is seen; -1 means not yet.
            if (zal < 0 && fuse.zal) zal = Time.time - lit;
            if (stop < 0 && fuse.fit_stop) stop = Time.time - lit;
        }
        // 2 s to reach the depth, the sparks stop when Wait (3) falls below iskr_stop (2), out when it reaches 0.
        AssertNear(3f, zal, 2.5f * Dt, "sparks stop");
        AssertNear(5f, stop, 2.5f * Dt, "burnt out");
        // The default depth, read from a new fuse because the one above was given its own.
        Assert.Equal(0.151f, new fitil().fitil_depth);
    }

    [Fact]
    public void A_battery_of_five_by_five_fires_25_shells_row_by_row_in_a_serpentine_with_a_pause_between_rows()
    {
        using var e = new Engine(fixedStep: true);
        Vesmerine.Runtime.Random.InitState(5);
        var b = Battery(5, 5, 3);
        // firedAt stays negative until a shell leaves its tube. The whole run is 20 gaps of 0.25 s
        // and 4 of 1.25 s, about 10 s, so 30 s is ample.
        Assert.True(e.RunUntil(() => b.snarad.TrueForAll(s => s.firedAt >= 0), 30f), "not every shell left its tube");
        Assert.Equal(25, b.fired);
        var shots = b.snarad;
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 5; col++)
            {
                // Shots are listed in firing order. Even rows run from x = -0.6 upwards and odd
                // rows back from 0.6, so shot 5 leaves from the same x as shot 4, one row on.
                var p = shots[row * 5 + col].firedFrom;
                float x = (row % 2 == 0 ? -0.6f : 0.6f) + (row % 2 == 0 ? 0.3f : -0.3f) * col;
                AssertNear(x, p.X, 1e-4f, $"x of shot {row}/{col}");
                AssertNear(-0.6f + 0.3f * row, p.Z, 1e-4f, $"z of shot {row}/{col}");
            }
        // Shots 0.25 s apart within a row; after a row's last pause the row pause (1 s) follows.
        AssertNear(0.25f, shots[1].firedAt - shots[0].firedAt, 1.5f * Dt, "pause within a row");
        AssertNear(1.25f, shots[5].firedAt - shots[4].firedAt, 1.5f * Dt, "pause between rows");
        // Two or more charges: the charges cycle and the last one is never chosen.
        for (int i = 0; i < 25; i++) Assert.Equal(i % 2, shots[i].zaradcount);
    }

    [Fact]
    public void A_finale_runs_its_rows_together_and_the_last_row_at_the_finale_pace_with_the_reserved_charge()
    {
        using var e = new Engine(fixedStep: true);
        Vesmerine.Runtime.Random.InitState(6);
        // Equal EndMin and EndMax fix the finale's pace at 0.05 s, leaving no chance in the
        // timing.
        var b = Battery(4, 4, 4, x => { x.End = true; x.EndPart = true; x.EndMin = x.EndMax = 0.05f; });
        Assert.True(e.RunUntil(() => b.snarad.TrueForAll(s => s.firedAt >= 0), 30f));
        var shots = b.snarad;
        // Shots 3 and 4 lie on either side of a row's end, where an ordinary battery would add its
        // row pause.
        AssertNear(0.25f, shots[4].firedAt - shots[3].firedAt, 1.5f * Dt, "no pause between rows");
        AssertNear(0.05f, shots[13].firedAt - shots[12].firedAt, 1.5f * Dt, "the last row's pace");
        for (int i = 0; i < 16; i++)
        {
            // Shots 12 to 15 are the last row and take charge 3, the last of the four; earlier
            // rows must leave it alone.
            if (i >= 12) Assert.Equal(3, shots[i].zaradcount);
            else Assert.NotEqual(3, shots[i].zaradcount);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_battery_with_a_single_charge_uses_it_for_every_shot(bool random)
    {
        using var e = new Engine(fixedStep: true);
        Vesmerine.Runtime.Random.InitState(7);
        // Leaving out the last charge, as larger sets do, would leave nothing to choose here, so
        // index 0 must be used both in turn and at random.
        var b = Battery(3, 3, 1, x => x.RandomZalp = random);
        Assert.True(e.RunUntil(() => b.snarad.TrueForAll(s => s.firedAt >= 0), 30f));
        Assert.All(b.snarad, s => Assert.Equal(0, s.zaradcount));
        Assert.Equal(0, e.UnhandledExceptions);
    }

    /// <summary>A rocket whose fuse has burnt out, its sound on its first child.</summary>
    private static rocket Rocket(List<AudioClip> tresk, List<AudioClip> boom)
    {
        var root = Item("rocket");
        var audio = new GameObject("Audio");
        // Parented before the fuse is added, which makes it the first child, where the rocket's
        // sound is expected.
        audio.transform.SetParent(root.transform, false);
        audio.AddComponent<AudioSource>().playOnAwake = false;
        var r = root.AddComponent<rocket>();
        // Equal limits fix the flight time at 1 s.
        r.speed = 4; r.max_speed = 30; r.forward = 1; r.LifeTimeMin = r.LifeTimeMax = 1f;
        r.VzletSound = [Clip("lift1"), Clip("lift2")];
        r.TreskSound = tresk;
        r.BoomSound = boom;
        Fuse(root, burnt: false);
        return r;
    }

    /// <summary>
    /// Silent samples; the tests tell clips apart by name.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[4410]);

    [Fact]
    public void A_rocket_waits_for_its_fuse_climbs_for_its_flight_time_bursts_with_a_boom_when_it_has_no_crackle_and_falls_out_of_sight()
    {
        using var e = new Engine(fixedStep: true);
        Vesmerine.Runtime.Random.InitState(8);
        var boom = Clip("boom");
        // The crackle list is empty, so the burst has to fall back on the boom.
        var r = Rocket(new List<AudioClip>(), [boom]);
        var heard = new List<string>();
        e.Audio.VoiceStarted += (c, _) => heard.Add(c.name);
        e.Seconds(0.5f);
        Assert.Equal(0f, r.transform.position.Y, 4);
        Assert.Empty(heard);

        // Stands for a fuse that has burnt out, without waiting for it to burn.
        r.transform.Find("FIT").GetComponent<fitil>().fit_stop = true;
        e.Seconds(0.5f);
        Assert.True(r.start);
        // There are two lift clips and either may be picked, so only the prefix is checked.
        Assert.Contains(heard, n => n.StartsWith("lift", StringComparison.Ordinal));
        float midway = r.transform.position.Y;
        Assert.True(midway > 3f, $"the rocket barely climbed ({midway})");
        // Brings the time since release to 1.2 s, past the 1 s flight.
        e.Seconds(0.7f);
        Assert.True(r.stop);
        Assert.Equal(new Vector3(0, -2, 0), r.transform.position);
        Assert.Contains("boom", heard);
    }

    [Fact]
    public void A_bang_is_heard_a_distance_over_the_speed_of_sound_after_its_flash()
    {
        using var e = new Engine(fixedStep: true);
        var ears = new GameObject("ears");
        var cam = ears.AddComponent<Camera>();
        var rig = new GameObject("rig").AddComponent<CamController>();
        rig.camera = cam;
        new GameObject("queue").AddComponent<PyroSoundQueue>();
        var source = new GameObject("bang").AddComponent<AudioSource>();
        source.playOnAwake = false;
        // The camera stays at the origin, so 343 m at 343 m/s gives a delay of 1 s.
        source.transform.position = new Vector3(0, 0, 343f);
        var heard = new List<float>();
        e.Audio.VoiceStarted += (_, _) => heard.Add(Time.time);
        e.RunFrames(1, Dt);
        float at = Time.time;
        PyroAudio.PlayBang(source, Clip("bang"));
        e.Seconds(0.5f);
        Assert.Empty(heard);
        e.Seconds(0.6f);
        // By now 1.1 s have passed. Exactly one voice also rules out a bang that is played again
        // after its delay.
        Assert.Single(heard);
        AssertNear(1f, heard[0] - at, 1.5f * Dt, "delay of the bang");
    }
}
