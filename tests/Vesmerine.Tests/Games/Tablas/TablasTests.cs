using System.Numerics;
using Vesmerine.Game.Games.Tablas;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class TablasTests
{
    /// <summary>A point of a drum's picture (pixels, y down) on the screen.</summary>
    private static Vector2 OnDrum(GameHost host, string drum, TablasArt.Drum d, float x, float y)
    {
        UISystem.Prepare();
        var r = host.Find(drum).rectTransform.WorldRect;
        return new Vector2(r.x + x / d.W * r.width, r.y + (1 - y / d.H) * r.height);
    }

    public static TheoryData<string, float, float, string, SE_Type> Strikes => new()
    {
        // Treble drum: the black centre, the skin between, the rim.
        { "Dayan", 0f, 0f, "tabla1_2", SE_Type.TablasGame_table1_2 },
        { "Dayan", 0.62f, 0f, "tabla1_1", SE_Type.TablasGame_table1_1 },
        { "Dayan", 0f, -0.7f, "tabla1_1", SE_Type.TablasGame_table1_1 },
        { "Dayan", -0.9f, 0f, "tabla1", SE_Type.TablasGame_table1_0 },
        // Bass drum: its black spot lies off-centre, towards the player.
        { "Bayan", 0f, 0.22f, "tabla2_2", SE_Type.TablasGame_table2_2 },
        { "Bayan", 0f, -0.3f, "tabla2_1", SE_Type.TablasGame_table2_1 },
        { "Bayan", 0.95f, 0f, "tabla2", SE_Type.TablasGame_table2_0 },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void Each_part_of_each_head_sounds_its_own_stroke(string drum, float fx, float fy, string zone, SE_Type sound)
    {
        using var host = new GameHost();
        host.OpenToy(GameName.TablasGame);
        var game = host.FindComponent<TablasGame>();
        var d = drum == "Dayan" ? TablasArt.Dayan : TablasArt.Bayan;
        var heard = new List<AudioClip>();
        host.Engine.Audio.VoiceStarted += (clip, _) => heard.Add(clip);
        // fx, fy: fractions of the head's radii from its centre (fy down).
        host.Tap(OnDrum(host, drum, d, d.Cx + fx * d.Rx, d.Cy + fy * d.Ry));
        Assert.Equal(zone, game.lastHit);
        Assert.Same(AudioManager.instance.SE_Dic[sound], heard.Single());
        Assert.True(Debug.Contains("Tablas: press at"));
    }

    [Fact]
    public void Presses_between_the_drums_or_outside_a_round_head_play_nothing_and_two_fingers_play_two_strokes()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.TablasGame);
        var game = host.FindComponent<TablasGame>();
        var heard = new List<AudioClip>();
        host.Engine.Audio.VoiceStarted += (clip, _) => heard.Add(clip);
        var d = TablasArt.Dayan;
        // The corner of the treble drum's picture lies inside its rectangle but off the round head.
        host.Tap(OnDrum(host, "Dayan", d, d.Cx + d.Rx * 0.8f, d.Cy - d.Ry * 0.8f));
        host.Tap(GameHost.Px(0.08f, 0.62f));
        Assert.Empty(heard);
        Assert.Equal(0, game.strokes);

        var b = TablasArt.Bayan;
        Input.SetPointer(0, true, OnDrum(host, "Dayan", d, d.Cx, d.Cy));
        Input.SetPointer(2, true, OnDrum(host, "Bayan", b, b.Cx, b.Cy + b.SyahiDy * b.Ry));
        host.Frames(1);
        Assert.Equal(2, game.strokes);
        Assert.Equal(2, heard.Count);
        // Held fingers do not strike again.
        host.Frames(5);
        Assert.Equal(2, game.strokes);
        Input.SetPointer(0, false, Vector2.Zero);
        Input.SetPointer(2, false, Vector2.Zero);
        host.Frames(1);

        // Not while another panel covers the toy.
        PanelManager.instance.OpenPanel(PanelType.SettingPanel);
        host.Frames(2);
        host.Tap(OnDrum(host, "Dayan", d, d.Cx, d.Cy));
        Assert.Equal(2, game.strokes);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
